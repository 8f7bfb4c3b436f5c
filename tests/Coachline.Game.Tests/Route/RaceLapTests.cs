/*
 * Lets the autopilot drive a race and measures the distance covered until the static lap counter
 * first rises, to show that starting across the line does not count.
 */
using Coachline.Game.Content;
using Coachline.Game.Route;
using Coachline.Game.Vehicle;
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Route;

public class RaceLapTests
{
    [Fact]
    public void Leaving_the_grid_is_not_a_lap_the_first_crossing_comes_a_whole_lap_later()
    {
        var host = Gameplay.Start(41);
        var lm = host.Level();
        var auto = RouteAutopilot.Attach(lm);
        // The start position is taken only after a driver exists, so that the metres counted
        // belong to the race.
        Assert.True(host.RunUntil(() => auto.Driver != null, 30f), "the race was never driven");
        var bus = lm.PlayerBus!.Transform;
        var circuit = host.FindAll<CircuitPath>()[0];
        float lap = circuit.Length;
        var start = bus.Position;

        float driven = 0f;
        var last = bus.Position;
        bool crossed = host.RunUntil(() =>
        {
            driven += Vector3.Distance(last, bus.Position);
            last = bus.Position;
            return Passengers.lapCounter > 0;
        }, 400f);
        Assert.True(crossed, $"the lap line was never crossed: {driven:0} m from {start}");
        // Summed step by step, the path may be slightly shorter than the circuit because the bus
        // can cut corners, hence 3 % of leeway.
        Assert.True(driven > 0.97f * lap, $"lap one counted after {driven:0} m of a {lap:0} m lap");
        Assert.Equal(LevelFiles.Load(41).Laps, Passengers.ins!.LapsOfLevel);
        Assert.False(lm.CanvasPanelcomplete!.Enabled);
    }
}
