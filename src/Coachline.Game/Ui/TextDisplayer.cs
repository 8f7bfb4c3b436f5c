/*
 * After half a second latestart picks the story for the current level and starts PlayText, which
 * adds a character and plays the sound at each step, then shows the button two seconds after the
 * last one.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Ui;

/// <summary>Types the level's story letter by letter, then brings up the objective panel's play button.</summary>
public sealed class TextDisplayer : Component
{
    public Text? txt;
    public string story = "";
    public float speed = 0.04f;
    public AudioSource? TxtSound;

    protected override void OnStart() => CallAfter(0.5f, latestart);

    public void latestart()
    {
        var lm = LevelManager.Instance;
        // An index outside the list, or no level manager, leaves the story already set on the
        // component.
        if (lm != null && LevelManager.levelIndex >= 0 && LevelManager.levelIndex < lm.LevelsInfo.Count)
            story = lm.LevelsInfo[LevelManager.levelIndex];
        if (txt != null) txt.Value = "";
        StartSequence(PlayText());
    }

    private IEnumerator<Wait> PlayText()
    {
        foreach (char c in story)
        {
            if (txt != null) txt.Value += c;
            TxtSound?.Play();
            yield return Wait.Seconds(speed);
        }
        yield return Wait.Seconds(2f);
        LevelManager.Instance?.levelobjectivebutton?.SetActive(true);
        StopAllSequences();
    }
}
