/*
 * Makes sure that input, buttons and the race start reach the player's bus and leave other
 * vehicles alone. TwoBuses plays a level up to driving and sets a second bus beside the first, and
 * later tests add more vehicles while the level runs. Each test takes the player's bus from
 * LevelManager, acts through keys, gamepad or buttons, then compares it with the others. The
 * static references in Restart and Passengers are checked too, since a newly created vehicle could
 * overwrite them.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Flow;

/// <summary>The level's own reference to the player's bus, and the player's hands reaching only that bus.</summary>
public class PlayerVehicleTests
{
    /// <summary>A level played up to driving, with a second bus parked beside the player's.</summary>
    private static (HeadlessHost Host, LevelManager Level, VehicleController Other) TwoBuses()
    {
        var host = Gameplay.Start(0);
        // Play has to be pressed and the ticket sale skipped before the bus can be driven.
        host.PressPlay();
        host.SkipTicket();
        host.RunFor(1f);
        var lm = host.Level();
        var at = lm.PlayerBus!.Transform;
        var other = SceneObject.Instantiate(lm.Buses[1], at.Position + at.Right * 6f, at.Rotation);
        other.SetActive(true); // the templates wait hidden
        // Gives the new bus time to start and settle before a test records where it stands.
        host.RunFor(1.5f);
        Assert.True(other.GetComponent<VehicleController>()!.IsActiveAndEnabled);
        return (host, lm, other.GetComponent<VehicleController>()!);
    }

    [Fact]
    public void Keys_and_the_gamepad_drive_only_the_player_bus_when_another_bus_stands_beside_it()
    {
        var (host, lm, other) = TwoBuses();
        var mine = lm.PlayerVehicle!;
        Assert.Same(lm.PlayerBus!.GetComponent<VehicleController>(), mine);
        var otherStart = other.Transform.Position;

        host.Key(KeyCode.UpArrow, true);
        host.RunFor(4f);
        host.Key(KeyCode.UpArrow, false);
        Assert.True(mine.SpeedKmh > 10f, $"the player's bus at {mine.SpeedKmh} km/h");
        Assert.InRange(other.SpeedKmh, -0.3f, 0.3f);

        host.Gamepad(GamepadAxis.RightTrigger, 1f);
        host.RunFor(1f);
        host.Gamepad(GamepadAxis.RightTrigger, 0f);
        // No frame is run between letting the trigger go and this read, so the throttle is
        // expected to show the held value.
        Assert.Equal(1f, mine.Throttle);
        Assert.Equal(0f, other.Throttle);
        Assert.True(Vector3.Distance(otherStart, other.Transform.Position) < 0.05f, "the other bus moved");
    }

    [Fact]
    public void Fifty_vehicles_created_at_run_time_change_nothing_the_hud_acts_on()
    {
        var (host, lm, _) = TwoBuses();
        var mine = lm.PlayerVehicle!;
        var extras = new List<VehicleController>();
        // Copies go through the bus templates in turn and stand 12 units apart, from x = 400 to x
        // = 988, so they do not overlap the player's bus.
        for (int i = 0; i < 50; i++)
        {
            var copy = SceneObject.Instantiate(lm.Buses[i % lm.Buses.Count], new Vector3(400f + i * 12f, 2f, 400f), Quaternion.Identity);
            copy.SetActive(true);
            extras.Add(copy.GetComponent<VehicleController>()!);
        }
        host.Step();

        Assert.Same(mine, lm.PlayerVehicle);
        Assert.Same(mine, Restart.activePlayerVehicle);
        Assert.Same(lm.PlayerBus, lm.main_Camera!.Target);
        // With no drive input attached, the copies have nothing through which the player's
        // controls could move them.
        Assert.All(extras, e => Assert.Null(e.DriveInput));
        Assert.Same(lm.PlayerBus!.GetComponent<Coachline.Game.Route.Passengers>(), Coachline.Game.Route.Passengers.ins);

        // Engine states are recorded first because the button toggles: the player's must flip and
        // the others must stay as they were.
        bool before = mine.EngineRunning;
        var extrasBefore = extras.Select(e => e.EngineRunning).ToList();
        host.Click(lm.StartButton!);
        Assert.Equal(!before, mine.EngineRunning);
        Assert.Equal(extrasBefore, extras.Select(e => e.EngineRunning).ToList());

        int resets = mine.ResetCount;
        host.Click(lm.RestartBtn!);
        Assert.Equal(resets + 1, mine.ResetCount);
        Assert.All(extras, e => Assert.Equal(0, e.ResetCount));

        host.Click(lm.camerabtn!);
        Assert.Equal(1, lm.CamIndex);
        // The second camera must be the one inside the player's own bus, although the copies were
        // made from the same templates.
        Assert.Same(lm.PlayerBus!.GetComponent<Coachline.Game.Route.Passengers>()!.InteriorCam, lm.cameras[1]);
    }

    [Fact]
    public void The_race_start_turns_on_the_player_bus_engine_and_no_other()
    {
        var host = Gameplay.Start(41);
        var lm = host.Level();
        host.PressPlay();
        var lateBus = SceneObject.Instantiate(lm.Buses[2], new Vector3(300f, 2f, 300f), Quaternion.Identity);
        lateBus.SetActive(true);
        var late = lateBus.GetComponent<VehicleController>()!;
        // Stopped explicitly, so an engine found running after the countdown could only have been
        // started by the race.
        late.StopEngine();
        host.RunFor(LevelManager.RaceCountdown + 0.5f);
        Assert.True(lm.PlayerVehicle!.EngineRunning);
        Assert.False(late.EngineRunning);
        // The race start must also free the bus to move under physics, not just turn on its
        // engine.
        Assert.False(lm.PlayerBus!.GetComponent<Body>()!.IsKinematic);
    }
}
