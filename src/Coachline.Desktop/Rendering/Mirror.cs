namespace Coachline.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed, raylib's right-handed: a point maps by mirroring Z, a matrix M by F·M·F with
/// F = diag(1, 1, -1). That is a conjugation, so determinants and triangle winding survive.
/// </summary>
public static class Mirror
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>F·M·F for a System.Numerics (row-vector) matrix: negate the entries that mix Z with X, Y, W.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return r;
    }

    /// <summary>An object's model matrix in raylib space, shape offset included.</summary>
    public static Matrix4x4 Model(Transform t, Vector3 localOffset)
    {
        var m = t.LocalToWorld;
        if (localOffset != Vector3.Zero) m = Matrix4x4.CreateTranslation(localOffset) * m;
        return Matrix(m);
    }
}
