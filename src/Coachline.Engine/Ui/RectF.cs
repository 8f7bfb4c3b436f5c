/*
 * Used by layout, clipping and pointer tests alike: sizes are computed in reference units, scaled
 * to window pixels, and narrowed by intersection.
 */
namespace Coachline.Engine.Ui;

/// <summary>A rectangle with its origin at the top-left, y growing downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectF Intersect(RectF o)
    {
        // Disjoint inputs give a zero size, not a negative one: X 0..10 against 20..30 gives x =
        // 20, r = 10 and width max(0, -10) = 0.
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    public RectF Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
