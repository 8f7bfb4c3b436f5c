/*
 * Copies a MeshData into unmanaged arrays, narrowing its indices to 16 bits, and has raylib upload
 * them to the GPU. The returned Mesh owns those arrays, so the caller must unload it.
 */
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>Uploads CPU triangles as a raylib mesh. Buffers come from raylib's allocator, so UnloadMesh frees them.</summary>
public static unsafe class GpuMesh
{
    /// <summary>Raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = 65535;

    public static Mesh Upload(MeshData data)
    {
        int n = data.VertexCount;
        if (n > MaxVertices) throw new ArgumentException($"{n} vertices do not fit one mesh");
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = data.Indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        // Normals and TexCoords are read at each position's index, so both need at least
        // VertexCount entries.
        for (int i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nn = data.Normals[i];
            var t = data.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        // Under the vertex limit a valid index is at most 65534, so the cast loses nothing.
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = (ushort)data.Indices[i];
        // Colours are optional: unless there is exactly one per vertex, the pointer stays null and
        // the mesh has none.
        if (data.Colors.Count == n && n > 0)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++) ((uint*)mesh.Colors)[i] = data.Colors[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
