namespace Coachline.Engine.Physics;

/// <summary>
/// Ground as a grid of heights: <see cref="Columns"/> × <see cref="Rows"/> samples, <see cref="CellSize"/> apart,
/// the first at <see cref="Origin"/> (x, z). Heights between samples are bilinear; outside the grid the edge holds.
/// </summary>
public sealed class HeightField : IGroundSurface
{
    private readonly float[] _heights;

    public HeightField(int columns, int rows, float cellSize, Vector2 origin)
    {
        if (columns < 2 || rows < 2) throw new ArgumentException("a height field needs at least 2×2 samples");
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Origin = origin;
        _heights = new float[columns * rows];
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public Vector2 Origin { get; }

    public float Width => (Columns - 1) * CellSize;
    public float Depth => (Rows - 1) * CellSize;

    /// <summary>Row-major samples (index = row * Columns + column), for builders that write many at once.</summary>
    public float[] Heights => _heights;

    public float this[int column, int row]
    {
        get => _heights[row * Columns + column];
        set => _heights[row * Columns + column] = value;
    }

    public Vector3 SamplePosition(int column, int row) =>
        new(Origin.X + column * CellSize, _heights[row * Columns + column], Origin.Y + row * CellSize);

    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Y && x <= Origin.X + Width && z <= Origin.Y + Depth;

    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int c, out int r, out float fx, out float fz);
        float h00 = this[c, r], h10 = this[c + 1, r], h01 = this[c, r + 1], h11 = this[c + 1, r + 1];
        return (h00 + (h10 - h00) * fx) * (1 - fz) + (h01 + (h11 - h01) * fx) * fz;
    }

    public bool TryGetHeight(float x, float z, out float height, out Vector3 normal)
    {
        Locate(x, z, out int c, out int r, out float fx, out float fz);
        float h00 = this[c, r], h10 = this[c + 1, r], h01 = this[c, r + 1], h11 = this[c + 1, r + 1];
        height = (h00 + (h10 - h00) * fx) * (1 - fz) + (h01 + (h11 - h01) * fx) * fz;
        // The bilinear patch's own slopes, so the normal agrees with the height a body rests at.
        float dx = ((h10 - h00) * (1 - fz) + (h11 - h01) * fz) / CellSize;
        float dz = ((h01 - h00) * (1 - fx) + (h11 - h10) * fx) / CellSize;
        normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        return true;
    }

    private void Locate(float x, float z, out int c, out int r, out float fx, out float fz)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, Columns - 1);
        float gz = Math.Clamp((z - Origin.Y) / CellSize, 0f, Rows - 1);
        c = Math.Min((int)gx, Columns - 2);
        r = Math.Min((int)gz, Rows - 2);
        fx = gx - c;
        fz = gz - r;
    }
}
