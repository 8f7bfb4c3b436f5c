/*
 * Drives a launched game through simulated keys and clicks, then reads the result back from the
 * scene or the stored settings. The showcase test follows one W key as F2 passes it from the bus
 * to a walker and back. The options test clicks the two people buttons and looks at what each
 * leaves in the settings.
 */
using Coachline.Engine.Input;
using Coachline.Game.Events;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Route;

public class DeveloperToolTests
{
    [Fact]
    public void In_the_showcase_F2_hands_the_keys_from_the_bus_to_the_walker_and_back()
    {
        var host = GameHost.Launch();
        host.Register(99, DemoScene.Name, DemoScene.Build);
        host.Load(99);
        host.RunFor(1f);
        var bus = host.FindAll<VehicleController>().Single(c => c.DriveInput is PlayerDriveInput);
        host.Click(host.Find("Start Button")!);
        Assert.Null(host.Find("DevWalker"));

        // The key is held across exactly one step, so the game sees a single press and toggles
        // once.
        host.Key(KeyCode.F2, true);
        host.Step();
        host.Key(KeyCode.F2, false);
        var walker = host.Find("DevWalker")!;
        var from = walker.Transform.Position;
        host.Key(KeyCode.W, true);
        host.RunFor(2f);
        host.Key(KeyCode.W, false);
        Assert.True(walker.Transform.Position.Z - from.Z > 3f, "the walker did not walk");
        Assert.InRange(bus.SpeedKmh, -0.5f, 0.5f);
        Assert.NotNull(host.Find("ClipPreview")!.GetComponentInChildren<Play_animations>());

        host.Key(KeyCode.F2, true);
        host.Step();
        host.Key(KeyCode.F2, false);
        Assert.Null(host.Find("DevWalker"));
        host.Key(KeyCode.W, true);
        host.RunFor(3f);
        Assert.True(bus.SpeedKmh > 5f);
    }

    [Fact]
    public void The_options_people_switch_writes_its_stored_value()
    {
        var (host, menu) = MenuVisit.Start();
        menu.SetOptionsPanel(true);
        host.Step();
        host.Click(host.Find("PeopleOff")!);
        // The fallback passed here is the opposite of the expected value, so a setting that was
        // never written fails the check.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.AnimationOn, 1));
        host.Click(host.Find("PeopleOn")!);
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.AnimationOn, 0));
        _ = menu as MainMenu;
    }
}
