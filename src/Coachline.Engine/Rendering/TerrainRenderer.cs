using Coachline.Engine.Physics;

namespace Coachline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="HeightField"/> as one lit surface. Each sample's colour is the base colour blended towards
/// the second one by height (metres between <see cref="BlendFrom"/> and <see cref="BlendTo"/>) or by slope (0 flat,
/// 1 vertical), unless <see cref="BakeColors"/> has filled <see cref="VertexColors"/>. The renderer builds its mesh
/// once, when it first sees the terrain; call <see cref="MarkChanged"/> after editing heights or colours.
/// </summary>
public sealed class TerrainRenderer : Component
{
    internal override bool Drawn => true;

    public HeightField? Field;
    public Color BaseColor = new(0.35f, 0.55f, 0.28f);
    public Color SecondColor = new(0.5f, 0.45f, 0.38f);
    public TerrainBlend Blend = TerrainBlend.Slope;
    public float BlendFrom = 0.15f;
    public float BlendTo = 0.45f;

    /// <summary>Pattern and tint over the vertex colours (white keeps them as they are).</summary>
    public Material Material = new(Color.White) { Name = "Terrain" };

    /// <summary>One colour per sample, row-major like the field's heights; null uses the blend.</summary>
    public Color[]? VertexColors;

    /// <summary>Ground textures per sample, row-major like the colours; null draws the material's pattern.</summary>
    public TerrainDetail[]? Detail;

    /// <summary>Bumped by <see cref="MarkChanged"/>, so a renderer knows to rebuild.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Fills <see cref="VertexColors"/> from a function of world position and normal. The rows are shared out among
    /// worker threads (a 1.2 km field is 40,000 samples), so the function must only read.
    /// </summary>
    public void BakeColors(Func<Vector3, Vector3, Color> colorAt)
    {
        VertexColors = Sample(colorAt);
        MarkChanged();
    }

    /// <summary>Fills <see cref="Detail"/> from a function of world position and normal; like <see cref="BakeColors"/>, it must only read.</summary>
    public void BakeDetail(Func<Vector3, Vector3, TerrainDetail> detailAt)
    {
        Detail = Sample(detailAt);
        MarkChanged();
    }

    // One value per height sample, row by row, from the sample's world position and the ground's normal there.
    private T[] Sample<T>(Func<Vector3, Vector3, T> at)
    {
        var f = Field ?? throw new InvalidOperationException("the terrain has no height field");
        var values = new T[f.Columns * f.Rows];
        // Each sample on its own, so the result is the same however the rows are shared out.
        Parallel.For(0, f.Rows, r =>
        {
            for (int c = 0; c < f.Columns; c++)
            {
                var p = f.SamplePosition(c, r);
                f.TryGetHeight(p.X, p.Z, out _, out var n);
                values[r * f.Columns + c] = at(p, n);
            }
        });
        return values;
    }

    /// <summary>The colour of one sample: the baked one, else the blend.</summary>
    public Color ColorAt(int column, int row)
    {
        var f = Field ?? throw new InvalidOperationException("the terrain has no height field");
        if (VertexColors != null) return VertexColors[row * f.Columns + column];
        var p = f.SamplePosition(column, row);
        float t;
        if (Blend == TerrainBlend.Height) t = p.Y;
        else
        {
            f.TryGetHeight(p.X, p.Z, out _, out var n);
            t = 1f - n.Y;
        }
        float span = BlendTo - BlendFrom;
        float k = span == 0 ? (t >= BlendTo ? 1f : 0f) : Math.Clamp((t - BlendFrom) / span, 0f, 1f);
        return Color.Lerp(BaseColor, SecondColor, k * k * (3f - 2f * k));
    }
}
