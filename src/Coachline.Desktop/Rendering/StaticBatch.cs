using System.Runtime.CompilerServices;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Static scenery merged at load: every static renderer's triangles, moved into the world, joined into a few meshes
/// per material and layer. Drawing the city is then one call per mesh. Rebuilt when the set of static renderers,
/// their materials or their poses change.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    public sealed class Group
    {
        public required Engine.Rendering.Material Material;
        public int Layer;
        public readonly List<Mesh> Meshes = new();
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
        var pending = new Dictionary<(Engine.Rendering.Material, int), (Group Group, MeshData Data)>(ReferenceKey.Instance);
        foreach (var r in statics)
        {
            var key = (r.Material, r.Object.Layer);
            if (!pending.TryGetValue(key, out var slot))
            {
                slot = (new Group { Material = r.Material, Layer = r.Object.Layer }, new MeshData());
                _groups.Add(slot.Group);
            }
            var shape = _shapes[(int)r.Shape];
            if (slot.Data.VertexCount + shape.VertexCount > GpuMesh.MaxVertices)
            {
                slot.Group.Meshes.Add(GpuMesh.Upload(slot.Data));
                slot.Data = new MeshData();
            }
            var model = Mirror.Model(r.Transform, r.Offset);
            Matrix4x4.Invert(model, out var inv);
            slot.Data.Append(shape, model, Matrix4x4.Transpose(inv));
            pending[key] = slot;
        }
        foreach (var (group, data) in pending.Values)
            if (data.VertexCount > 0) group.Meshes.Add(GpuMesh.Upload(data));
    }

    private void Clear()
    {
        foreach (var g in _groups)
            foreach (var m in g.Meshes) Raylib.UnloadMesh(m);
        _groups.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>Materials are grouped by identity: two equal-looking materials may be animated apart.</summary>
    private sealed class ReferenceKey : IEqualityComparer<(Engine.Rendering.Material, int)>
    {
        public static readonly ReferenceKey Instance = new();
        public bool Equals((Engine.Rendering.Material, int) a, (Engine.Rendering.Material, int) b) =>
            ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;
        public int GetHashCode((Engine.Rendering.Material, int) k) => RuntimeHelpers.GetHashCode(k.Item1) * 31 + k.Item2;
    }
}
