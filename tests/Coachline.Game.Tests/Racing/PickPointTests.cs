/*
 * Checks that reaching a stop leaves only the pick point at the stop's Index active, and that
 * LoadAd activates all three again.
 */
using Coachline.Game.Race;
using Coachline.Game.Tests.Route;

namespace Coachline.Game.Tests.Racing;

public class PickPointTests
{
    [Fact]
    public void A_stop_reached_the_first_time_keeps_only_its_own_pick_point_shown()
    {
        var run = StopRun.Start(0);
        var holder = run.Host.Runtime.Scenes.ActiveScene.Create("PickPoints");
        var picks = holder.Add(new PickPoints());
        for (int i = 0; i < 3; i++) picks.PointsToPick.Add(holder.CreateChild($"Point{i}"));
        var stop = run.Stop(1);
        // Index counts from zero, so 2 selects the third point and gives false, false, true below.
        stop.Index = 2;

        run.DriveInto(stop.Object);
        Assert.Equal([false, false, true], picks.PointsToPick.Select(p => p.ActiveSelf));
        Assert.False(stop.triggerOnce);

        stop.LoadAd(); // the free-drive hand-back shows them all again
        Assert.All(picks.PointsToPick, p => Assert.True(p.ActiveSelf));
    }
}
