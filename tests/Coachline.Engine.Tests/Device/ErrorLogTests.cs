/*
 * Checks how repeated errors are logged: the first in full with its stack, later ones as a count.
 * Thrower fails on each frame, and ThrowingEveryFrame loads it into a host that carries on after
 * errors. The tests then run the host for a known number of frames and read the lines back from
 * Log.Tail. The log is static, so it is cleared before the scene loads.
 */
using Coachline.Engine.Device;

namespace Coachline.Engine.Tests.Device;

public class ErrorLogTests
{
    private sealed class Thrower : Component
    {
        public string Message = "the road node is missing";

        protected override void OnFrame() => throw new InvalidOperationException(Message);
    }

    /// <summary>
    /// Picks lines by the level word with a space on both sides, so lines of other levels drop out.
    /// </summary>
    private static List<string> ErrorLines() => Log.Tail.Where(l => l.Contains(" error ", StringComparison.Ordinal)).ToList();

    private static (HeadlessHost Host, Thrower Thrower) ThrowingEveryFrame()
    {
        // With rethrowing on, the first throw would end the test instead of reaching the log.
        var host = new HeadlessHost(rethrowErrors: false);
        Thrower? t = null;
        host.Register(1, s => t = s.Create("Autopilot").AddComponent<Thrower>());
        // Must come before Load, because the first throw can happen while loading and its full
        // line has to be kept.
        Log.Clear();
        host.Load(1);
        return (host, t!);
    }

    [Fact]
    public void An_error_thrown_every_frame_is_written_once_then_counted_every_few_seconds()
    {
        var (host, _) = ThrowingEveryFrame();
        host.RunFor(12f, 60f);

        var lines = ErrorLines();
        // Summaries quote the same message, so "repeated" is what tells them from the full line.
        var full = lines.Where(l => l.Contains("InvalidOperationException: the road node is missing", StringComparison.Ordinal)
                                    && !l.Contains("repeated", StringComparison.Ordinal)).ToList();
        Assert.Single(full);
        Assert.Contains(" at ", full[0]); // the first one keeps its stack
        var summaries = lines.Where(l => l.Contains("… repeated", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, summaries.Count); // at 5 s and 10 s, not a line a frame
        Assert.All(summaries, s => Assert.Contains("Thrower on 'Autopilot': System.InvalidOperationException: the road node is missing", s));
        Assert.DoesNotContain(" at ", summaries[0]);

        // Every repeat is accounted for once the remainder is written out.
        host.Runtime.Errors.Flush();
        // Takes the number between "repeated " and the next space, so "… repeated 60 times" gives
        // 60.
        long counted = ErrorLines().Where(l => l.Contains("… repeated", StringComparison.Ordinal))
            .Sum(l => long.Parse(l.Split("repeated ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        // Reported includes the first throw, which was written in full and not counted, hence the
        // minus one.
        Assert.Equal(host.Runtime.Errors.Reported - 1, counted);
    }

    [Fact]
    public void A_different_error_writes_the_count_so_far_first_and_then_itself_in_full()
    {
        var (host, thrower) = ThrowingEveryFrame();
        host.RunFor(1f, 60f);
        // A new message is enough to make it a different error, although the type and the throwing
        // component stay the same.
        thrower.Message = "another fault";
        host.Step();

        var lines = ErrorLines();
        int summary = lines.FindIndex(l => l.Contains("… repeated", StringComparison.Ordinal) && l.Contains("the road node is missing", StringComparison.Ordinal));
        int second = lines.FindIndex(l => l.Contains("another fault", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, so the first test proves the summary exists and
        // the second that the new error follows it.
        Assert.True(summary >= 0 && second > summary, string.Join("\n", lines));
        Assert.Contains(" at ", lines[second]);
    }

    [Fact]
    public void Counts_still_come_out_after_the_error_stops()
    {
        var (host, thrower) = ThrowingEveryFrame();
        host.RunFor(1f, 60f);
        // No further throw can trigger a summary now, so the pending count has to come out through
        // the passing of time.
        thrower.Enabled = false;
        Assert.DoesNotContain(ErrorLines(), l => l.Contains("… repeated", StringComparison.Ordinal));
        host.RunFor(5f, 60f);
        // The first throw went out in full, and the 60 that followed in the one second at 60
        // frames are the count.
        Assert.Single(ErrorLines(), l => l.Contains("… repeated 60 times", StringComparison.Ordinal));
    }
}
