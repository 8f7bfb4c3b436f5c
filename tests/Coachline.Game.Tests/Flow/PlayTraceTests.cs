/*
 * Reads the text trace the game writes while a level is played and checks its wording, order and
 * timing. Parse splits each line into a time and the words after it, using the pattern in Line.
 * One test lets RouteAutopilot play level 0 to the end and compares the route's lines with a fixed
 * list; the other forces a failure and checks the single line it leaves.
 */
using System.Text.RegularExpressions;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Flow;

public partial class PlayTraceTests
{
    [GeneratedRegex(@"^t=(\d+\.\d\d) (\w+) (.+)$")]
    private static partial Regex Line();

    /// <summary>
    /// A line that does not fit the pattern fails the test at once. The invariant culture keeps the
    /// decimal point readable on machines that use a comma.
    /// </summary>
    private static List<(double T, string Words)> Parse(List<string> lines) => lines.Select(l =>
    {
        var m = Line().Match(l);
        Assert.True(m.Success, $"not a trace line: '{l}'");
        return (double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value + " " + m.Groups[3].Value);
    }).ToList();

    [Fact]
    public void Level_0_played_through_traces_its_stops_and_completion_in_order()
    {
        var lines = new List<string>();
        var host = GameHost.Launch();
        // Attached before the level is entered, so that lines written during loading are caught as
        // well.
        host.TraceTo(lines.Add);
        Gameplay.Enter(host, 0);
        var auto = RouteAutopilot.Attach(host.Level());
        Assert.True(host.RunUntil(() => auto.Outcome == RunOutcome.Complete, 240f));
        host.RunFor(1f);

        var all = Parse(lines);
        Assert.Contains(all, l => l.Words == "traffic cars 30");
        Assert.Contains(all, l => l.Words.StartsWith("traffic respawn ", StringComparison.Ordinal));
        // The route's own story; lighting and respawning cars come and go beside it.
        string[] story = ["ticket", "cutscene", "stop", "level"];
        // Keeps a line by its first word; the index is never -1 because Parse joins its two groups
        // with a space.
        var trace = all.Where(l => story.Contains(l.Words[..l.Words.IndexOf(' ')])).ToList();
        Assert.Equal(
            ["ticket start", "ticket end", "cutscene AmbulanceAnim start", "cutscene AmbulanceAnim end", "stop 1 arrive board", "stop 1 depart", "stop 2 arrive complete", "stop 2 depart", "level 0 complete reward 1750 bonus 750"],
            trace.Select(l => l.Words));
        // Times count from the scene's load and only move on; the ticket sale takes 13.6 s and the road waits for
        // it, the ambulance hands back 12 s after it starts and each stop 13.2 s after arrival.
        Assert.True(trace[0].T > 5);
        Assert.Equal(all.Select(l => l.T).Order(), all.Select(l => l.T));
        // The positions follow the list above: 0 and 1 are the ticket sale, 2 and 3 the cutscene,
        // 4 and 5 the first stop.
        Assert.InRange(trace[1].T - trace[0].T, 13.55, 13.65);
        Assert.InRange(trace[3].T - trace[2].T, 11.95, 12.05);
        Assert.InRange(trace[5].T - trace[4].T, 13.15, 13.25);
    }

    [Fact]
    public void A_failure_traces_its_reason_when_its_panel_shows()
    {
        var lines = new List<string>();
        var host = Gameplay.Start(40);
        host.TraceTo(lines.Add);
        host.Level().CallLevelFailed(FailReason.TimeRanOut);
        // The line is written when the panel shows, not at the call, so the wait has to pass
        // FailureDelay.
        host.RunFor(LevelManager.FailureDelay + 0.1f);
        Assert.Single(lines);
        Assert.Matches(@"^t=\d+\.\d\d level 40 failed time-up$", lines[0]);
    }
}
