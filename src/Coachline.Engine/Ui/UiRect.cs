namespace Coachline.Engine.Ui;

/// <summary>
/// Where an interface element sits inside its parent, in the canvas's reference units (1280×720 scaled to the
/// window), origin top-left. The anchors pick a part of the parent (0,0 top-left … 1,1 bottom-right);
/// <see cref="SizeDelta"/> grows that part and <see cref="Position"/> moves the pivot from its anchored place.
/// The object's local scale scales the element about its pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Fixed size at one anchor point.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f, 0.5f), Position = position, SizeDelta = size };

    /// <summary>Fills the parent, less the given margins.</summary>
    public static UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Position = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f),
        SizeDelta = new Vector2(-(left + right), -(top + bottom)),
    };

    /// <summary>Size in reference units once laid out in <paramref name="parent"/>.</summary>
    public RectF Layout(RectF parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + Position;
        var s = Transform.LocalScale;
        size = new Vector2(size.X * s.X, size.Y * s.Y);
        var min = pivotAt - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The laid-out rectangle in reference units of the canvas this element belongs to.</summary>
    public RectF CanvasRect => UiSystem.ReferenceRectOf(Transform, Runtime.Input.ScreenSize);
}
