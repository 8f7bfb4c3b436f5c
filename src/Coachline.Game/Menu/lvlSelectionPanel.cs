namespace Coachline.Game.Menu;

/// <summary>Moves a list's content back to a marked place.</summary>
public sealed class lvlSelectionPanel : Component
{
    public Transform? content1, content2, content3;

    public void selectionpanel()
    {
        if (content1 != null && content3 != null) content1.Position = content3.Position;
    }
}
