using System.Runtime.CompilerServices;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Static scenery merged at load: every static renderer's triangles, moved into the world, joined into meshes per
/// look, layer and ground cell. Materials alike but for their colour share a mesh with the colours in its vertices
/// (<see cref="SharedLooks"/>). Drawing the city is then one call per mesh, and a cell out of view is skipped.
/// Only the cells whose renderers, materials or poses changed are merged again, so a prop appearing costs its cell.
/// Cells that fixed point lights reach (lights on static objects or their children) are merged per material over
/// finer cells instead, so every lamp still finds the surfaces it lights.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>Side of the square ground cells scenery is grouped in, in metres.</summary>
    public const float CellSize = 192f;

    /// <summary>
    /// Side of the finer cells a cell with street lamps in reach is merged in, per material: a draw takes only the
    /// few lights nearest it, so its meshes must stay as small as they were before looks were shared.
    /// </summary>
    public const float LitCellSize = 48f;

    public readonly struct Chunk(Mesh mesh, Vector3 min, Vector3 max, long cell)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Vector3 Centre = (min + max) * 0.5f;
        public readonly float Radius = Vector3.Distance(min, max) * 0.5f;
        /// <summary>The box round the vertices: a wide, low cell's sphere reaches far above and beside it.</summary>
        public readonly Vector3 Min = min, Max = max;
        public readonly long Cell = cell;
    }

    public sealed class Group
    {
        public required Engine.Rendering.Material Material;
        public int Layer;
        /// <summary>Colours are in the vertices; the material gives the rest of the look.</summary>
        public bool VertexColours;
        public required (object, int) Key;
        public readonly List<Chunk> Meshes = new();
    }

    private sealed class Cell
    {
        // Every fingerprint starts from the same seed, or a cell made by one rebuild never matches the next.
        public const int Seed = 17;
        public readonly List<MeshRenderer> Renderers = new();
        public int Signature = Seed, Built;
        public bool Merged, Lit;
    }

    private readonly MeshData[] _shapes;
    private readonly List<Group> _groups = new();
    private readonly Dictionary<(object, int), Group> _groupByKey = new();
    private readonly Dictionary<long, Cell> _cells = new();
    private readonly List<long> _stale = new();
    private readonly SharedLooks _looks = new();
    private readonly List<Light> _fixedLights = new();
    private int _signature;
    private bool _built;

    public StaticBatch(MeshData[] shapesInRaylibSpace) => _shapes = shapesInRaylibSpace;

    public IReadOnlyList<Group> Groups => _groups;
    public int RebuildCount { get; private set; }
    public int RendererCount { get; private set; }

    /// <summary>Cells merged again by the last rebuild.</summary>
    public int CellsMerged { get; private set; }

    // The static set as the last frame left it, slot by slot: identities, shapes, layers, materials and pose
    // versions, and the colours of the materials baked into vertices (one drawn on its own may change its colour
    // freely). Comparing with it each frame is cheaper than fingerprinting it again, and exact.
    private MeshRenderer?[] _seen = [];
    private Engine.Rendering.Material?[] _seenMaterial = [];
    private int[] _seenVersion = [], _seenShapeAndLayer = [];
    private bool[] _seenOwn = [];
    private (Engine.Rendering.Color Color, Engine.Rendering.Color Emission, Vector2 Offset)[] _seenLook = [];
    private int _seenCount;

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AsLastSeen(List<MeshRenderer> statics)
    {
        if (statics.Count != _seenCount) return false;
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var m = r.Material;
            if (!ReferenceEquals(r, _seen[i]) || !ReferenceEquals(m, _seenMaterial[i]) || r.Transform.Version != _seenVersion[i]
                || ((int)r.Shape | r.Object.Layer << 8) != _seenShapeAndLayer[i]) return false;
            bool own = _looks.IsOwn(m);
            if (own != _seenOwn[i]) return false;
            if (!own && _seenLook[i] != (m.Color, m.Emission, m.TextureOffset)) return false;
        }
        return true;
    }

    private void Remember(List<MeshRenderer> statics)
    {
        int n = statics.Count;
        if (_seen.Length < n)
        {
            _seen = new MeshRenderer?[n];
            _seenMaterial = new Engine.Rendering.Material?[n];
            _seenVersion = new int[n];
            _seenShapeAndLayer = new int[n];
            _seenOwn = new bool[n];
            _seenLook = new (Engine.Rendering.Color, Engine.Rendering.Color, Vector2)[n];
        }
        // Slots past the end let go, so an unloaded scene is not kept alive by them.
        if (_seenCount > n)
        {
            Array.Clear(_seen, n, _seenCount - n);
            Array.Clear(_seenMaterial, n, _seenCount - n);
        }
        _seenCount = n;
        for (int i = 0; i < n; i++)
        {
            var r = statics[i];
            var m = r.Material;
            _seen[i] = r;
            _seenMaterial[i] = m;
            _seenVersion[i] = r.Transform.Version;
            _seenShapeAndLayer[i] = (int)r.Shape | r.Object.Layer << 8;
            _seenOwn[i] = _looks.IsOwn(m);
            _seenLook[i] = (m.Color, m.Emission, m.TextureOffset);
        }
    }

    private int Signature(MeshRenderer r)
    {
        unchecked
        {
            var m = r.Material;
            int h = RuntimeHelpers.GetHashCode(r);
            h = h * 31 + RuntimeHelpers.GetHashCode(m);
            h = h * 31 + (int)r.Shape;
            h = h * 31 + r.Transform.Version;
            h = h * 31 + r.Object.Layer;
            if (_looks.IsOwn(m)) return h;
            h = h * 31 + m.Color.GetHashCode();
            h = h * 31 + m.Emission.GetHashCode();
            h = h * 31 + m.TextureOffset.GetHashCode();
            return h;
        }
    }

    public static long CellOf(Vector3 p) =>
        (long)MathF.Floor(p.X / CellSize) << 32 | (uint)(int)MathF.Floor(p.Z / CellSize);

    /// <summary>Cells still to merge after an update cut short by its time budget.</summary>
    public int PendingCells { get; private set; }

    /// <summary>
    /// Merges what changed. With a <paramref name="budgetMs"/> it stops once that much time has gone on merging (after
    /// at least one cell) and the next update goes on; false while cells are left.
    /// </summary>
    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Update(List<MeshRenderer> statics, List<Light> pointLights, double budgetMs = double.PositiveInfinity)
    {
        bool same = AsLastSeen(statics);
        int sig = 17;
        _fixedLights.Clear();
        foreach (var l in pointLights)
        {
            var parent = l.Transform.Parent;
            if (!l.Object.IsStatic && !(parent != null && parent.Object.IsStatic)) continue;
            _fixedLights.Add(l);
            sig = unchecked(sig * 31 + l.Transform.Position.GetHashCode() + l.Range.GetHashCode());
        }
        if (_built && same && sig == _signature && PendingCells == 0) return true;
        _signature = sig;
        Remember(statics);
        _built = true;
        RebuildCount++;
        RendererCount = statics.Count;
        foreach (var cell in _cells.Values)
        {
            cell.Renderers.Clear();
            cell.Signature = Cell.Seed;
        }
        foreach (var r in statics)
        {
            long key = CellOf(r.Transform.Position);
            if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = new Cell();
            cell.Renderers.Add(r);
            cell.Signature = unchecked(cell.Signature * 31 + Signature(r));
        }
        foreach (var cell in _cells.Values) cell.Lit = false;
        foreach (var l in _fixedLights)
        {
            var p = l.Transform.Position;
            float reach = l.Range;
            long x0 = (long)MathF.Floor((p.X - reach) / CellSize), x1 = (long)MathF.Floor((p.X + reach) / CellSize);
            long z0 = (long)MathF.Floor((p.Z - reach) / CellSize), z1 = (long)MathF.Floor((p.Z + reach) / CellSize);
            for (long x = x0; x <= x1; x++)
                for (long z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(x << 32 | (uint)(int)z, out var lit) && !lit.Lit)
                    {
                        lit.Lit = true;
                        lit.Signature = unchecked(lit.Signature * 31 + 7);
                    }
        }
        // A baked material that changed goes on its own; every cell holding it is merged again.
        _stale.Clear();
        foreach (var (key, cell) in _cells)
            if (!cell.Merged || cell.Signature != cell.Built)
            {
                foreach (var r in cell.Renderers) _looks.NoteChanges(r.Material);
                _stale.Add(key);
            }
        CellsMerged = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int done = 0;
        while (done < _stale.Count)
        {
            if (!Merge(_stale[done], _cells[_stale[done]], start, budgetMs)) break;
            done++;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        PendingCells = _stale.Count - done;
        // Cells left empty are forgotten, and so are looks no cell uses.
        for (int i = 0; i < done; i++)
            if (_cells[_stale[i]].Renderers.Count == 0) _cells.Remove(_stale[i]);
        // A cell half merged holds looks that have no mesh yet.
        for (int g = _groups.Count - 1; g >= 0 && _partAt < 0; g--)
            if (_groups[g].Meshes.Count == 0)
            {
                _groupByKey.Remove(_groups[g].Key);
                _groups.RemoveAt(g);
            }
        return PendingCells == 0;
    }

    // A cell cut short by the time budget: which, at which renderer, for which signature, and what it has so far.
    private long _partKey;
    private int _partAt = -1, _partSignature;
    private Dictionary<(Group, long), MeshData>? _partPending;

    /// <summary>
    /// Merges one cell; with a budget it may stop between renderers (a forest cell takes 30 ms) and carry on at the
    /// next call for the same cell. True once the cell is done.
    /// </summary>
    private bool Merge(long key, Cell cell, long start, double budgetMs)
    {
        bool resume = _partAt >= 0 && _partKey == key && _partSignature == cell.Signature;
        if (!resume)
        {
            foreach (var g in _groups)
                for (int i = g.Meshes.Count - 1; i >= 0; i--)
                    if (g.Meshes[i].Cell == key)
                    {
                        Raylib.UnloadMesh(g.Meshes[i].Mesh);
                        g.Meshes.RemoveAt(i);
                    }
            _partKey = key;
            _partSignature = cell.Signature;
            _partAt = 0;
            _partPending = new Dictionary<(Group, long), MeshData>();
        }
        var pending = _partPending!;
        var renderers = cell.Renderers;
        for (int at = _partAt; at < renderers.Count; at++)
        {
            if ((at & 31) == 31 && at + 1 < renderers.Count
                && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs)
            {
                _partAt = at;
                return false;
            }
            var r = renderers[at];
            var look = cell.Lit ? r.Material : _looks.KeyOf(r.Material);
            bool baked = look is MaterialLook;
            var gk = (look, r.Object.Layer);
            if (!_groupByKey.TryGetValue(gk, out var group))
            {
                group = new Group { Material = r.Material, Layer = r.Object.Layer, VertexColours = baked, Key = gk };
                _groupByKey[gk] = group;
                _groups.Add(group);
            }
            var p = r.Transform.Position;
            long fine = cell.Lit ? (long)MathF.Floor(p.X / LitCellSize) << 32 | (uint)(int)MathF.Floor(p.Z / LitCellSize) : 0;
            if (!pending.TryGetValue((group, fine), out var data)) pending[(group, fine)] = data = new MeshData();
            var shape = _shapes[(int)r.Shape];
            if (data.VertexCount + shape.VertexCount > GpuMesh.MaxVertices)
            {
                group.Meshes.Add(Upload(data, key));
                pending[(group, fine)] = data = new MeshData();
            }
            var model = Mirror.Model(r.Transform, r.Offset);
            Matrix4x4.Invert(model, out var inv);
            data.Append(shape, model, Matrix4x4.Transpose(inv), dropUndersides: true, baked ? Pack(r.Material.Color) : null);
        }
        foreach (var ((group, _), data) in pending)
            if (data.VertexCount > 0) group.Meshes.Add(Upload(data, key));
        _partAt = -1;
        _partPending = null;
        cell.Merged = true;
        cell.Built = cell.Signature;
        CellsMerged++;
        return true;
    }

    private static uint Pack(Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    private static Chunk Upload(MeshData data, long cell)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Chunk(GpuMesh.Upload(data), min, max, cell);
    }

    private void Clear()
    {
        foreach (var g in _groups)
            foreach (var m in g.Meshes) Raylib.UnloadMesh(m.Mesh);
        _groups.Clear();
        _groupByKey.Clear();
        _cells.Clear();
    }

    public void Dispose() => Clear();
}
