/*
 * Checks how sequences and delayed calls measure time and when they stop. Run loads a scene with
 * one Timeline, whose OnStart starts the given routine during Load; the routine then leaves marks
 * stamped with time while the test steps the host, and the assertions compare the stamps. The time
 * scale is set after Load, so the stretch up to a routine's first yield has already run by then.
 */
namespace Coachline.Engine.Tests.Loop;

public class SequenceTests
{
    private sealed class Timeline : Component
    {
        public readonly List<(string Step, float Game, float Real)> Marks = new();
        public Func<Timeline, IEnumerator<Wait>>? Routine;
        public Sequence? Running;

        protected override void OnStart()
        {
            if (Routine != null) Running = StartSequence(Routine(this));
        }

        public void Mark(string step) => Marks.Add((step, Time.Now, Time.RealNow));
    }

    private static (HeadlessHost Host, Timeline T) Run(Func<Timeline, IEnumerator<Wait>> routine, float scale = 1f)
    {
        var host = new HeadlessHost();
        host.Register(0, s => s.Create("t").AddComponent<Timeline>().Routine = routine);
        host.Load(0);
        host.Runtime.Clock.Scale = scale;
        return (host, host.FindFirst<Timeline>()!);
    }

    private static IEnumerator<Wait> GameThenReal(Timeline t)
    {
        t.Mark("begin");
        yield return Wait.Seconds(1f);
        t.Mark("game");
        yield return Wait.RealSeconds(1f);
        t.Mark("real");
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 2.0f)]
    public void Game_waits_follow_the_time_scale_and_real_waits_do_not(float scale, float realSecondsForGameWait)
    {
        var (host, t) = Run(GameThenReal, scale);
        host.RunFor(realSecondsForGameWait + 1.2f);
        var begin = t.Marks.Single(m => m.Step == "begin");
        var game = t.Marks.Single(m => m.Step == "game");
        var real = t.Marks.Single(m => m.Step == "real");
        // At scale 0.5 one game second takes 2 real seconds; a wait ends on a frame, so it may be
        // seen up to 1/60 s late.
        Assert.InRange(game.Real - begin.Real, realSecondsForGameWait - 0.001f, realSecondsForGameWait + 1 / 60f + 0.001f);
        // The lower bound is a frame short of a second because the "game" mark may itself have
        // been made up to a frame late.
        Assert.InRange(real.Real - game.Real, 1f - 1 / 60f - 0.001f, 1f + 1 / 60f + 0.001f);
    }

    [Fact]
    public void At_time_scale_zero_only_the_real_time_wait_ends()
    {
        var (host, t) = Run(tl => Both(tl), scale: 0f);
        host.RunFor(3f);
        Assert.Contains(t.Marks, m => m.Step == "real");
        Assert.DoesNotContain(t.Marks, m => m.Step == "game");

        static IEnumerator<Wait> Both(Timeline tl)
        {
            // Runs the real wait as a sequence of its own, since the game wait below holds this
            // one for good at scale zero.
            tl.StartSequence(Real(tl));
            yield return Wait.Seconds(0.5f);
            tl.Mark("game");
        }

        static IEnumerator<Wait> Real(Timeline tl)
        {
            yield return Wait.RealSeconds(0.5f);
            tl.Mark("real");
        }
    }

    [Fact]
    public void Long_timelines_land_on_their_stated_times_however_uneven_the_frames()
    {
        var (host, t) = Run(Steps);
        // Frames last 5 to 95 ms and the loop covers 40 s, enough for the last mark at 30 * 1.3 =
        // 39 s.
        var rng = new Random(3);
        while (host.Runtime.Clock.RealNow < 40f) host.Step(0.005f + (float)rng.NextDouble() * 0.09f);
        for (int i = 1; i <= 30; i++)
        {
            var mark = t.Marks.Single(m => m.Step == $"s{i}");
            // The 0.1 s allowance is just over the longest frame and does not grow with i, so
            // lateness carried from wait to wait would fail the later marks.
            Assert.InRange(mark.Real - i * 1.3f, -0.001f, 0.1f);
        }

        static IEnumerator<Wait> Steps(Timeline tl)
        {
            float start = Time.RealNow;
            for (int i = 1; i <= 30; i++)
            {
                yield return Wait.RealSeconds(1.3f);
                tl.Marks.Add(($"s{i}", 0, Time.RealNow - start));
            }
        }
    }

    [Fact]
    public void Deactivating_the_object_ends_the_sequence_for_good()
    {
        var (host, t) = Run(Ticker);
        host.RunFor(1f);
        t.Object.SetActive(false);
        int marks = t.Marks.Count;
        host.RunFor(1f);
        t.Object.SetActive(true);
        host.RunFor(1f);
        // Reactivating neither runs OnStart again nor resumes the ended routine, so the last
        // second of stepping adds no marks.
        Assert.Equal(marks, t.Marks.Count);
        Assert.False(t.Running!.IsRunning);

        static IEnumerator<Wait> Ticker(Timeline tl)
        {
            while (true)
            {
                tl.Mark("tick");
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Delayed_calls_count_game_time_and_can_be_cancelled()
    {
        var (host, t) = Run(_ => Empty());
        host.Runtime.Clock.Scale = 0.5f;
        float? firedAt = null;
        bool cancelledFired = false;
        Action cancelled = () => cancelledFired = true;
        t.CallAfter(1f, () => firedAt = Time.RealNow);
        t.CallAfter(1f, cancelled);
        float start = Time.RealNow;
        t.CancelCalls(cancelled);
        // Three real seconds at scale 0.5 are 1.5 game seconds, past the one-second delay that
        // falls due after 2 real seconds.
        host.RunFor(3f);
        Assert.False(cancelledFired);
        Assert.NotNull(firedAt);
        Assert.InRange(firedAt!.Value - start, 2f - 0.001f, 2f + 1 / 60f + 0.001f);

        static IEnumerator<Wait> Empty() { yield break; }
    }
}
