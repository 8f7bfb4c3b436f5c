using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class DetailLevelTests
{
    // A 60° view 720 pixels tall: tan(30°).
    private const float Tan30 = 0.57735f, Height = 720f;

    [Theory]
    //  radius  distance  draw distance  expected
    [InlineData(0.3f, 5f, 1f, Detail.Full)]       // a wheel beside the bus
    [InlineData(0.3f, 100f, 1f, Detail.Far)]      // the same wheel down the street: a few pixels
    [InlineData(0.3f, 200f, 1f, Detail.Far)]      // about 1.9 pixels: still there
    [InlineData(0.3f, 300f, 1f, Detail.Hidden)]   // about 1.2 pixels: left out
    [InlineData(0.3f, 200f, 0.5f, Detail.Hidden)] // a shorter draw distance leaves it out sooner
    [InlineData(20f, 590f, 1f, Detail.Full)]      // a building far off is never dropped for its size
    [InlineData(2f, 1.5f, 1f, Detail.Full)]       // the eye inside the bounds
    public void Small_far_things_get_the_far_shape_and_then_are_left_out(float radius, float distance, float drawDistance, Detail expected) =>
        Assert.Equal(expected, DetailLevel.For(radius, distance, Tan30, Height, drawDistance));

    [Fact]
    public void Size_on_screen_halves_with_twice_the_distance_and_doubles_with_twice_the_height()
    {
        float near = DetailLevel.ScreenPixels(1f, 10f, Tan30, Height);
        Assert.Equal(near / 2f, DetailLevel.ScreenPixels(1f, 20f, Tan30, Height), 3);
        Assert.Equal(near * 2f, DetailLevel.ScreenPixels(1f, 10f, Tan30, Height * 2f), 3);
        // A sphere 1 m across (radius 0.5) at 10 m in this view: 0.5/(10·tan30)·720 ≈ 62 pixels.
        Assert.InRange(DetailLevel.ScreenPixels(0.5f, 10f, Tan30, Height), 62.2f, 62.5f);
    }
}
