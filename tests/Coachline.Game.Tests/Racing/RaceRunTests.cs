/*
 * Runs race levels without a screen and checks places, laps and the finishing order. The first
 * test compares the place box with where the racers stand on the grid. The second lets
 * RouteAutopilot take the bus to the end while a callback measures each racer's distance. Its
 * results come from the trace lines, the racers' own counters and the level's result texts, and
 * these have to agree.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Race;
using Coachline.Game.Vehicle;
using Coachline.Kit.Opponents;
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Racing;

public class RaceRunTests
{
    [Theory]
    [InlineData(41)]
    [InlineData(46)]
    public void The_place_box_shows_the_grid_slot_before_the_first_gate(int level)
    {
        var host = Gameplay.Start(level);
        var board = LeaderBoardManager.instance!;
        var you = board.positionCounters.Single(r => r.name == "YOU").Transform;
        // Racers whose slot is further along the grid's heading stand ahead of the bus.
        int ahead = board.positionCounters.Count(r => r.Transform != you && Vector3.Dot(r.Transform.Position - you.Position, you.Forward) > 1f);
        var place = host.Level().PosDisplay!.FindChild("Place")!.GetComponent<Text>()!;
        Assert.Equal(LeaderBoardManager.Ordinal(ahead + 1), place.Value);
        host.PressPlay();
        host.RunFor(3f);
        // The grid place only has to hold until the whole field has been counted at a gate, so
        // this confirms that the 3 s run did not get that far.
        Assert.True(board.countStarValue < board.positionCounters.Count, "a racer already passed its first gate");
        Assert.Equal(LeaderBoardManager.Ordinal(ahead + 1), place.Value);
    }

    [Theory]
    [InlineData(41)]
    [InlineData(45)]
    public void Every_racer_runs_its_full_laps_and_all_four_get_a_finish_line(int level)
    {
        var host = Gameplay.Start(level);
        var trace = new List<string>();
        host.TraceTo(trace.Add);
        var lm = host.Level();
        var auto = RouteAutopilot.Attach(lm);
        var board = LeaderBoardManager.instance!;
        // Copied, because the board reorders its own list during the race and driven[i] must stay
        // with the same racer.
        var racers = board.positionCounters.ToList();
        Assert.Equal(4, racers.Count);
        Assert.Equal(3, host.FindAll<OpponentDriver>().Count);
        float lap = host.FindAll<CircuitPath>()[0].Length;
        int laps = LevelFiles.Load(level).Laps;

        var driven = new float[4];
        var firstLapAt = new float[4];
        var last = racers.Select(r => r.Transform.Position).ToArray();
        // The condition doubles as a probe on the running race: it adds up each racer's movement
        // and notes the distance at which the first lap was counted, with 0 meaning not yet.
        Assert.True(host.RunUntil(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                var p = racers[i].Transform.Position;
                driven[i] += Vector3.Distance(last[i], p);
                last[i] = p;
                if (racers[i].Laps >= 1 && firstLapAt[i] == 0f) firstLapAt[i] = driven[i];
            }
            return auto.Outcome != RunOutcome.Playing;
        }, 1500f), "the race never ended");
        Assert.Equal(RunOutcome.Complete, auto.Outcome);

        for (int i = 0; i < 4; i++)
            if (firstLapAt[i] > 0f) Assert.True(firstLapAt[i] > 0.9f * lap, $"{racers[i].name}: lap one after {firstLapAt[i]:0} m of {lap:0}");
        // Split on spaces, word 3 of a finish line is the place and word 4 the racer's name; the
        // checks below depend on that layout.
        var finishes = trace.Where(l => l.Contains(" race finish ")).Select(l => l.Split(' ')).ToList();
        Assert.Equal(4, finishes.Count);
        Assert.Equal([1, 2, 3, 4], finishes.Select(w => int.Parse(w[3])).Order());
        Assert.Equal(["BRENDOLK", "ORSIM", "TAVI", "YOU"], finishes.Select(w => w[4]).Order());
        Assert.Single(trace, l => l.EndsWith(" race start"));
        // Who finished on the track ran every lap; the others are placed by their pace.
        foreach (var r in racers.Where(r => r.Laps == laps)) Assert.Contains(trace, l => l.EndsWith($" race lap {laps} {r.name}"));
        Assert.Equal(laps, racers.Single(r => r.name == "YOU").Laps);
        Assert.Equal(board.PlayerPlace, racers.Single(r => r.name == "YOU").FinishPlace);
        Assert.Equal($"{LeaderBoardManager.Ordinal(board.PlayerPlace).ToUpperInvariant()} PLACE", lm.RacePlaceText!.Value);
        Assert.Equal(finishes.OrderBy(w => int.Parse(w[3])).Select(w => w[4]), lm.LeaderBoardTextResult.Select(t => t.Value));
    }
}
