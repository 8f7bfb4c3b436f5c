using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>
/// The parts of a level button that the menu changes as progress opens and completes levels: the playable face,
/// the caption, the lock mark over the whole button and the completed mark.
/// </summary>
public sealed class LevelTile : Component
{
    public SceneObject? Face;
    public Text? Caption;
    public Button? LockMark;
    public SceneObject? CompletedMark;

    /// <summary>Playable: the face shows and the lock is gone.</summary>
    public void Open()
    {
        if (GetComponent<Button>() is { } b) b.Interactable = true;
        Face?.SetActive(true);
        LockMark?.Object.SetActive(false);
    }

    /// <summary>Done already: the caption says so and the completed mark takes the face's place.</summary>
    public void Complete(string caption)
    {
        Face?.SetActive(false);
        if (Caption != null) Caption.Value = caption;
        CompletedMark?.SetActive(true);
    }

    public static LevelTile? Of(Button b) => b.GetComponent<LevelTile>();
}
