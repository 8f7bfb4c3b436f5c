namespace Coachline.Game.Scenes.Environments;

/// <summary>Smooth value noise and its sum over octaves, for hills that are the same on every build.</summary>
internal static class LandNoise
{
    public static float Value(float x, float z, int seed)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Scenery.Hash(ix, iz, seed), b = Scenery.Hash(ix + 1, iz, seed);
        float c = Scenery.Hash(ix, iz + 1, seed), d = Scenery.Hash(ix + 1, iz + 1, seed);
        return (a + (b - a) * fx) * (1f - fz) + (c + (d - c) * fx) * fz;
    }

    /// <summary>Octaves of noise with the first at <paramref name="scale"/> metres, summing to 0..1.</summary>
    public static float Fractal(float x, float z, float scale, int octaves, int seed)
    {
        float sum = 0f, amp = 1f, total = 0f, f = 1f / scale;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x * f, z * f, seed + o * 101) * amp;
            total += amp;
            amp *= 0.5f;
            f *= 2.03f;
        }
        return sum / total;
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
