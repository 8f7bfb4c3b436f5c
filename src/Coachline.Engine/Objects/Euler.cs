namespace Coachline.Engine.Objects;

/// <summary>
/// Degree Euler angles in Z, then X, then Y order (roll, pitch, yaw), read back in 0..360.
/// </summary>
public static class Euler
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        // Yaw × pitch × roll. A turn by positive zero is the identity, and a product with the identity differs from
        // the other factor only in making negative zeros positive, as adding zero does: most joints turn about one
        // or two axes, and this gives the same bits without the other sines.
        bool hasX = BitConverter.SingleToInt32Bits(x) != 0;
        bool hasY = BitConverter.SingleToInt32Bits(y) != 0;
        Quaternion q;
        if (hasX && hasY) q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rad);
        else if (hasY) q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Rad) + default(Quaternion);
        else if (hasX) q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rad) + default(Quaternion);
        else q = Quaternion.Identity;
        q = BitConverter.SingleToInt32Bits(z) != 0 ? q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Rad) : q + default(Quaternion);
        return Quaternion.Normalize(q);
    }

    public static Vector3 FromQuaternion(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float sx = Math.Clamp(-f.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X);
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="forward"/>, with up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rad);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Deg;
    }

    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return d;
    }

    /// <summary>Signed difference b - a folded into -180..180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
