using Coachline.Engine.Ui;

namespace Coachline.Game.Scenes;

/// <summary>
/// The anchor shapes the screen builders use, in reference units with the origin top-left. Builders bring these
/// in with <c>using static</c>, so a rectangle reads as where it sits rather than as five fields.
/// </summary>
public static class Layout
{
    public static Vector2 A(float x, float y) => new(x, y);

    /// <summary>A fixed-size box pinned by its own matching corner or edge to the parent's (pivot = anchor).</summary>
    public static UiRect Pinned(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        AnchorMin = A(anchorX, anchorY),
        AnchorMax = A(anchorX, anchorY),
        Pivot = A(anchorX, anchorY),
        Position = A(x, y),
        SizeDelta = A(width, height),
    };

    /// <summary>A box whose top-left corner sits at (x, y) from the parent's top-left.</summary>
    public static UiRect TopLeft(float x, float y, float width, float height) => Pinned(0, 0, x, y, width, height);

    /// <summary>A full-width line <paramref name="y"/> below the parent's top edge, <paramref name="inset"/> in from each side.</summary>
    public static UiRect Top(float y, float height, float inset = 30f) => new()
    {
        AnchorMin = A(0, 0),
        AnchorMax = A(1, 0),
        Pivot = A(0.5f, 0),
        Position = A(0, y),
        SizeDelta = A(-2 * inset, height),
    };

    /// <summary>A full-width line whose bottom edge sits <paramref name="y"/> above the parent's bottom edge.</summary>
    public static UiRect Bottom(float y, float height, float inset = 30f) => new()
    {
        AnchorMin = A(0, 1),
        AnchorMax = A(1, 1),
        Pivot = A(0.5f, 1),
        Position = A(0, -y),
        SizeDelta = A(-2 * inset, height),
    };
}
