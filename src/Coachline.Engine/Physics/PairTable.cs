namespace Coachline.Engine.Physics;

/// <summary>
/// Overlapping collider pairs, keyed by the two collider ids: a dense list to walk plus an open-addressing index
/// (linear probing, backward-shift removal). Nothing is allocated once it has grown to the working set.
/// </summary>
internal sealed class PairTable
{
    internal struct Pair
    {
        public Collider A, B;
        public long Key;
        public int LastStep;
        public bool Trigger;
    }

    private Pair[] _pairs = new Pair[256];
    private long[] _keys = new long[512];
    private int[] _index = new int[512]; // dense index + 1; 0 = empty slot
    private int _mask = 511;

    public int Count { get; private set; }

    public ref Pair this[int i] => ref _pairs[i];

    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>The pair's dense index; <paramref name="added"/> when it was not there before.</summary>
    public int FindOrAdd(Collider a, Collider b, out bool added)
    {
        long key = KeyOf(a.Id, b.Id);
        int slot = Home(key);
        while (_index[slot] != 0)
        {
            if (_keys[slot] == key) { added = false; return _index[slot] - 1; }
            slot = (slot + 1) & _mask;
        }
        if ((Count + 1) * 2 > _keys.Length) { Grow(); return FindOrAdd(a, b, out added); }
        if (Count == _pairs.Length) Array.Resize(ref _pairs, Count * 2);
        _pairs[Count] = new Pair { A = a, B = b, Key = key, LastStep = int.MinValue };
        _keys[slot] = key;
        _index[slot] = ++Count;
        added = true;
        return Count - 1;
    }

    /// <summary>Removes the pair at a dense index; the last pair moves into its place.</summary>
    public void RemoveAt(int i)
    {
        RemoveKey(_pairs[i].Key);
        int last = Count - 1;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _index[SlotOf(_pairs[i].Key)] = i + 1;
        }
        _pairs[last] = default;
        Count = last;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & _mask;

    private int SlotOf(long key)
    {
        int slot = Home(key);
        while (_keys[slot] != key || _index[slot] == 0) slot = (slot + 1) & _mask;
        return slot;
    }

    private void RemoveKey(long key)
    {
        int hole = SlotOf(key);
        _index[hole] = 0;
        int j = hole;
        while (true)
        {
            j = (j + 1) & _mask;
            if (_index[j] == 0) return;
            int home = Home(_keys[j]);
            // Move j back into the hole unless its home lies cyclically in (hole, j].
            bool stays = hole <= j ? home > hole && home <= j : home > hole || home <= j;
            if (stays) continue;
            _keys[hole] = _keys[j];
            _index[hole] = _index[j];
            _index[j] = 0;
            hole = j;
        }
    }

    private void Grow()
    {
        int n = _keys.Length * 2;
        _keys = new long[n];
        _index = new int[n];
        _mask = n - 1;
        for (int i = 0; i < Count; i++)
        {
            int slot = Home(_pairs[i].Key);
            while (_index[slot] != 0) slot = (slot + 1) & _mask;
            _keys[slot] = _pairs[i].Key;
            _index[slot] = i + 1;
        }
    }
}
