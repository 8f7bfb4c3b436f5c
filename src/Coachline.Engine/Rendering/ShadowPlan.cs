namespace Coachline.Engine.Rendering;

/// <summary>
/// How a preset's shadow setting is drawn. Without shadows the renderer lays soft blobs under things; with them it
/// draws a sun depth map of <see cref="MapSize"/> texels a side, filtered over <see cref="Filter"/>: 1 blends the
/// nearest 2×2 texels (a crisp edge without stair steps), 2 a 3×3 window (a soft penumbra). A software renderer fills
/// a 2048² map in about the time of a whole frame, so hard shadows take 1024² over a shorter reach (texels of
/// about 9 cm either way).
/// </summary>
public readonly record struct ShadowPlan(bool UsesMap, int MapSize, int Filter, float Reach)
{
    /// <summary>How far ahead of the camera shadows are drawn, in metres; beyond it they fade out.</summary>
    public const float DefaultReach = 70f;

    /// <summary>Below this the sun (the moon, by then) casts shadows too faint to pay a depth pass for.</summary>
    public const float FaintestSun = 0.3f;

    public bool UsesBlobs => !UsesMap;

    /// <summary>The plan under a sun of <paramref name="sunIntensity"/>: a faint one gets blobs whatever the preset.</summary>
    public static ShadowPlan For(ShadowQuality quality, float sunIntensity) =>
        sunIntensity < FaintestSun ? For(ShadowQuality.Disable) : For(quality);

    public static ShadowPlan For(ShadowQuality quality) => quality switch
    {
        ShadowQuality.HardOnly => new(true, 1024, 1, 45f),
        ShadowQuality.All => new(true, 2048, 2, DefaultReach),
        _ => new(false, 0, 0, 0f),
    };
}
