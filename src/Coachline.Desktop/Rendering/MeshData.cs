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

    /// <summary>Appends <paramref name="source"/> moved by a raylib-space model matrix (System.Numerics layout).</summary>
    public void Append(MeshData source, in Matrix4x4 model, in Matrix4x4 normalMatrix)
    {
        int start = Positions.Count;
        for (int i = 0; i < source.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(source.Positions[i], model));
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            float len = n.Length();
            Normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
            TexCoords.Add(source.TexCoords[i]);
        }
        for (int i = 0; i < source.Indices.Count; i++) Indices.Add(source.Indices[i] + start);
        // A mirroring scale turns triangles inside out.
        if (model.GetDeterminant() < 0)
            for (int i = Indices.Count - source.Indices.Count; i < Indices.Count; i += 3)
                (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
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
