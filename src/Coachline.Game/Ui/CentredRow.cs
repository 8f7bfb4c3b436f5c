using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>
/// Lays the shown children of its object side by side, centred as a group on the row's own centre, so a button
/// left alone when its neighbour hides stands in the middle rather than where the pair put it.
/// </summary>
public sealed class CentredRow : Component
{
    public float Gap = 40f;

    protected override void OnLateFrame() => Arrange();

    public void Arrange()
    {
        var children = Transform.Children;
        float width = 0f;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var ui = Shown(children[i]);
            if (ui == null) continue;
            width += ui.SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        float x = -(width + Gap * (shown - 1)) * 0.5f;
        for (int i = 0; i < children.Count; i++)
        {
            var ui = Shown(children[i]);
            if (ui == null) continue;
            ui.AnchorMin = ui.AnchorMax = new Vector2(0.5f, 0.5f);
            ui.Pivot = new Vector2(0.5f, 0.5f);
            ui.Position = new Vector2(x + ui.SizeDelta.X * 0.5f, ui.Position.Y);
            x += ui.SizeDelta.X + Gap;
        }
    }

    private static UiRect? Shown(Transform child) => child.Object.ActiveSelf ? child.Object.GetComponent<UiRect>() : null;
}
