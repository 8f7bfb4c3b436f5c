using System.Runtime.CompilerServices;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Static scenery merged at load: every static renderer's triangles, moved into the world, joined into meshes per
/// material, layer and ground cell. Drawing the city is then one call per mesh, and a cell out of view is skipped.
/// Rebuilt when the set of static renderers, their materials or their poses change.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>Side of the square ground cells scenery is grouped in, in metres.</summary>
    public const float CellSize = 48f;

    public readonly struct Chunk(Mesh mesh, Vector3 centre, float radius)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Vector3 Centre = centre;
        public readonly float Radius = radius;
    }

    public sealed class Group
    {
        public required Engine.Rendering.Material Material;
        public int Layer;
        public readonly List<Chunk> Meshes = new();
    }

    private readonly MeshData[] _shapes;
    private readonly List<Group> _groups = new();
    private int _signature;
    private bool _built;

    public StaticBatch(MeshData[] shapesInRaylibSpace) => _shapes = shapesInRaylibSpace;

    public IReadOnlyList<Group> Groups => _groups;
    public int RebuildCount { get; private set; }
    public int RendererCount { get; private set; }

    /// <summary>A cheap fingerprint of the static set: identities, shapes, materials and pose versions.</summary>
    public static int Signature(List<MeshRenderer> statics)
    {
        unchecked
        {
            int h = statics.Count * 16777619;
            for (int i = 0; i < statics.Count; i++)
            {
                var r = statics[i];
                h = h * 31 + RuntimeHelpers.GetHashCode(r);
                h = h * 31 + RuntimeHelpers.GetHashCode(r.Material);
                h = h * 31 + (int)r.Shape;
                h = h * 31 + r.Transform.Version;
                h = h * 31 + r.Object.Layer;
            }
            return h;
        }
    }

    public void Update(List<MeshRenderer> statics)
    {
        int sig = Signature(statics);
        if (_built && sig == _signature) return;
        _signature = sig;
        _built = true;
        Rebuild(statics);
    }

    private void Rebuild(List<MeshRenderer> statics)
    {
        Clear();
        RebuildCount++;
        RendererCount = statics.Count;
        var pending = new Dictionary<(Engine.Rendering.Material, int, long), (Group Group, MeshData Data)>(ReferenceKey.Instance);
        var groups = new Dictionary<(Engine.Rendering.Material, int, long), Group>(ReferenceKey.Instance);
        foreach (var r in statics)
        {
            var p = r.Transform.Position;
            long cell = (long)MathF.Floor(p.X / CellSize) << 32 | (uint)(int)MathF.Floor(p.Z / CellSize);
            var key = (r.Material, r.Object.Layer, cell);
            if (!pending.TryGetValue(key, out var slot))
            {
                // One group per material and layer; its cells are chunks of it.
                var gk = (r.Material, r.Object.Layer, 0L);
                if (!groups.TryGetValue(gk, out var group))
                {
                    group = new Group { Material = r.Material, Layer = r.Object.Layer };
                    groups[gk] = group;
                    _groups.Add(group);
                }
                slot = (group, new MeshData());
            }
            var shape = _shapes[(int)r.Shape];
            if (slot.Data.VertexCount + shape.VertexCount > GpuMesh.MaxVertices)
            {
                slot.Group.Meshes.Add(Upload(slot.Data));
                slot.Data = new MeshData();
            }
            var model = Mirror.Model(r.Transform, r.Offset);
            Matrix4x4.Invert(model, out var inv);
            slot.Data.Append(shape, model, Matrix4x4.Transpose(inv), dropUndersides: true);
            pending[key] = slot;
        }
        foreach (var (group, data) in pending.Values)
            if (data.VertexCount > 0) group.Meshes.Add(Upload(data));
    }

    private static Chunk Upload(MeshData data)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Chunk(GpuMesh.Upload(data), (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    private void Clear()
    {
        foreach (var g in _groups)
            foreach (var m in g.Meshes) Raylib.UnloadMesh(m.Mesh);
        _groups.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>Materials are grouped by identity: two equal-looking materials may be animated apart.</summary>
    private sealed class ReferenceKey : IEqualityComparer<(Engine.Rendering.Material, int, long)>
    {
        public static readonly ReferenceKey Instance = new();
        public bool Equals((Engine.Rendering.Material, int, long) a, (Engine.Rendering.Material, int, long) b) =>
            ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2 && a.Item3 == b.Item3;
        public int GetHashCode((Engine.Rendering.Material, int, long) k) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(k.Item1), k.Item2, k.Item3);
    }
}
