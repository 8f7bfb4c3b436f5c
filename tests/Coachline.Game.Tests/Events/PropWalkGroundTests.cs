/*
 * Walks along the paths of the crossing animals in half-unit steps and compares their height with
 * the ground below, so a path drawn straight over a dip fails.
 */
using Coachline.Game.Events;
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Events;

public class PropWalkGroundTests
{
    [Fact]
    public void Animals_crossing_a_dipping_road_keep_their_feet_on_the_ground_all_the_way()
    {
        var r = CutsceneRun.Start(20);
        var e = r.Member<AnimalPassing>();
        var ground = r.Host.Runtime.Physics.Ground!;
        // Inactive walkers are included because the scene is never entered here; the NotEmpty
        // check keeps the loop from passing with nothing to test.
        var walks = e.Object.GetComponentsInChildren<PropWalk>(includeInactive: true);
        Assert.NotEmpty(walks);
        foreach (var w in walks)
        {
            var path = w.Mover!.Path!;
            for (float s = 0; s <= path.Length; s += 0.5f)
            {
                var p = path.PointAt(s);
                Assert.True(ground.TryGetHeight(p.X, p.Z, out float h, out _));
                Assert.True(MathF.Abs(p.Y - h) < 0.25f, $"{w.Object.Name} is {p.Y - h:0.00} m off the ground {s:0} m along");
            }
        }
    }
}
