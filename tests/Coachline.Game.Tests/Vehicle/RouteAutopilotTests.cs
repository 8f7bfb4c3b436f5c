using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Game.Route;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Vehicle;

public class RouteAutopilotTests
{
    /// <summary>The level as a player starts it, its traffic off: the route and its stops are what is under test.</summary>
    private static HeadlessHost Start(int level, int bus = 0) => Gameplay.Start(level, bus, Gameplay.WithoutTraffic());

    /// <summary>Notes the names of the stop triggers the bus enters, in order.</summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Entered = new();

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GetComponent<RouteStop>() != null && !Entered.Contains(other.Object.Name)) Entered.Add(other.Object.Name);
        }
    }

    [Theory]
    [InlineData(0, 240f, "LevelsPlayed", 0, 1)]
    [InlineData(1, 300f, "LevelsPlayed", 1, 2)]
    [InlineData(20, 420f, "LevelsPlayed2", 0, 1)]
    [InlineData(9, 600f, "LevelsPlayed", 3, 3)] // right and left turns; a level ahead of the counter leaves it
    public void From_the_play_button_it_drives_every_stop_in_order_to_the_result_panel_and_is_paid(int level, float maxSeconds,
        string counter, int before, int after)
    {
        var host = Start(level);
        host.Runtime.Settings.SetInt(counter, before);
        var lm = host.Level();
        var auto = RouteAutopilot.Attach(lm);
        Assert.True(host.RunUntil(() => auto.Driver != null, 30f), "the route was never driven");
        var log = lm.PlayerBus!.AddComponent<TriggerLog>();
        var driver = auto.Driver!;
        bool done = host.RunUntil(() => auto.Outcome == RunOutcome.Complete, maxSeconds);
        Assert.True(done, $"not complete: {driver.DistanceAlong:0} of {driver.PathLength:0} m at {lm.PlayerBus.Transform.Position}, " +
            $"stops {string.Join(",", log.Entered)}, recoveries {driver.Recoveries}");

        var stops = lm.currentlevel!.Transform.Children.Select(t => t.Object).Where(o => o.GetComponent<RouteStop>() != null).ToList();
        Assert.Equal(LevelFiles.Load(level).Stops.Count, stops.Count);
        Assert.Equal(stops.Select(s => s.Name), log.Entered);
        Assert.Equal(Coachline.Game.Flow.Tags.LevelComp, stops[^1].Tag);
        Assert.True(lm.PlayerBus.Transform.Up.Y > 0.95f, "the bus is not upright");

        // Paid as a player would be: the reward plus every coin picked up, and the progress counter moved on.
        var settings = host.Runtime.Settings;
        Assert.True(lm.LevelCompletepanel!.Enabled);
        Assert.InRange(lm.TotalLevelReward, 1300, 1750);
        int coins = lm.PlayerBus.GetComponent<Passengers>()!.Coins;
        Assert.True(coins > 0, "no coin was picked up on the way");
        Assert.Equal(lm.TotalLevelReward + coins, settings.GetInt("HighestCoins"));
        Assert.Equal(after, settings.GetInt(counter));
        Assert.Equal(level >= 4 ? 1 : 0, settings.GetInt("offroadmodeunlock"));
    }

    [Theory]
    [InlineData(26, 3)] // stops on a climbing bend: the bay sat in the hill, the bus was parked nose-up in it
    [InlineData(21, 10)] // a hairpin tighter than the long coach could turn
    public void It_completes_the_off_road_levels_that_stranded_it(int level, int bus)
    {
        var host = Start(level, bus);
        var lm = host.Level();
        var auto = RouteAutopilot.Attach(lm);
        bool done = host.RunUntil(() => auto.Outcome != RunOutcome.Playing, 600f);
        var driver = auto.Driver;
        Assert.True(done && auto.Outcome == RunOutcome.Complete,
            $"{auto.Outcome}: {driver?.DistanceAlong:0} of {driver?.PathLength:0} m, recoveries {driver?.Recoveries}");
        Assert.Equal(0, driver!.Recoveries);
    }
}
