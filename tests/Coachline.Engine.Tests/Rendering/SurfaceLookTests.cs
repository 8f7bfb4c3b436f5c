/*
 * Pins how SurfaceLook.For turns a material's pattern and surface kind into a texture, a tiling
 * factor and the strength of its extra effects. Each test builds a fresh Material, hands it to
 * SurfaceLook.For and reads the look that comes back, so the tests share no state and need no
 * order. One covers the choice of texture, one sweeps the kinds for repair patches, and one checks
 * which kinds are measured in metres.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class SurfaceLookTests
{
    /// <summary>
    /// The first eight rows leave the surface at Pattern, so the pattern decides. The rest name a
    /// real surface beside a pattern that has to lose: Windows alone gives the Windows map at
    /// tiling 1, but Windows on a Facade gives the Facade map at 0.25.
    /// </summary>
    [Theory]
    //         pattern                  surface               texture              tiling  world variation
    [InlineData(SurfacePattern.None, SurfaceKind.Pattern, SurfaceMap.None, 1f, false)]
    [InlineData(SurfacePattern.Stripes, SurfaceKind.Pattern, SurfaceMap.Stripes, 1f, false)]
    [InlineData(SurfacePattern.Dashes, SurfaceKind.Pattern, SurfaceMap.Dashes, 1f, false)]
    [InlineData(SurfacePattern.Arrows, SurfaceKind.Pattern, SurfaceMap.Arrows, 1f, false)]
    [InlineData(SurfacePattern.Checker, SurfaceKind.Pattern, SurfaceMap.Checker, 0.5f, false)]
    [InlineData(SurfacePattern.Bricks, SurfaceKind.Pattern, SurfaceMap.Bricks, 1f, false)]
    [InlineData(SurfacePattern.Windows, SurfaceKind.Pattern, SurfaceMap.Windows, 1f, false)]
    [InlineData(SurfacePattern.Noise, SurfaceKind.Pattern, SurfaceMap.Noise, 1f, false)]
    [InlineData(SurfacePattern.Windows, SurfaceKind.Facade, SurfaceMap.Facade, 0.25f, false)]
    [InlineData(SurfacePattern.Noise, SurfaceKind.Asphalt, SurfaceMap.Asphalt, 1f, true)]
    [InlineData(SurfacePattern.Bricks, SurfaceKind.Pavement, SurfaceMap.Pavement, 1f, false)]
    [InlineData(SurfacePattern.None, SurfaceKind.Grass, SurfaceMap.Grass, 1f, true)]
    [InlineData(SurfacePattern.Stripes, SurfaceKind.Dirt, SurfaceMap.Dirt, 1f, true)]
    [InlineData(SurfacePattern.Noise, SurfaceKind.Rock, SurfaceMap.Rock, 1f, true)]
    [InlineData(SurfacePattern.Noise, SurfaceKind.Sand, SurfaceMap.Sand, 1f, true)]
    [InlineData(SurfacePattern.Noise, SurfaceKind.Water, SurfaceMap.Water, 1f, false)]
    public void A_material_draws_from_the_texture_of_its_surface_else_of_its_pattern(
        SurfacePattern pattern, SurfaceKind surface, SurfaceMap map, float tiling, bool varied)
    {
        var look = SurfaceLook.For(new Material { Pattern = pattern, Surface = surface });
        Assert.Equal(map, look.Map);
        // Exact comparison works here because 1, 0.5 and 0.25 have exact float values.
        Assert.Equal(tiling, look.Tiling);
        // What scrolls (arrows, water) or is painted on (markings, bus livery) must not carry a pattern fixed in the world;
        // walls and slabs go without too: their own joints break the repeat, and the extra read costs every pixel.
        Assert.Equal(varied, look.Variation > 0f);
    }

    [Fact]
    public void Only_asphalt_shows_repair_patches()
    {
        // Walks the enum itself, so a kind added later is checked too and fails here if it shows
        // patches.
        foreach (var kind in Enum.GetValues<SurfaceKind>())
        {
            var look = SurfaceLook.For(new Material { Pattern = SurfacePattern.Noise, Surface = kind });
            Assert.Equal(kind == SurfaceKind.Asphalt, look.Patches > 0f);
        }
    }

    [Theory]
    [InlineData(SurfaceKind.Asphalt, true)]
    [InlineData(SurfaceKind.Grass, true)]
    [InlineData(SurfaceKind.Dirt, true)]
    [InlineData(SurfaceKind.Sand, true)]
    [InlineData(SurfaceKind.Pavement, true)]  // square slabs, whatever the size of the kerb's box
    [InlineData(SurfaceKind.Rock, false)]     // boulders and cliffs: their own faces
    [InlineData(SurfaceKind.Facade, false)]
    [InlineData(SurfaceKind.Water, false)]    // scrolls
    [InlineData(SurfaceKind.Pattern, false)]
    public void Ground_is_laid_over_the_world_in_metres(SurfaceKind kind, bool laid)
    {
        // The lopsided 6 by 40 scale stands for a stretched box. Only the sign of GroundMetres is
        // checked, so its size can be tuned freely.
        var look = SurfaceLook.For(new Material { Pattern = SurfacePattern.Noise, Surface = kind, TextureScale = new Vector2(6f, 40f) });
        Assert.Equal(laid, look.GroundMetres > 0f);
    }
}
