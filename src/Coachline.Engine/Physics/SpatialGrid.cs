namespace Coachline.Engine.Physics;

/// <summary>
/// Uniform grid over world space: a hash of cell coordinates to the collider ids whose bounds touch the cell.
/// Clearing is a stamp bump, so rebuilding every step allocates nothing once the tables have grown. Colliders
/// spanning too many cells go in a separate list that every query walks.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerItem = 256;

    private readonly float _inv;
    private int[] _cellX = new int[1024], _cellY = new int[1024], _cellZ = new int[1024];
    private int[] _cellHead = new int[1024], _cellStamp = new int[1024];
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

    public void CellRange(in Aabb b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Cell(b.Min.X); y0 = Cell(b.Min.Y); z0 = Cell(b.Min.Z);
        x1 = Cell(b.Max.X); y1 = Cell(b.Max.Y); z1 = Cell(b.Max.Z);
    }

    public int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -1e9f, 1e9f));

    public void Insert(int id, in Aabb b)
    {
        ItemCount++;
        var e = Extent;
        Extent = new Aabb(Vector3.Min(e.Min, b.Min), Vector3.Max(e.Max, b.Max));
        CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem)
        {
            if (OversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversize.Length * 2);
            _oversize[OversizeCount++] = id;
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int slot = FindOrAddCell(x, y, z);
            if (_entryCount == _entryItem.Length)
            {
                Array.Resize(ref _entryItem, _entryCount * 2);
                Array.Resize(ref _entryNext, _entryCount * 2);
            }
            _entryItem[_entryCount] = id;
            _entryNext[_entryCount] = _cellHead[slot];
            _cellHead[slot] = _entryCount;
            _entryCount++;
        }
    }

    /// <summary>First entry of a cell, or -1; walk on with <see cref="Next"/>.</summary>
    public int First(int x, int y, int z)
    {
        int slot = Hash(x, y, z) & _mask;
        while (_cellStamp[slot] == _stamp)
        {
            if (_cellX[slot] == x && _cellY[slot] == y && _cellZ[slot] == z) return _cellHead[slot];
            slot = (slot + 1) & _mask;
        }
        return -1;
    }

    public int Next(int entry) => _entryNext[entry];
    public int Item(int entry) => _entryItem[entry];

    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    private int FindOrAddCell(int x, int y, int z)
    {
        if ((_cellsUsed + 1) * 2 > _cellHead.Length) Grow();
        int slot = Hash(x, y, z) & _mask;
        while (_cellStamp[slot] == _stamp)
        {
            if (_cellX[slot] == x && _cellY[slot] == y && _cellZ[slot] == z) return slot;
            slot = (slot + 1) & _mask;
        }
        _cellStamp[slot] = _stamp;
        _cellX[slot] = x; _cellY[slot] = y; _cellZ[slot] = z;
        _cellHead[slot] = -1;
        _cellsUsed++;
        return slot;
    }

    private void Grow()
    {
        int[] ox = _cellX, oy = _cellY, oz = _cellZ, oh = _cellHead, os = _cellStamp;
        int n = oh.Length * 2;
        _cellX = new int[n]; _cellY = new int[n]; _cellZ = new int[n]; _cellHead = new int[n]; _cellStamp = new int[n];
        _mask = n - 1;
        for (int i = 0; i < oh.Length; i++)
        {
            if (os[i] != _stamp) continue;
            int slot = Hash(ox[i], oy[i], oz[i]) & _mask;
            while (_cellStamp[slot] == _stamp) slot = (slot + 1) & _mask;
            _cellStamp[slot] = _stamp;
            _cellX[slot] = ox[i]; _cellY[slot] = oy[i]; _cellZ[slot] = oz[i];
            _cellHead[slot] = oh[i];
        }
    }
}
