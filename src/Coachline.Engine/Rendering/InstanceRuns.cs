using System.Runtime.CompilerServices;
namespace Coachline.Engine.Rendering;

/// <summary>
/// One thing to draw as the grouping sees it: the id of what it shares uniforms with (a look, or a material of its
/// own), its shape, where it is, and whether it is see-through.
/// </summary>
public readonly record struct InstanceItem(int Material, int Shape, Vector3 Position, bool SeeThrough);

/// <summary>Items of one material and shape, contiguous in <see cref="InstanceRuns.Order"/>; drawn with one call.</summary>
public readonly record struct InstanceRun(int Start, int Count, int Material, int Shape);

/// <summary>
/// Orders a frame's moving renderers so that everything sharing uniforms and a shape is one run (one instanced
/// draw), opaque runs first and see-through ones last. Inside a run items follow their ground cell, so a run can be
/// cut where the cell changes (<see cref="CellBreaks"/>) when point lights make each part want its own lights.
/// Arrays are kept and grown: rebuilding allocates nothing once they have reached the scene's size. A frame whose
/// items give the same keys as the last one's (nothing changed run or cell) keeps the last order without sorting.
/// </summary>
public sealed class InstanceRuns
{
    /// <summary>Side of the square ground cells a run is cut into for point lights, in metres.</summary>
    public const float CellSize = 64f;

    private const int IndexBits = 24, CellBits = 15, ShapeBits = 4, MaterialBits = 19;
    private const long IndexMask = (1L << IndexBits) - 1, CellMask = (1L << CellBits) - 1;

    private long[] _keys = new long[1024], _last = new long[1024];
    private int[] _order = new int[1024];
    private bool _built;
    private InstanceRun[] _runs = new InstanceRun[256];
    private int _count, _runCount;

    /// <summary>Item indices in drawing order.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _count);

    public ReadOnlySpan<InstanceRun> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>Builds that had to sort (the others found every key as it was).</summary>
    public int Sorts { get; private set; }

    /// <summary>Whether the item at <paramref name="position"/> in <see cref="Order"/> starts another cell than the one before it.</summary>
    public bool CellBreaks(int position) =>
        position > 0 && ((_keys[position] >> IndexBits) & CellMask) != ((_keys[position - 1] >> IndexBits) & CellMask);

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ReadOnlySpan<InstanceItem> items)
    {
        if (items.Length > IndexMask) throw new ArgumentException("too many items to order");
        if (_keys.Length < items.Length)
        {
            int size = Math.Max(items.Length, _keys.Length * 2);
            _keys = new long[size];
            _last = new long[size];
            _order = new int[size];
            _built = false;
        }
        bool same = _built && items.Length == _count;
        _count = items.Length;
        for (int i = 0; i < items.Length; i++)
        {
            var it = items[i];
            long key = it.SeeThrough ? 1L << 62 : 0;
            key |= (long)(it.Material & ((1 << MaterialBits) - 1)) << (IndexBits + CellBits + ShapeBits);
            key |= (long)(it.Shape & ((1 << ShapeBits) - 1)) << (IndexBits + CellBits);
            key |= (long)CellOf(it.Position) << IndexBits;
            key |= (uint)i;
            same &= _last[i] == key;
            _last[i] = key;
        }
        _built = true;
        // The runs, order and keys from last time still hold; the run's material and shape ids are the keys' own.
        if (same) return;
        Sorts++;
        Array.Copy(_last, _keys, _count);
        Array.Sort(_keys, 0, _count);
        _runCount = 0;
        long current = -1;
        for (int k = 0; k < _count; k++)
        {
            long key = _keys[k];
            int index = (int)(key & IndexMask);
            _order[k] = index;
            // A run is everything above the cell bits: see-through flag, material and shape.
            long group = key >> (IndexBits + CellBits);
            if (group != current)
            {
                if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
                _runs[_runCount++] = new InstanceRun(k, 0, items[index].Material, items[index].Shape);
                current = group;
            }
            ref var run = ref _runs[_runCount - 1];
            run = run with { Count = run.Count + 1 };
        }
    }

    /// <summary>The ground cell's number, folded into the bits the key has for it (two far cells may share one).</summary>
    private static int CellOf(Vector3 p)
    {
        int cx = (int)MathF.Floor(p.X / CellSize), cz = (int)MathF.Floor(p.Z / CellSize);
        return (int)((uint)((cx * 73856093) ^ (cz * 19349663)) & CellMask);
    }
}
