/*
 * Runs a host without a scene for one second and expects 60 frames, RunFor's default rate.
 */
namespace Coachline.Game.Tests;

public class HostTests
{
    [Fact]
    public void A_fresh_host_runs_frames_with_no_scene()
    {
        var host = new Coachline.Engine.HeadlessHost();
        host.RunFor(1f);
        Assert.Equal(60, host.Runtime.Clock.FrameCount);
    }
}
