/*
 * Runs small traffic scenes on a headless host and checks how the cars treat the stored setting,
 * the bus, a junction and their distance from the focus. Most tests build their scene through
 * TrafficRig.Load, whose setup callback places bodies and links before the host runs. They then
 * let simulated time pass, read Hold, Mode and positions from the car, change one thing in the
 * scene and run on to see the car react. The trace test builds its own bare scene so that the
 * number of cars is known.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Traffic;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Traffic;

public class TrafficSceneTests
{
    /// <summary>
    /// With nothing stored, memory decides and the result is written back: 4096 MB is above 1024
    /// and gives 1, while exactly 1024 is not above it and gives 0. A stored 0 or 1 wins over both
    /// memory and the authored state.
    /// </summary>
    [Theory]
    [InlineData(null, 4096, true, true)]   // a fresh install on a big device writes 1
    [InlineData(null, 1024, true, false)]  // and on a small one 0
    [InlineData(0, 4096, true, false)]
    [InlineData(1, 4096, false, true)]
    [InlineData(2, 4096, true, true)]      // any other value: as authored
    [InlineData(2, 4096, false, false)]
    public void The_stored_setting_shows_or_hides_the_scenes_cars(int? stored, int memoryMB, bool authored, bool shown)
    {
        var settings = new MemorySettingsStore();
        if (stored is int v) settings.SetInt(StoredKeys.TrafficOnLowDevices, v);
        // The authored state is set on the cars' parent during setup, so it is in place before the
        // first frame applies the setting. Without it the rows storing 2 could not tell "left
        // alone" from "switched on".
        var rig = TrafficRig.Load(memoryMB: memoryMB, settings: settings,
            setup: (_, r) => r.Cars[0].Object.Transform.Parent!.Object.SetActive(authored));
        rig.Host.RunFor(0.1f);
        Assert.Equal(shown, rig.Traffic.Trafficcars!.ActiveSelf);
        // The default of -1 is not a value the test expects, so a setting that was never written
        // back fails here instead of passing as 0.
        Assert.Equal(stored ?? (memoryMB > 1024 ? 1 : 0), settings.GetInt(StoredKeys.TrafficOnLowDevices, -1));
    }

    [Fact]
    public void Shown_traffic_traces_how_many_cars_it_has()
    {
        var lines = new List<string>();
        var host = new HeadlessHost();
        host.TraceTo(lines.Add);
        host.Register(2, "T", scene =>
        {
            var root = scene.Create("Traffic");
            // The two children are empty objects, so the traced number comes from the group's
            // children and not from any car component.
            var group = root.CreateChild("Trafficcars");
            group.CreateChild("A");
            group.CreateChild("B");
            root.Add(new Coachline.Game.Traffic.Traffic { Trafficcars = group });
        });
        host.Load(2);
        host.RunFor(0.1f);
        Assert.Contains(lines, l => l.EndsWith("traffic cars 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_car_keeps_a_gap_behind_the_bus_stopped_in_its_lane_and_drives_on_when_it_goes()
    {
        SceneObject bus = null!;
        // The first two waypoints lie far up the road, beyond the bus at z = 45, so the car's way
        // leads through the bus's lane and it has to stop for it.
        var rig = TrafficRig.Load(points: new[] { new Vector3(0, 0, 200), new Vector3(3, 0, 400), new Vector3(-3, 0, -200) },
            setup: (scene, r) =>
            {
                bus = BusTemplates.Build(scene, 0);
                bus.Transform.Position = new Vector3(0f, 0.3f, 45f);
                r.Traffic.Focus = bus.Transform;
            });
        var car = rig.Car;
        rig.Host.RunFor(12f);
        // Measured between the two positions, not the bumpers: with the bus at z = 45, a gap of 8
        // to 16 m puts the car between z = 29 and z = 37.
        float gap = bus.Transform.Position.Z - car.Transform.Position.Z;
        Assert.InRange(gap, 8f, 16f); // half a bus, half a car and a couple of metres between
        Assert.Equal(TrafficHold.Gap, car.Hold);
        Assert.True(car.BrakeLights!.ActiveSelf || car.CurrentState == VehicleStates.NotSpeeding);
        Assert.True(car.Body!.Velocity.Length() < 0.5f);

        bus.Transform.Position = new Vector3(30f, 0.3f, 45f); // out of the lane
        rig.Host.RunFor(4f);
        Assert.Equal(TrafficHold.None, car.Hold);
        // The car stood at z = 37 at most, so passing 40 within four seconds shows that it really
        // set off and did not just drop its hold.
        Assert.True(car.Transform.Position.Z > 40f, $"still at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_waits_outside_a_junction_box_while_another_car_is_inside()
    {
        TrafficBrakeZone zone = null!;
        var rig = TrafficRig.Load(cars: 2, points: new[] { new Vector3(0, 0, 40), new Vector3(0, 0, 200), new Vector3(0, 0, -200) },
            setup: (scene, r) =>
            {
                var box = scene.Create("Junction Box");
                box.Transform.Position = new Vector3(0f, 1.5f, 50f);
                // The box is 13 m long around z = 50 and so covers z = 43.5 to 56.5. As a trigger
                // it registers cars without stopping them bodily.
                box.Add(new Coachline.Engine.Physics.BoxCollider { Size = new Vector3(13f, 3f, 13f), IsTrigger = true });
                zone = box.Add(new TrafficBrakeZone());
                // Waypoint 0 stands at z = 40, 3.5 m before the box, and carries the link to the
                // zone, so the car learns of the junction on its way to that point.
                r.Loop.Transform.GetChild(0).Object.GetComponent<WayPoint>()!.BrakeZone = zone;
                // The second car parks across the junction.
                r.Cars[1].Transform.Position = new Vector3(0f, 0.05f, 50f);
                r.Cars[1].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                r.Cars[1].stop = true;
            });
        var car = rig.Car;
        rig.Host.RunFor(10f);
        // The count of one is the parked car alone. A second would mean that the waiting car had
        // already entered the box.
        Assert.Equal(1, zone.Count);
        Assert.Equal(TrafficHold.GiveWay, car.Hold);
        // The near side of the box is at 50 - 6.5 = 43.5, and the car's position must stay another
        // 2.3 m back, at 41.2 or less. The lower bound rules out a car that hardly moved.
        Assert.InRange(car.Transform.Position.Z, 20f, 43.5f - 2.3f);

        // The parked car is switched off while still inside, so it never drives out of the
        // trigger. The zone has to let go of it all the same, or the first car would wait for
        // good.
        rig.Cars[1].Object.SetActive(false); // gone
        rig.Host.RunFor(5f);
        Assert.True(car.Transform.Position.Z > 55f, $"still at {car.Transform.Position}, {car.Hold}");
    }

    [Fact]
    public void The_bus_hitting_a_car_pushes_it_and_traces_the_crash_once()
    {
        SceneObject bus = null!;
        var lines = new List<string>();
        var rig = TrafficRig.Load(setup: (scene, r) =>
        {
            bus = BusTemplates.Build(scene, 0);
            bus.Transform.Position = new Vector3(-14f, 0.3f, 0f);
            // A quarter turn about Y points the bus's forward axis along +X, the direction of the
            // velocity it is given below.
            bus.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            r.Cars[0].stop = true;
        });
        rig.Host.TraceTo(lines.Add);
        rig.Host.RunFor(1f);
        var before = rig.Car.Transform.Position;
        bus.GetComponent<Coachline.Engine.Physics.Body>()!.Velocity = new Vector3(8f, 0f, 0f);
        rig.Host.RunFor(2f);
        Assert.True(rig.Car.Transform.Position.X - before.X > 0.5f, "the car is pushed aside");
        // The bodies can stay in touch for many physics steps during the two seconds, yet the
        // crash may be traced only once.
        Assert.Single(lines, l => l.EndsWith("traffic crash Car 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Far_from_the_bus_cars_slide_round_their_loop_without_physics_and_drive_again_near_it()
    {
        SceneObject focus = null!;
        var rig = TrafficRig.Load(setup: (scene, r) =>
        {
            focus = scene.Create("Focus");
            focus.Transform.Position = new Vector3(500f, 0f, 0f);
            r.Traffic.Focus = focus.Transform;
        });
        var car = rig.Car;
        rig.Host.RunFor(1f);
        Assert.Equal(TrafficMode.Kinematic, car.Mode);
        Assert.False(car.Body!.Enabled);
        Assert.Equal(0, rig.Traffic.SimulatedCount);
        int start = car.wayPointNumber;
        rig.Host.RunFor(20f);
        // Only the waypoint number is compared, so the test relies on the car not being back at
        // its starting number after these 20 seconds.
        Assert.NotEqual(start, car.wayPointNumber);
        Assert.InRange(car.Transform.Position.Y, 0f, 0.2f);

        // Bringing the focus to the car makes the distance zero, and 0.2 s must be enough for the
        // mode, the body and the simulated count to switch together.
        focus.Transform.Position = car.Transform.Position;
        rig.Host.RunFor(0.2f);
        Assert.True(car.Mode == TrafficMode.Physics && car.Body.Enabled);
        Assert.Equal(1, rig.Traffic.SimulatedCount);
    }
}
