namespace Coachline.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume in raylib space, for skipping what it cannot see.</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From raylib-layout view and projection matrices (as raymath returns them).</summary>
    public static Frustum FromRaylib(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Raylib's layout is the transpose of System.Numerics': back to row vectors, then read the columns.
        var m = Matrix4x4.Transpose(view) * Matrix4x4.Transpose(projection);
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalise(c4 + c1),
            _right = Normalise(c4 - c1),
            _bottom = Normalise(c4 + c2),
            _top = Normalise(c4 - c2),
            _near = Normalise(c4 + c3),
            _far = Normalise(c4 - c3),
        };
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public readonly bool Sees(Vector3 centre, float radius) =>
        Side(_left, centre) >= -radius && Side(_right, centre) >= -radius
        && Side(_bottom, centre) >= -radius && Side(_top, centre) >= -radius
        && Side(_near, centre) >= -radius && Side(_far, centre) >= -radius;

    /// <summary>Whether any of the box can be in view: its corner farthest along each plane's inward normal is inside.</summary>
    public readonly bool SeesBox(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) && Inside(_top, min, max)
        && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(Vector4 p, Vector3 min, Vector3 max) =>
        Side(p, new Vector3(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z)) >= 0f;

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
