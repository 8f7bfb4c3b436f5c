namespace Coachline.Engine.Physics;

/// <summary>
/// Uniform grid of columns over the ground plane: a hash of (x, z) cell coordinates to the collider ids whose
/// bounds touch the column. The world is a driving surface, so height would only split bodies resting at a cell
/// boundary. Clearing is a stamp bump, so rebuilding every step allocates nothing once the tables have grown.
/// Colliders spanning too many cells go in a separate list that every query walks.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerItem = 256;

    private struct CellEntry
    {
        public int X, Z, Head, Stamp;
    }

    private readonly float _inv;
    private CellEntry[] _cells = new CellEntry[1024];
    private int _mask = 1023, _cellsUsed, _stamp = 1;
    private int[] _entryItem = new int[1024], _entryNext = new int[1024];
    private int _entryCount;
    private int[] _oversize = new int[16];

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public float CellSize { get; }
    public int OversizeCount { get; private set; }
    public int ItemCount { get; private set; }

    /// <summary>Union of every inserted box; queries clip to it.</summary>
    public Aabb Extent { get; private set; }

    public int Oversize(int i) => _oversize[i];

    public void Clear()
    {
        _stamp++;
        _cellsUsed = 0;
        _entryCount = 0;
        OversizeCount = 0;
        ItemCount = 0;
        Extent = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MinValue));
    }

    public void CellRange(in Aabb b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(b.Min.X); z0 = Cell(b.Min.Z);
        x1 = Cell(b.Max.X); z1 = Cell(b.Max.Z);
    }

    public int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -1e9f, 1e9f));

    public void Insert(int id, in Aabb b)
    {
        ItemCount++;
        var e = Extent;
        Extent = new Aabb(Vector3.Min(e.Min, b.Min), Vector3.Max(e.Max, b.Max));
        CellRange(b, out int x0, out int z0, out int x1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem)
        {
            if (OversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversize.Length * 2);
            _oversize[OversizeCount++] = id;
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int slot = FindOrAddCell(x, z);
                if (_entryCount == _entryItem.Length)
                {
                    Array.Resize(ref _entryItem, _entryCount * 2);
                    Array.Resize(ref _entryNext, _entryCount * 2);
                }
                _entryItem[_entryCount] = id;
                _entryNext[_entryCount] = _cells[slot].Head;
                _cells[slot].Head = _entryCount;
                _entryCount++;
            }
    }

    /// <summary>First entry of a cell, or -1; walk on with <see cref="Next"/>.</summary>
    public int First(int x, int z)
    {
        var cells = _cells;
        int slot = Hash(x, z) & _mask;
        while (cells[slot].Stamp == _stamp)
        {
            ref var c = ref cells[slot];
            if (c.X == x && c.Z == z) return c.Head;
            slot = (slot + 1) & _mask;
        }
        return -1;
    }

    public int Next(int entry) => _entryNext[entry];
    public int Item(int entry) => _entryItem[entry];

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 83492791);

    private int FindOrAddCell(int x, int z)
    {
        if ((_cellsUsed + 1) * 2 > _cells.Length) Grow();
        int slot = Hash(x, z) & _mask;
        while (_cells[slot].Stamp == _stamp)
        {
            ref var c = ref _cells[slot];
            if (c.X == x && c.Z == z) return slot;
            slot = (slot + 1) & _mask;
        }
        _cells[slot] = new CellEntry { X = x, Z = z, Head = -1, Stamp = _stamp };
        _cellsUsed++;
        return slot;
    }

    private void Grow()
    {
        var old = _cells;
        _cells = new CellEntry[old.Length * 2];
        _mask = _cells.Length - 1;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Stamp != _stamp) continue;
            int slot = Hash(old[i].X, old[i].Z) & _mask;
            while (_cells[slot].Stamp == _stamp) slot = (slot + 1) & _mask;
            _cells[slot] = old[i];
        }
    }
}
