namespace Coachline.Engine.Rendering;

/// <summary>
/// Which texture a material is drawn with and how: <see cref="Tiling"/> texture repeats per pattern repeat (a
/// texture holding 4×4 windows is drawn at a quarter), <see cref="Variation"/> the share of large-scale brightness
/// laid over it in world space (so repeats do not line up), <see cref="Patches"/> how strongly repair patches show.
/// Ground (<see cref="GroundMetres"/> above zero) is laid over the world flat, one texture per that many metres,
/// wherever it faces up: the same grain on every strip of road, unstretched, and joined across their seams.
/// </summary>
public readonly record struct SurfaceLook(SurfaceMap Map, float Tiling, float Variation, float Patches, float GroundMetres = 0f)
{
    public static readonly SurfaceLook Plain = new(SurfaceMap.None, 1f, 0f, 0f);

    public static SurfaceLook For(Material m) => m.Surface switch
    {
        SurfaceKind.Asphalt => new(SurfaceMap.Asphalt, 1f, 0.16f, 1f, 3f),
        SurfaceKind.Pavement => new(SurfaceMap.Pavement, 1f, 0f, 0f, 2.4f),
        SurfaceKind.Facade => new(SurfaceMap.Facade, 0.25f, 0f, 0f),
        SurfaceKind.Grass => new(SurfaceMap.Grass, 1f, 0.24f, 0f, 4f),
        SurfaceKind.Dirt => new(SurfaceMap.Dirt, 1f, 0.2f, 0f, 6f),
        SurfaceKind.Rock => new(SurfaceMap.Rock, 1f, 0.16f, 0f),
        SurfaceKind.Sand => new(SurfaceMap.Sand, 1f, 0.16f, 0f, 4f),
        SurfaceKind.Water => new(SurfaceMap.Water, 1f, 0f, 0f),
        _ => ForPattern(m.Pattern),
    };

    private static SurfaceLook ForPattern(SurfacePattern p) => p switch
    {
        SurfacePattern.Stripes => new(SurfaceMap.Stripes, 1f, 0f, 0f),
        SurfacePattern.Dashes => new(SurfaceMap.Dashes, 1f, 0f, 0f),
        SurfacePattern.Arrows => new(SurfaceMap.Arrows, 1f, 0f, 0f),
        // The checker's cells are one pattern unit each; the texture holds two by two.
        SurfacePattern.Checker => new(SurfaceMap.Checker, 0.5f, 0f, 0f),
        SurfacePattern.Bricks => new(SurfaceMap.Bricks, 1f, 0f, 0f),
        SurfacePattern.Windows => new(SurfaceMap.Windows, 1f, 0f, 0f),
        SurfacePattern.Noise => new(SurfaceMap.Noise, 1f, 0f, 0f),
        _ => Plain,
    };
}
