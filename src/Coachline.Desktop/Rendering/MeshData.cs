namespace Coachline.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU, kept so static scenery can be merged. Shapes are built in the engine's left-handed space
/// and turned into raylib's right-handed space once, by <see cref="ToRaylibSpace"/>.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<int> Indices = new();

    /// <summary>Vertex colours as RGBA bytes (red lowest), one a vertex, or none at all.</summary>
    public readonly List<uint> Colors = new();

    public int VertexCount => Positions.Count;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Mirrors Z and orders every triangle counter-clockwise seen from outside (the side its normals face).</summary>
    public MeshData ToRaylibSpace()
    {
        for (int i = 0; i < Positions.Count; i++)
        {
            Positions[i] = Mirror.Point(Positions[i]);
            Normals[i] = Mirror.Point(Normals[i]);
        }
        FixWinding();
        return this;
    }

    /// <summary>
    /// Appends <paramref name="source"/> moved by a raylib-space model matrix (System.Numerics layout). With
    /// <paramref name="dropUndersides"/>, faces looking straight down at or below the ground (y ≤ 0.05) are left out:
    /// no camera above the ground sees them, and software GL pays for every vertex.
    /// </summary>
    public void Append(MeshData source, in Matrix4x4 model, in Matrix4x4 normalMatrix, bool dropUndersides = false, uint? tint = null)
    {
        int first = VertexCount;
        var map = new int[source.VertexCount];
        Array.Fill(map, -1);
        bool flip = model.GetDeterminant() < 0; // a mirroring scale turns triangles inside out
        var src = source.Indices;
        for (int t = 0; t < src.Count; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if (dropUndersides)
            {
                var pa = Vector3.Transform(source.Positions[a], model);
                var pb = Vector3.Transform(source.Positions[b], model);
                var pc = Vector3.Transform(source.Positions[c], model);
                var n = Vector3.TransformNormal(source.Normals[a] + source.Normals[b] + source.Normals[c], normalMatrix);
                if (pa.Y <= 0.05f && pb.Y <= 0.05f && pc.Y <= 0.05f && n.Y < -0.9f * n.Length()) continue;
            }
            int ia = Take(source, a, map, model, normalMatrix);
            int ib = Take(source, b, map, model, normalMatrix);
            int ic = Take(source, c, map, model, normalMatrix);
            Indices.Add(ia);
            Indices.Add(flip ? ic : ib);
            Indices.Add(flip ? ib : ic);
        }
        if (tint is { } colour)
            for (int i = first; i < VertexCount; i++) Colors.Add(colour);
    }

    private int Take(MeshData source, int i, int[] map, in Matrix4x4 model, in Matrix4x4 normalMatrix)
    {
        if (map[i] >= 0) return map[i];
        var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
        float len = n.Length();
        map[i] = AddVertex(Vector3.Transform(source.Positions[i], model), len > 1e-8f ? n / len : Vector3.UnitY, source.TexCoords[i]);
        return map[i];
    }

    private void FixWinding()
    {
        for (int i = 0; i < Indices.Count; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, n) < 0)
            {
                Indices[i + 1] = c;
                Indices[i + 2] = b;
            }
        }
    }
}
