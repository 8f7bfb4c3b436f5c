namespace Coachline.Engine.Physics;

/// <summary>
/// Uniform grid of columns over the ground plane: a hash of (x, z) cell coordinates to the colliders whose bounds
/// touch the column. The world is a driving surface, so height would only split bodies resting at a cell boundary.
/// Each rebuild counts, then places, so a cell's entries (id and bounds) sit side by side and walking a cell reads
/// memory in order. Clearing is a stamp bump; once the tables have grown nothing is allocated. Colliders spanning
/// too many cells go in a separate list that every query walks.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerItem = 256;

    private struct CellEntry
    {
        public int X, Z, Start, Count, Stamp;
    }

    private readonly float _inv;
    private CellEntry[] _cells = new CellEntry[1024];
    private int _mask = 1023, _cellsUsed, _stamp = 1;
    // One bit per slot in use, so a rebuild and a walk of the cells touch only those, in slot order.
    private ulong[] _usedSlots = new ulong[1024 / 64];
    private int[] _pendingId = new int[256];
    private Aabb[] _pendingBox = new Aabb[256];
    private int _pendingCount;
    private int[] _entryId = new int[1024];
    private Aabb[] _entryBox = new Aabb[1024];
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

    /// <summary>The first slot in use at or after <paramref name="from"/>, in slot order; -1 past the last.</summary>
    public int NextSlot(int from)
    {
        var used = _usedSlots;
        int w = from >> 6;
        if (w >= used.Length) return -1;
        ulong bits = used[w] & (ulong.MaxValue << (from & 63));
        while (bits == 0)
        {
            if (++w == used.Length) return -1;
            bits = used[w];
        }
        return (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
    }

    /// <summary>Union of every inserted box; queries clip to it.</summary>
    public Aabb Extent { get; private set; }

    public int Oversize(int i) => _oversize[i];
    public int EntryId(int e) => _entryId[e];
    public ref readonly Aabb EntryBox(int e) => ref _entryBox[e];

    public void Clear()
    {
        _stamp++;
        _cellsUsed = 0;
        _entryCount = 0;
        _pendingCount = 0;
        Array.Clear(_usedSlots);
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

    /// <summary>Queues a collider for the grid; <see cref="Build"/> lays the cells out once all are in.</summary>
    public void Insert(int id, in Aabb b)
    {
        ItemCount++;
        var e = Extent;
        Extent = new Aabb(Vector3.Min(e.Min, b.Min), Vector3.Max(e.Max, b.Max));
        CellRange(b, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem)
        {
            if (OversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversize.Length * 2);
            _oversize[OversizeCount++] = id;
            return;
        }
        if (_pendingCount == _pendingId.Length)
        {
            Array.Resize(ref _pendingId, _pendingCount * 2);
            Array.Resize(ref _pendingBox, _pendingCount * 2);
        }
        _pendingId[_pendingCount] = id;
        _pendingBox[_pendingCount] = b;
        _pendingCount++;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int slot = FindOrAddCell(x, z); // may grow the table, so index it afterwards
                _cells[slot].Count++;
            }
    }

    public void Build()
    {
        int total = 0;
        for (int s = NextSlot(0); s >= 0; s = NextSlot(s + 1))
        {
            ref var c = ref _cells[s];
            c.Start = total;
            total += c.Count;
            c.Count = 0;
        }
        if (_entryId.Length < total)
        {
            int n = Math.Max(total, _entryId.Length * 2);
            _entryId = new int[n];
            _entryBox = new Aabb[n];
        }
        _entryCount = total;
        for (int i = 0; i < _pendingCount; i++)
        {
            ref readonly var b = ref _pendingBox[i];
            CellRange(b, out int x0, out int z0, out int x1, out int z1);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    ref var c = ref _cells[FindCell(x, z)];
                    int e = c.Start + c.Count++;
                    _entryId[e] = _pendingId[i];
                    _entryBox[e] = b;
                }
        }
    }

    /// <summary>The entries of a cell by coordinates; false when the cell is empty.</summary>
    public bool TryGetCell(int x, int z, out int start, out int count)
    {
        int slot = FindCell(x, z);
        if (slot < 0) { start = count = 0; return false; }
        start = _cells[slot].Start;
        count = _cells[slot].Count;
        return true;
    }

    /// <summary>The entries and coordinates of a slot of the cell table; false for an unused slot.</summary>
    public bool TryGetSlot(int slot, out int x, out int z, out int start, out int count)
    {
        ref var c = ref _cells[slot];
        if (c.Stamp != _stamp) { x = z = start = count = 0; return false; }
        x = c.X; z = c.Z; start = c.Start; count = c.Count;
        return true;
    }

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 83492791);

    private int FindCell(int x, int z)
    {
        var cells = _cells;
        int slot = Hash(x, z) & _mask;
        while (cells[slot].Stamp == _stamp)
        {
            ref var c = ref cells[slot];
            if (c.X == x && c.Z == z) return slot;
            slot = (slot + 1) & _mask;
        }
        return -1;
    }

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
        _cells[slot] = new CellEntry { X = x, Z = z, Stamp = _stamp };
        _usedSlots[slot >> 6] |= 1UL << slot;
        _cellsUsed++;
        return slot;
    }

    private void Grow()
    {
        var old = _cells;
        _cells = new CellEntry[old.Length * 2];
        _usedSlots = new ulong[_cells.Length / 64];
        _mask = _cells.Length - 1;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Stamp != _stamp) continue;
            int slot = Hash(old[i].X, old[i].Z) & _mask;
            while (_cells[slot].Stamp == _stamp) slot = (slot + 1) & _mask;
            _cells[slot] = old[i];
            _usedSlots[slot >> 6] |= 1UL << slot;
        }
    }
}
