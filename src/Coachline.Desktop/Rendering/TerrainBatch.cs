using System.Runtime.CompilerServices;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Terrains turned into meshes once: each height field is cut into square chunks of <see cref="ChunkCells"/> cells
/// with their colours in the vertices, so chunks out of view are skipped. Rebuilt when the set of terrains or
/// one of their versions changes.
/// </summary>
public sealed unsafe class TerrainBatch : IDisposable
{
    public const int ChunkCells = 48;

    public readonly struct Chunk(Mesh mesh, Vector3 centre, float radius, Engine.Rendering.Material material, int layer)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Vector3 Centre = centre;
        public readonly float Radius = radius;
        public readonly Engine.Rendering.Material Material = material;
        public readonly int Layer = layer;
    }

    private readonly List<Chunk> _chunks = new();
    private int _signature;
    private bool _built;
    /// <summary>A rebuild cut short by its time budget: the chunks still to make.</summary>
    private IEnumerator<bool>? _rest;

    public IReadOnlyList<Chunk> Chunks => _chunks;
    public int RebuildCount { get; private set; }

    /// <summary>
    /// Makes the chunks again when the terrains changed. With a <paramref name="budgetMs"/> it stops once that much
    /// time has gone (after at least one chunk) and the next update goes on; false while chunks are left.
    /// </summary>
    public bool Update(List<TerrainRenderer> terrains, double budgetMs = double.PositiveInfinity)
    {
        int sig = Signature(terrains);
        if (!_built || sig != _signature)
        {
            _signature = sig;
            _built = true;
            Clear();
            RebuildCount++;
            // A copy: the caller's list is refilled every walk of the scenes.
            _rest = BuildAll(terrains.ToArray()).GetEnumerator();
        }
        if (_rest == null) return true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_rest.MoveNext())
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return false;
        _rest = null;
        return true;
    }

    private IEnumerable<bool> BuildAll(TerrainRenderer[] terrains)
    {
        foreach (var t in terrains)
        {
            if (t.Field is not { } field) continue;
            var colors = new Engine.Rendering.Color[field.Columns * field.Rows];
            for (int r = 0; r < field.Rows; r++)
                for (int c = 0; c < field.Columns; c++) colors[r * field.Columns + c] = t.ColorAt(c, r);
            yield return true;
            for (int r0 = 0; r0 < field.Rows - 1; r0 += ChunkCells)
                for (int c0 = 0; c0 < field.Columns - 1; c0 += ChunkCells)
                {
                    int c1 = Math.Min(c0 + ChunkCells, field.Columns - 1), r1 = Math.Min(r0 + ChunkCells, field.Rows - 1);
                    _chunks.Add(BuildChunk(t, field, colors, c0, r0, c1, r1));
                    yield return true;
                }
        }
    }

    private static int Signature(List<TerrainRenderer> terrains)
    {
        unchecked
        {
            int h = terrains.Count * 16777619;
            for (int i = 0; i < terrains.Count; i++)
            {
                var t = terrains[i];
                h = h * 31 + RuntimeHelpers.GetHashCode(t);
                h = h * 31 + (t.Field == null ? 0 : RuntimeHelpers.GetHashCode(t.Field));
                h = h * 31 + t.Version;
                h = h * 31 + t.Object.Layer;
            }
            return h;
        }
    }

    private static Chunk BuildChunk(TerrainRenderer terrain, HeightField field, Engine.Rendering.Color[] colors,
        int c0, int r0, int c1, int r1)
    {
        int w = c1 - c0 + 1, d = r1 - r0 + 1;
        int n = w * d, tris = (w - 1) * (d - 1) * 2;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = tris,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            // The ground shares ride in the tangents, which terrain has no other use for (all zero: none).
            Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort))),
        };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++, v++)
            {
                var p = field.SamplePosition(c, r);
                field.TryGetHeight(p.X, p.Z, out _, out var nrm);
                // Texture coordinates in metres over ten, so patterns keep their size across chunks.
                var uv = new Vector2(p.X * 0.1f, p.Z * 0.1f);
                var rp = Mirror.Point(p);
                var rn = Mirror.Point(nrm);
                min = Vector3.Min(min, rp);
                max = Vector3.Max(max, rp);
                mesh.Vertices[v * 3] = rp.X; mesh.Vertices[v * 3 + 1] = rp.Y; mesh.Vertices[v * 3 + 2] = rp.Z;
                mesh.Normals[v * 3] = rn.X; mesh.Normals[v * 3 + 1] = rn.Y; mesh.Normals[v * 3 + 2] = rn.Z;
                mesh.TexCoords[v * 2] = uv.X; mesh.TexCoords[v * 2 + 1] = uv.Y;
                var (cr, cg, cb, ca) = colors[r * field.Columns + c].ToBytes();
                var layers = terrain.Detail is { } detail && detail.Length == colors.Length
                    ? detail[r * field.Columns + c].AsVector() : Vector4.Zero;
                mesh.Tangents[v * 4] = layers.X; mesh.Tangents[v * 4 + 1] = layers.Y;
                mesh.Tangents[v * 4 + 2] = layers.Z; mesh.Tangents[v * 4 + 3] = layers.W;
                mesh.Colors[v * 4] = cr; mesh.Colors[v * 4 + 1] = cg; mesh.Colors[v * 4 + 2] = cb; mesh.Colors[v * 4 + 3] = ca;
            }
        int k = 0;
        for (int r = 0; r < d - 1; r++)
            for (int c = 0; c < w - 1; c++)
            {
                int a = r * w + c, b = a + 1, e = a + w, f = e + 1;
                // With Z mirrored, a → b → e runs counter-clockwise seen from above, raylib's front face.
                mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)b; mesh.Indices[k++] = (ushort)e;
                mesh.Indices[k++] = (ushort)b; mesh.Indices[k++] = (ushort)f; mesh.Indices[k++] = (ushort)e;
            }
        Raylib.UploadMesh(ref mesh, false);
        return new Chunk(mesh, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f, terrain.Material, terrain.Object.Layer);
    }

    private void Clear()
    {
        foreach (var c in _chunks) Raylib.UnloadMesh(c.Mesh);
        _chunks.Clear();
    }

    public void Dispose() => Clear();
}
