using Coachline.Engine.Rendering;

namespace Coachline.Desktop.Rendering;

/// <summary>The unit shapes in engine space: box of size 1, cylinder, cone and capsule of height 1 and diameter 1 along Y, sphere of diameter 1, 1×1 plane facing +Y.</summary>
public static class Primitives
{
    private const int Segments = 24;

    /// <summary>Sides of the round shapes' far versions, drawn when they are small on screen.</summary>
    public const int FarSegments = 8;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 0.5f, caps: true),
        PrimitiveShape.Cone => Cylinder(0.5f, 0f, caps: true),
        // Height equal to the diameter leaves no straight part: the unit capsule is round.
        PrimitiveShape.Capsule => Sphere(),
        _ => Sphere(),
    };

    /// <summary>The shape with fewer sides for far away; boxes and planes have nothing to spare and come back as they are.</summary>
    public static MeshData BuildFar(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cylinder => Cylinder(0.5f, 0.5f, caps: true, FarSegments),
        PrimitiveShape.Cone => Cylinder(0.5f, 0f, caps: true, FarSegments),
        PrimitiveShape.Capsule or PrimitiveShape.Sphere => Sphere(FarSegments, 5),
        _ => Build(shape),
    };

    /// <summary>Whether <see cref="BuildFar"/> gives a lighter shape than <see cref="Build"/>.</summary>
    public static bool HasFarVersion(PrimitiveShape shape) => shape is not (PrimitiveShape.Box or PrimitiveShape.Plane);

    public static MeshData Plane()
    {
        var m = new MeshData();
        // U along +X, V along +Z (forward), so patterns read along the way a road runs.
        int a = m.AddVertex(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0));
        int b = m.AddVertex(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 0));
        int c = m.AddVertex(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 1));
        int d = m.AddVertex(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 1));
        m.AddQuad(a, b, c, d);
        return m;
    }

    public static MeshData Box()
    {
        var m = new MeshData();
        // Each face: normal, U direction, V direction. Sides run V upward so facades stand upright.
        Face(m, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(m, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(m, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return m;
    }

    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        int a = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new(0, 0));
        int b = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new(1, 0));
        int d = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new(1, 1));
        int e = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new(0, 1));
        m.AddQuad(a, b, d, e);
    }

    /// <summary>A frustum from radius <paramref name="bottom"/> at y = -0.5 to <paramref name="top"/> at y = 0.5.</summary>
    public static MeshData Cylinder(float bottom, float top, bool caps, int segments = Segments)
    {
        var m = new MeshData();
        float slope = bottom - top; // outward normal leans up when the side narrows
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, ang = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            m.AddVertex(dir * bottom + new Vector3(0, -0.5f, 0), n, new(t, 0));
            m.AddVertex(dir * top + new Vector3(0, 0.5f, 0), n, new(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 3, d = a + 2;
            m.AddQuad(a, b, c, d);
        }
        if (!caps) return m;
        Cap(m, -0.5f, bottom, -Vector3.UnitY, segments);
        if (top > 0) Cap(m, 0.5f, top, Vector3.UnitY, segments);
        return m;
    }

    private static void Cap(MeshData m, float y, float r, Vector3 n, int segments)
    {
        int centre = m.AddVertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = m.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float ang = i / (float)segments * MathF.Tau;
            float cx = MathF.Cos(ang), sz = MathF.Sin(ang);
            m.AddVertex(new(cx * r, y, sz * r), n, new(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
        }
        for (int i = 0; i < segments; i++) m.AddTriangle(centre, first + i, first + i + 1);
    }

    public static MeshData Sphere(int segments = Segments, int rings = 14)
    {
        var m = new MeshData();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                m.AddVertex(n * 0.5f, n, new(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row + 1, d = a + row;
                if (r > 0) m.AddTriangle(a, b, c);
                if (r < rings - 1) m.AddTriangle(a, c, d);
            }
        return m;
    }
}
