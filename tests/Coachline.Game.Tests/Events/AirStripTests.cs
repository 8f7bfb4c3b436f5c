using Coachline.Game.Events;
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Events;

public class AirStripTests
{
    [Theory]
    [InlineData(25)] // the canyon
    [InlineData(32)] // the forest hills
    public void The_plane_comes_down_over_the_ground_onto_a_level_strip_that_no_hillside_or_road_cuts(int level)
    {
        var r = CutsceneRun.Start(level);
        var e = r.Member<AirPlaneaNIM>();
        var field = e.Object.FindChild("Airfield")!;
        var strip = field.FindChild("Strip")!;
        var ground = r.Host.Runtime.Physics.Ground!;
        float top = strip.Transform.Position.Y + 0.03f;
        // The tarmac is flat and nothing of the ground stands above it.
        for (float d = -75f; d <= 75f; d += 5f)
            for (float w = -7f; w <= 7f; w += 3.5f)
            {
                var p = field.Transform.TransformPoint(new Vector3(w, 0, d));
                Assert.True(ground.TryGetHeight(p.X, p.Z, out float h, out _));
                Assert.True(h <= top + 0.01f, $"ground {h - top:0.00} m over the tarmac at {d}, {w}");
            }
        // The descent stays clear of the ground and rolls out on the tarmac.
        var path = e.AirPlane!.GetComponent<PathMover>()!.Path!;
        for (float s = 0; s < path.Length - 60f; s += 5f)
        {
            var p = path.PointAt(s);
            Assert.True(ground.TryGetHeight(p.X, p.Z, out float h, out _));
            Assert.True(p.Y > h + 2f, $"the plane meets the ground {s:0} m along its descent");
        }
        Assert.Equal(top + 0.4f, path.PointAt(path.Length).Y, 0.05f);
        // Well off the road the bus is on.
        Assert.True(Vector3.Distance(strip.Transform.Position with { Y = 0 }, e.Transform.Position with { Y = 0 }) > 30f);
    }
}
