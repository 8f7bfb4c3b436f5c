namespace Coachline.Engine.Ui;

/// <summary>
/// Where a laid-out element lands on screen once its ancestors' turns are applied: a point p maps to
/// R(<see cref="Angle"/>)·(p − <see cref="From"/>) + <see cref="To"/>, R anticlockwise on screen (y grows downward).
/// </summary>
public readonly record struct UiFrame(float Angle, Vector2 From, Vector2 To)
{
    public static readonly UiFrame None = new(0f, Vector2.Zero, Vector2.Zero);

    public Vector2 Apply(Vector2 p)
    {
        var d = p - From;
        if (Angle == 0f) return d + To;
        float r = Angle * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c) + To;
    }

    /// <summary>This frame with a further turn of <paramref name="degrees"/> about <paramref name="pivot"/> (layout pixels).</summary>
    public UiFrame Turned(float degrees, Vector2 pivot) => new(Angle + degrees, pivot, Apply(pivot));
}
