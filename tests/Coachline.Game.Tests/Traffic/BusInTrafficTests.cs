/*
 * Puts a van in the path of a bus driven by Autopilot and checks both halves of following:
 * stopping behind it while it is held, then moving on once it is released. The van is set up while
 * the bus scene is being built, and the autopilot is attached afterwards.
 */
using Coachline.Game.Traffic;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Traffic;

public class BusInTrafficTests
{
    [Fact]
    public void The_autopilot_slows_and_stops_behind_a_car_ahead_in_its_lane_and_follows_it_when_it_goes()
    {
        TrafficAIRealisticNew car = null!;
        var s = BusScene.Load(setup: b =>
        {
            var scene = b.Bus.Scene;
            var root = scene.Create("Traffic");
            var group = root.CreateChild("Trafficcars");
            var loop = root.CreateChild("Loop");
            // The points lie on the bus's own line, x = 0, so the van drives straight ahead of it
            // when released.
            foreach (float z in new[] { 400f, 800f, -100f })
                loop.CreateChild("WP").Transform.Position = new Vector3(0f, 0f, z);
            car = TrafficCars.Build(scene, group, TrafficCarKind.Van, 0, loop.Transform, "Van");
            car.Transform.Position = new Vector3(0f, 0.05f, 80f);
            car.stop = true; // parked in the lane
            root.Add(new Coachline.Game.Traffic.Traffic { Trafficcars = group }).Follow(b.Bus);
        });
        var ap = s.Bus.AddComponent<Autopilot>();
        ap.SetPath(new[] { Vector3.Zero, new Vector3(0, 0, 600) });
        ap.Obstacles = new TrafficObstacles();
        s.Host.RunFor(25f);
        float gap = car.Transform.Position.Z - s.T.Position.Z;
        Assert.InRange(gap, 7f, 14f); // half a bus, half a van and a few metres
        Assert.InRange(s.Controller.SpeedKmh, -0.5f, 0.5f);
        Assert.Equal(0, ap.Recoveries); // waiting is not being stuck

        car.stop = false;
        s.Host.RunFor(10f);
        // 120 is beyond the van's parking place at 80, so the bus can only be there, still behind,
        // if the van drove on.
        Assert.True(s.T.Position.Z > 120f, $"still at {s.T.Position}");
        Assert.True(car.Transform.Position.Z - s.T.Position.Z > 5f, "it follows, it does not push");
    }
}
