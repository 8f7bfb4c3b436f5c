/*
 * Checks how PointLightPicker chooses the lights for one draw: those whose range reaches the
 * draw's sphere, nearest first, up to MaxPerDraw. A picker is filled with Add, then Pick writes
 * light indices into a buffer on the caller's stack and returns how many it wrote, so just that
 * many entries hold a result. PositionOf turns an index back into a place the cases can compare.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class PointLightPickerTests
{
    /// <summary>Lights on the x axis as "x:range", added in the order given; the draw is a sphere at the origin.</summary>
    private static PointLightPicker Lights(string lights)
    {
        var picker = new PointLightPicker();
        // An empty string yields no entries, so that case runs Pick on a picker without lights.
        foreach (var l in lights.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = l.Split(':');
            picker.Add(new Vector3(float.Parse(parts[0]), 0f, 0f), float.Parse(parts[1]));
        }
        return picker;
    }

    /// <summary>
    /// A light counts when its distance is within its range plus the draw's radius: x 10 with range
    /// 9 misses at radius 0, but 9 + 2 covers it at radius 2.
    /// </summary>
    [Theory]
    //          lights (x:range, in the order added)     radius  picked, nearest first (x)
    [InlineData("5:100 2:100 6:100 1:100 4:100 3:100", 0f, "1 2 3 4")]
    [InlineData("-3:100 2:100", 0f, "2 -3")]
    [InlineData("10:9 4:3", 0f, "")]
    [InlineData("10:10.5 4:4.5", 0f, "4 10")]
    [InlineData("10:9 4:3", 2f, "4 10")]
    [InlineData("1:50 -2:50 3:50 30:50 -0.5:50", 5f, "-0.5 1 -2 3")]
    [InlineData("8:2 7:2 1:2", 6.5f, "1 7 8")]
    [InlineData("", 1f, "")]
    public void A_draw_takes_the_nearest_lights_that_reach_it(string lights, float radius, string expected)
    {
        var picker = Lights(lights);
        Span<int> chosen = stackalloc int[PointLightPicker.MaxPerDraw];
        int n = picker.Pick(Vector3.Zero, radius, chosen);
        var xs = new List<string>();
        for (int i = 0; i < n; i++) xs.Add(picker.PositionOf(chosen[i]).X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, string.Join(' ', xs));
    }

    [Fact]
    public void Lights_inside_a_large_mesh_go_to_the_viewer_first()
    {
        // All nine lights reach the sphere of radius 60, so distance to its centre would favour 0
        // and ±10. From the viewer, x 30 is about 2.8 away, 40 about 8.2, 20 about 12.2 and 10
        // about 22.1, hence the expected order.
        var picker = Lights("-40:10 -30:10 -20:10 -10:10 0:10 10:10 20:10 30:10 40:10");
        Span<int> chosen = stackalloc int[PointLightPicker.MaxPerDraw];
        int n = picker.Pick(Vector3.Zero, 60f, new Vector3(32f, 2f, 0f), chosen);
        Assert.Equal(4, n);
        Assert.Equal(new[] { 30f, 40f, 20f, 10f }, chosen[..n].ToArray().Select(i => picker.PositionOf(i).X));
    }

    [Fact]
    public void A_short_list_keeps_the_nearest_and_more_room_than_the_shader_has_is_not_used()
    {
        // Added farthest first, so with room for two each later light has to push out one already
        // chosen.
        var picker = Lights("6:100 5:100 4:100 3:100 2:100 1:100");
        Span<int> two = stackalloc int[2];
        Assert.Equal(2, picker.Pick(Vector3.Zero, 0f, two));
        Assert.Equal((1f, 2f), (picker.PositionOf(two[0]).X, picker.PositionOf(two[1]).X));
        Span<int> eight = stackalloc int[8];
        Assert.Equal(PointLightPicker.MaxPerDraw, picker.Pick(Vector3.Zero, 0f, eight));
    }

    [Fact]
    public void Picking_and_refilling_allocate_nothing()
    {
        var picker = new PointLightPicker();
        // This first fill grows the picker's storage before the counter is read; after that, Clear
        // has to keep the storage for the refills to cost nothing.
        for (int i = 0; i < 64; i++) picker.Add(new Vector3(i, 0, 0), 10f);
        Span<int> chosen = stackalloc int[PointLightPicker.MaxPerDraw];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            picker.Clear();
            for (int i = 0; i < 64; i++) picker.Add(new Vector3(i, frame * 0.1f, 0), 10f);
            for (int d = 0; d < 50; d++) picker.Pick(new Vector3(d, 0, 0), 1f, chosen);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
