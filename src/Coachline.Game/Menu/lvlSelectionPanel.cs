using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>
/// Moves a list's content back to a marked place. On an interface element the place is its laid-out position, so a
/// marker beside the content (same parent, same anchors) names where the list's start sits.
/// </summary>
public sealed class lvlSelectionPanel : Component
{
    public Transform? content1, content2, content3;

    public void selectionpanel()
    {
        if (content1 == null || content3 == null) return;
        content1.Position = content3.Position;
        if (content1.Object.GetComponent<UiRect>() is { } moved && content3.Object.GetComponent<UiRect>() is { } mark)
            moved.Position = mark.Position;
    }
}
