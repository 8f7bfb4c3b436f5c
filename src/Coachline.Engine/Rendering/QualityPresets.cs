namespace Coachline.Engine.Rendering;

/// <summary>The build's quality list, lowest first; a quality level is an index into it.</summary>
public static class QualityPresets
{
    public static readonly IReadOnlyList<QualityPreset> All =
    [
        new("Lowest", 0, 0, ShadowQuality.Disable, 0.45f, 0.25f, 2),
        new("Low", 0, 1, ShadowQuality.Disable, 0.55f, 0.4f, 2),
        new("Medium", 0, 2, ShadowQuality.Disable, 0.7f, 0.6f, 1),
        new("Good", 2, 2, ShadowQuality.Disable, 0.8f, 0.75f, 1),
        new("High", 4, 3, ShadowQuality.HardOnly, 0.9f, 0.9f, 0),
        new("Higher", 4, 4, ShadowQuality.HardOnly, 1f, 1f, 0),
        new("Ultra", 4, 4, ShadowQuality.All, 1f, 1f, 0),
    ];

    public static int Highest => All.Count - 1;
}
