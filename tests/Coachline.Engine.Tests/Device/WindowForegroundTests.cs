using Coachline.Engine.Device;

namespace Coachline.Engine.Tests.Device;

public class WindowForegroundTests
{
    /// <summary>Frames as "f" (focused), "-" (not focused) or "m" (minimised, so not focused); "B" marks background.</summary>
    [Theory]
    [InlineData("- - - -", ". . . .")] // a virtual display never gives focus: never in the background
    [InlineData("f - f", ". B .")]     // focus lost, then back
    [InlineData("- f - - f", ". . B B .")]
    [InlineData("f m m f", ". B B .")] // minimised, restored
    [InlineData("- m -", ". B .")]     // minimised before any focus still counts
    public void Focus_loss_counts_only_after_the_window_was_focused_and_minimising_always_counts(string frames, string expected)
    {
        var rule = new WindowForeground();
        var seen = frames.Split(' ').Select(f => rule.InBackground(focused: f == "f", minimised: f == "m") ? "B" : ".");
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
