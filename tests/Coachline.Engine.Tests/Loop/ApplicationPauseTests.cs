/*
 * Feeds the runtime a run of pause values, one per frame step, and checks through a recording
 * component that repeats are swallowed.
 */
namespace Coachline.Engine.Tests.Loop;

public class ApplicationPauseTests
{
    private sealed class PauseProbe : Component
    {
        public readonly List<bool> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }

    [Fact]
    public void The_runtime_tells_components_only_when_the_pause_state_changes()
    {
        var host = new HeadlessHost();
        PauseProbe? probe = null;
        host.Register(0, s => probe = s.Create("probe").AddComponent<PauseProbe>());
        host.Load(0);

        // The leading false matches the unpaused start, so it reports nothing; the seven values
        // hold three changes: true, false, true.
        foreach (var paused in new[] { false, true, true, true, false, false, true })
        {
            host.Runtime.SetApplicationPaused(paused);
            host.Step();
        }

        Assert.Equal([true, false, true], probe!.Seen);
        Assert.True(host.Runtime.IsPaused);
    }
}
