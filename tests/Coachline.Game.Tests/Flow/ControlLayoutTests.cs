/*
 * Checks that the chosen driving layout reaches the stored settings, the player's bus and the
 * controls on screen, and that the engine button follows the engine. Visibility is read through
 * Shown, which looks at the whole parent chain. One test makes the choice in the level's selector
 * and then drags the wheel. Others write the stored value before the level or menu loads, since
 * the layout is read from there on the way in.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Flow;

/// <summary>The driving layout the player picks, how the level shows it, and the engine button's look.</summary>
public class ControlLayoutTests
{
    /// <summary>
    /// A missing object fails the pattern just as a hidden one does, so a false result alone does
    /// not prove that the control exists.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.FindAny(name) is { ActiveInHierarchy: true };

    [Fact]
    public void Choosing_steering_shows_the_wheel_instead_of_the_arrow_pads_and_it_steers_the_player_bus()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        host.Step();
        Assert.True(Shown(host, "SteerLeft"));
        Assert.False(Shown(host, "SteeringWheel"));

        host.Click(lm.ControlSelector!.FindChild("SteeringChoice")!);
        host.Step();
        Assert.Equal(ControlType.SteeringWheel, lm.PlayerVehicle!.ControlType);
        Assert.Equal((int)ControlType.SteeringWheel, host.Runtime.Settings.GetInt(StoredKeys.ControlType));
        Assert.True(Shown(host, "SteeringWheel"));
        Assert.False(Shown(host, "SteerLeft"));
        Assert.False(Shown(host, "SteerRight"));

        // The objective panel and the ticket come before driving, so they have to be dismissed
        // before the wheel can be used.
        Assert.True(host.RunUntil(() => lm.levelobjectivebutton!.ActiveInHierarchy, 30f));
        host.Click(lm.levelobjectivebutton!);
        host.SkipTicket();
        var wheel = host.FindAny("SteeringWheel")!.GetComponent<SteeringWheelControl>()!;
        var centre = host.Runtime.Ui.ScreenPointOf(wheel.Object)!.Value;
        // The finger goes down at the centre and a step runs before it moves, so the wheel sees a
        // drag with a starting point.
        host.Touch(2, centre, true);
        host.Step();
        // Three times the drag range is far past full lock, so the exact 1 expected below also
        // checks that steering is limited there.
        host.Touch(2, centre + new Vector2(wheel.DragRange * 3f, 0), true);
        host.RunFor(0.5f);
        Assert.Equal(1f, wheel.Steer);
        Assert.Equal(1f, lm.PlayerVehicle.Steer);
        var grip = host.FindAny("Grip")!.GetComponent<UiRect>()!;
        Assert.True(grip.Position.X > 50f, "the drawn wheel did not turn");
        host.Touch(2, centre, false);
    }

    [Theory]
    [InlineData(ControlType.SteeringWheel, true)]
    [InlineData(ControlType.Buttons, false)]
    public void A_later_level_reads_the_stored_layout(ControlType stored, bool wheel)
    {
        var host = GameHost.Launch();
        LevelManager.Once = true; // the selector is not offered again
        // Stored before Enter, because the level takes the layout from the settings as it starts.
        host.Runtime.Settings.SetInt(StoredKeys.ControlType, (int)stored);
        Gameplay.Enter(host, 3);
        host.Step();
        Assert.Equal(stored, host.Level().PlayerVehicle!.ControlType);
        Assert.Equal(wheel, Shown(host, "SteeringWheel"));
        Assert.Equal(!wheel, Shown(host, "SteerLeft"));
    }

    [Theory]
    [InlineData(null, ControlType.Buttons)]
    [InlineData(ControlType.Keyboard, ControlType.Buttons)]
    [InlineData(ControlType.SteeringWheel, ControlType.SteeringWheel)]
    public void The_menu_keeps_a_touch_layout_on_and_a_steering_choice_as_it_is(ControlType? stored, ControlType after)
    {
        var host = GameHost.Launch();
        // A null case leaves the key unwritten, which stands for a player who has never chosen.
        // That case and a stored Keyboard both have to end as Buttons.
        if (stored is { } s) host.Runtime.Settings.SetInt(StoredKeys.ControlType, (int)s);
        host.Load(SceneIndex.MainMenu);
        host.Step();
        Assert.NotNull(MainMenu.instance);
        Assert.Equal(after, ControlChoice.Stored);
        // Its own show buses are left as they were built.
        Assert.All(host.FindAll<VehicleController>(includeInactive: true), v => Assert.Equal(ControlType.Buttons, v.ControlType));
    }

    [Fact]
    public void The_engine_button_shows_whether_the_engine_runs()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        host.PressPlay();
        host.Step();
        // The same image is kept through both clicks, so the colour checks show that the button is
        // repainted in place as the engine stops and starts again.
        var face = lm.StartButton!.GetComponent<Image>()!;
        Assert.True(lm.PlayerVehicle!.EngineRunning);
        Assert.Equal(Palette.Go, face.Color);
        Assert.False(Shown(host, "EngineOff"));

        host.Click(lm.StartButton);
        host.Step();
        Assert.False(lm.PlayerVehicle.EngineRunning);
        Assert.Equal(Palette.Stop, face.Color);
        Assert.True(Shown(host, "EngineOff"));

        host.Click(lm.StartButton);
        host.Step();
        Assert.Equal(Palette.Go, face.Color);
        Assert.False(Shown(host, "EngineOff"));
    }
}
