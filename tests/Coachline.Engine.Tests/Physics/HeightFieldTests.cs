/*
 * Checks height and normal sampling on a small ramp whose values can be worked out by hand.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class HeightFieldTests
{
    /// <summary>A 3×3 field 10 m a cell from (-10, -10), rising 1 m per column and 2 m per row.</summary>
    private static HeightField Ramp()
    {
        var f = new HeightField(3, 3, 10f, new Vector2(-10f, -10f));
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++) f[c, r] = c + 2f * r;
        return f;
    }

    /// <summary>
    /// At (5, -5) the point is at column 1.5 and row 0.5, so the height is 1.5 + 2 × 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(-10f, -10f, 0f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(5f, -5f, 2.5f)]
    [InlineData(10f, 10f, 6f)]
    [InlineData(40f, 40f, 6f)] // outside, the edge holds
    public void Heights_are_bilinear_between_samples(float x, float z, float expected)
    {
        var f = Ramp();
        Assert.True(f.TryGetHeight(x, z, out float h, out _));
        Assert.Equal(expected, h, 4);
        Assert.Equal(expected, f.HeightAt(x, z), 4);
    }

    [Fact]
    public void Normal_leans_away_from_the_rise()
    {
        Ramp().TryGetHeight(3f, 4f, out _, out var n);
        // The ramp climbs 0.1 per metre along X and 0.2 along Z; the normal takes those slopes
        // negated, with 1 for up. The slope is the same in each cell.
        var expected = Vector3.Normalize(new Vector3(-0.1f, 1f, -0.2f));
        Assert.Equal(expected.X, n.X, 4);
        Assert.Equal(expected.Y, n.Y, 4);
        Assert.Equal(expected.Z, n.Z, 4);
    }
}
