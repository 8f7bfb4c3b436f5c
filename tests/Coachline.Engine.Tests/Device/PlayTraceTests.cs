/*
 * Checks the play trace, whose lines hold game time, a subsystem and the message. PlayTrace.Write
 * is static and is called both by tests and by a component, while the host's TraceTo sends its
 * lines to a list. The tests cover the clock behind the time stamp, number formats, the cost when
 * no output is set, and a host reset.
 */
using Coachline.Engine.Device;

namespace Coachline.Engine.Tests.Device;

public class PlayTraceTests
{
    private sealed class Noter : Component
    {
        public int Stop = 3;
        public float Speed = 41.256f;

        protected override void OnFrame() => PlayTrace.Write("stop", $"{Stop} arrive board at {Speed:0.0} km/h");
    }

    [Fact]
    public void Lines_carry_game_seconds_since_the_last_single_load_the_subsystem_and_the_words()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        host.Register(1, s => s.Create("Level"));
        host.Register(2, s => s.Create("Environment"));
        // These 3 s must not appear in the stamp: the single load restarts the count, so the line
        // reads 1.5 + 0.75 = 2.25.
        host.RunFor(3f);
        host.Load(1);
        host.RunFor(1.5f);
        host.Runtime.Scenes.LoadAdditive(2); // an environment added beside the level keeps its clock
        host.RunFor(0.75f);
        PlayTrace.Write("level", "1 complete");
        Assert.Equal(["t=2.25 level 1 complete"], lines);

        host.Runtime.Clock.Scale = 0.5f; // game seconds, not real ones
        // One real second at half scale adds 0.5, taking 2.25 to 2.75.
        host.RunFor(1f);
        PlayTrace.Write("level", $"{1} failed {"time-up"}");
        Assert.Equal("t=2.75 level 1 failed time-up", lines[^1]);
    }

    [Fact]
    public void Words_written_by_a_component_keep_their_formats()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        host.Register(1, s => s.Create("Noter").AddComponent<Noter>());
        host.Load(1);
        // The component's first frame runs during Load, so a line exists at 0.00 without a step;
        // 41.256 is rounded to one decimal.
        Assert.Equal("t=0.00 stop 3 arrive board at 41.3 km/h", lines[0]);
    }

    [Fact]
    public void Off_it_formats_nothing_and_makes_no_garbage()
    {
        var host = new HeadlessHost();
        host.Register(1, s => s.Create("Noter").AddComponent<Noter>());
        host.Load(1);
        // By now Load and this step have run the component's own Write, so first-use allocations
        // there fall before the measurement.
        host.Step();
        int stop = 7;
        float speed = 3.5f;
        // The counter covers this thread alone, so work on other threads cannot disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) PlayTrace.Write("stop", $"{stop} arrive {speed} km/h");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_output_survives_a_fresh_launch_of_the_host()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        // The output was set before the reset and must still receive lines, with the time back at
        // 0.00.
        host.Reset();
        PlayTrace.Write("stop", "1 depart");
        Assert.Equal(["t=0.00 stop 1 depart"], lines);
    }
}
