/*
 * Checks the generated surface images through their pixels. Make builds an image of a given size,
 * while Get returns one kept image per map at the standard size, and the remaining tests sample
 * that one. For most maps channel 0 is paint, channel 1 shade and channel 2 glass, but Terrain
 * carries a shade in all four channels, so it is handled apart wherever channels are read.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class SurfaceImagesTests
{
    public static TheoryData<SurfaceMap> Maps()
    {
        var data = new TheoryData<SurfaceMap>();
        foreach (var m in Enum.GetValues<SurfaceMap>())
            if (m != SurfaceMap.None) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_image_is_made_the_same_each_time_square_with_a_full_mip_chain(SurfaceMap map)
    {
        var a = SurfaceImages.Make(map, 32);
        var b = SurfaceImages.Make(map, 32);
        Assert.Equal(32, a.Size);
        // Four bytes a pixel for the full-size level alone: 32 × 32 × 4 = 4096. The six levels are
        // 32, 16, 8, 4, 2 and 1.
        Assert.Equal(32 * 32 * 4, a.Pixels.Length);
        Assert.Equal(6, a.MipLevels);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.Equal(SurfaceImages.Size, SurfaceImages.Get(map).Size);
        // Get must return the same object each time, not an equal copy.
        Assert.Same(SurfaceImages.Get(map), SurfaceImages.Get(map));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Shades_average_one_half_so_a_far_surface_keeps_its_material_colour(SurfaceMap map)
    {
        var img = SurfaceImages.Get(map);
        // Mean is on a scale of 0 to 1, while Channel gives 0 to 255.
        if (map == SurfaceMap.Terrain)
            for (int c = 0; c < 4; c++) Assert.InRange(img.Mean(c), 0.49f, 0.51f);
        else Assert.InRange(img.Mean(1), 0.49f, 0.51f);
    }

    [Theory]
    //          texture             u     v     paint (red)
    [InlineData(SurfaceMap.Stripes, 0.5f, 0.3f, 255)]
    [InlineData(SurfaceMap.Stripes, 0.2f, 0.3f, 0)]
    [InlineData(SurfaceMap.Dashes, 0.5f, 0.25f, 255)]
    [InlineData(SurfaceMap.Dashes, 0.5f, 0.75f, 0)]
    [InlineData(SurfaceMap.Arrows, 0.5f, 0.62f, 255)]
    [InlineData(SurfaceMap.Arrows, 0.5f, 0.3f, 0)]
    [InlineData(SurfaceMap.Arrows, 0.1f, 0.5f, 0)]
    [InlineData(SurfaceMap.Checker, 0.25f, 0.25f, 0)]
    [InlineData(SurfaceMap.Checker, 0.75f, 0.25f, 255)]
    [InlineData(SurfaceMap.Checker, 0.75f, 0.75f, 0)]
    [InlineData(SurfaceMap.Windows, 0.5f, 0.5f, 255)]
    [InlineData(SurfaceMap.Windows, 0.1f, 0.5f, 0)]
    [InlineData(SurfaceMap.Bricks, 0.25f, 0.01f, 255)]
    [InlineData(SurfaceMap.Bricks, 0.25f, 0.15f, 0)]
    public void Patterns_paint_where_their_shapes_are(SurfaceMap map, float u, float v, int paint)
    {
        var img = SurfaceImages.Get(map);
        // u and v are shares of the image turned into a pixel by cutting off the fraction, so they
        // must stay below 1. The paint must be exactly 0 or 255, so a point added here should lie
        // clear of a shape's soft edge.
        Assert.Equal(paint, img.Channel((int)(u * img.Size), (int)(v * img.Size), 0));
    }

    [Theory]
    [InlineData(SurfaceMap.Asphalt)]
    [InlineData(SurfaceMap.Grass)]
    [InlineData(SurfaceMap.Rock)]
    [InlineData(SurfaceMap.Sand)]
    [InlineData(SurfaceMap.Terrain)]
    public void Images_tile_without_a_seam(SurfaceMap map)
    {
        // Across the wrap the step between neighbours is no larger than the largest step inside the image.
        var img = SurfaceImages.Get(map);
        // Terrain is judged by one of its four shades, the others by their shade channel.
        int n = img.Size, channel = map == SurfaceMap.Terrain ? 2 : 1;
        double Step(int x0, int y0, int x1, int y1) => Math.Abs(img.Channel(x0, y0, channel) - img.Channel(x1, y1, channel));
        double inside = 0, across = 0;
        for (int i = 0; i < n; i++)
        {
            // Both sums take one step across and one down for each i, at the middle of the image
            // and at the wrap, so each holds 2n steps.
            inside += Step(n / 2 - 1, i, n / 2, i) + Step(i, n / 2 - 1, i, n / 2);
            across += Step(n - 1, i, 0, i) + Step(i, n - 1, i, 0);
        }
        // The sums are compared, not single steps, with 30% to spare for chance. A flat image
        // would fail, since 0 is not below 0.
        Assert.True(across < inside * 1.3, $"mean step across the wrap {across / n / 2:0.0}, inside {inside / n / 2:0.0}");
    }

    [Fact]
    public void Glass_is_only_in_the_panes_of_facades_and_on_water()
    {
        foreach (var map in Enum.GetValues<SurfaceMap>())
        {
            // Terrain's channel 2 is a shade that averages one half, so reading it as glass would
            // fail.
            if (map is SurfaceMap.None or SurfaceMap.Terrain) continue;
            float glass = SurfaceImages.Get(map).Mean(2);
            if (map is SurfaceMap.Facade or SurfaceMap.Water) Assert.True(glass > 0.05f, $"{map} has no glass");
            else Assert.Equal(0f, glass);
        }
    }
}
