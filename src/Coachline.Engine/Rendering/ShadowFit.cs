namespace Coachline.Engine.Rendering;

/// <summary>
/// The ball of space a sun shadow map covers: the near part of a camera's view (up to the reach) wrapped in the
/// smallest sphere around it. Its radius depends only on the lens, so the map keeps its scale as the camera turns,
/// and its centre moves in whole texels across the light, so shadow edges do not crawl as the camera moves.
/// </summary>
public readonly record struct ShadowFit(Vector3 Centre, float Radius)
{
    /// <summary>
    /// The ball for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>, with vertical field
    /// of view <paramref name="fovY"/> (radians), snapped for a map of <paramref name="mapSize"/> texels lit along
    /// <paramref name="lightDir"/>. Any right- or left-handed frame works, as long as every vector is in it.
    /// </summary>
    public static ShadowFit For(Vector3 eye, Vector3 forward, float fovY, float aspect, float near, float reach,
        Vector3 lightDir, int mapSize)
    {
        float t = MathF.Tan(fovY * 0.5f);
        float k = t * t * (1f + aspect * aspect);
        float far = MathF.Max(reach, near + 0.01f);
        // The centre on the view axis equally far from the near and far corners; past the far plane, the far plane.
        float c = MathF.Min((far + near) * (1f + k) * 0.5f, far);
        float radius = MathF.Sqrt((far - c) * (far - c) + k * far * far);
        var centre = eye + Vector3.Normalize(forward) * c;
        var (x, y, _) = Basis(lightDir);
        float texel = 2f * radius / Math.Max(1, mapSize);
        float cx = Vector3.Dot(centre, x), cy = Vector3.Dot(centre, y);
        centre += x * (MathF.Round(cx / texel) * texel - cx) + y * (MathF.Round(cy / texel) * texel - cy);
        return new ShadowFit(centre, radius);
    }

    /// <summary>The up vector the light's view is built with.</summary>
    public static Vector3 UpFor(Vector3 lightDir) =>
        MathF.Abs(Vector3.Normalize(lightDir).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>The light view's axes as a look-at view builds them: x right, y up, z back towards the sun.</summary>
    public static (Vector3 X, Vector3 Y, Vector3 Z) Basis(Vector3 lightDir)
    {
        var z = -Vector3.Normalize(lightDir);
        var x = Vector3.Normalize(Vector3.Cross(UpFor(lightDir), z));
        var y = Vector3.Cross(z, x);
        return (x, y, z);
    }
}
