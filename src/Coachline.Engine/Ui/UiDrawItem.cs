using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

/// <summary>
/// One graphic to paint, already laid out: window-pixel rectangle, clip and state tint. A turned graphic is
/// <see cref="Rect"/> turned by <see cref="Angle"/> degrees (anticlockwise on screen) about <see cref="Pivot"/>;
/// pointer hits use <see cref="Rect"/> as it is.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectF Rect, RectF Clip, Color Tint, float Scale, float Angle = 0f,
    Vector2 Pivot = default)
{
    public bool IsTurned => Angle != 0f;
}
