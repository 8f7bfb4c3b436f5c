/*
 * Checks that creating a host, and later resetting it, returns the marked static fields of a
 * tracked assembly to their initial values.
 */
namespace Coachline.Engine.Tests.Objects;

public class ClassWideTests
{
    private static class Holder
    {
        [ClassWide] public static int LevelIndex;
        [ClassWide] public static string? Instance;
        /// <summary>
        /// The non-zero start shows that the initialiser's 1000 comes back, not the type's default
        /// of 0.
        /// </summary>
        [ClassWide] public static float Far = 1000f;
    }

    [Fact]
    public void A_fresh_launch_brings_class_wide_values_back_to_their_start()
    {
        ClassWideState.Track(typeof(ClassWideTests).Assembly);
        Holder.LevelIndex = 12;
        Holder.Instance = "bus";
        Holder.Far = 300;
        var host = new HeadlessHost();
        Assert.Equal((0, null, 1000f), (Holder.LevelIndex, Holder.Instance, Holder.Far));
        Holder.LevelIndex = 4;
        host.Reset();
        Assert.Equal(0, Holder.LevelIndex);
    }
}
