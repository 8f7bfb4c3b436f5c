/*
 * Runs the demo scene from launch to driving, checking that the held key moves the player's bus
 * only once the engine has been started, that the other vehicles stay put and that the chase
 * camera trails behind.
 */
using Coachline.Engine.Input;
using Coachline.Game.Scenes;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Vehicle;

public class DemoDriveTests
{
    [Fact]
    public void In_the_demo_the_button_starts_the_bus_which_drives_off_while_the_depot_stays_parked()
    {
        var host = GameHost.Launch();
        host.Register(99, DemoScene.Name, DemoScene.Build);
        host.Load(99);
        host.RunFor(1.5f);
        // The player's bus is known by its input type; Single fails if there are two.
        var bus = host.FindAll<VehicleController>().Single(c => c.DriveInput is PlayerDriveInput);
        Assert.Equal("City Runner", bus.Name);
        Assert.False(bus.EngineRunning);
        var parked = host.FindAll<VehicleController>().Where(c => c != bus).ToList();
        Assert.Equal(11, parked.Count);
        var parkedAt = parked.Select(p => p.Transform.Position).ToList();

        // The key stays down from here on, so the same hold drives the bus after the click.
        host.Key(KeyCode.UpArrow, true);
        host.RunFor(2f);
        Assert.InRange(bus.SpeedKmh, -0.5f, 0.5f);
        host.Click(host.Find("Start Button")!);
        Assert.True(bus.EngineRunning);
        host.RunFor(6f);

        Assert.True(bus.SpeedKmh > 20f);
        Assert.True(bus.Transform.Position.Z > 15f);
        for (int i = 0; i < parked.Count; i++)
            Assert.True(Vector3.Distance(parkedAt[i], parked[i].Transform.Position) < 0.05f, $"{parked[i].Name} moved");
        var camera = host.FindFirst<VehicleCameraRig>()!.Camera!.Transform.Position;
        // The dot product is metres along the bus's heading; below -10 means over 10 m behind.
        Assert.True(Vector3.Dot(camera - bus.Transform.Position, bus.Transform.Forward) < -10f, "the chase camera is behind");
    }
}
