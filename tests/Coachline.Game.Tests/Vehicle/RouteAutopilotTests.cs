using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Vehicle;

public class RouteAutopilotTests
{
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
    [InlineData(0, 240f)]
    [InlineData(20, 420f)]
    [InlineData(9, 600f)] // right and left turns through the grid
    public void From_the_play_button_it_drives_through_every_stop_in_order_to_the_last(int level, float maxSeconds)
    {
        var host = Gameplay.Start(level);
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
    }
}
