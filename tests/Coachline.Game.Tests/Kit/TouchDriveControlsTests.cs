/*
 * Checks the on-screen driving controls by touching them and watching the bus respond. WithPedals
 * loads a bus scene and builds a canvas with five buttons and a steering wheel, wired to the
 * player's input. Hold finds a button by its name and presses or lifts a numbered finger on it; a
 * touch lasts until the same finger is lifted, so several can be down at once. The tests then run
 * simulated time and read the controls, the vehicle controller and the bus's yaw.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Scenes;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class TouchDriveControlsTests
{
    private static (BusScene Scene, TouchDriveControls Controls) WithPedals()
    {
        TouchDriveControls controls = null!;
        SteeringWheelControl wheel = null!;
        var s = BusScene.Load(0, b =>
        {
            var canvas = Build.Canvas(b.Bus.Scene, "Hud");
            // The object's name and its label are the same text, and Hold looks buttons up by that
            // name.
            Button Make(string name, float x) =>
                Build.Button(canvas, name, name, UiRect.At(new Vector2(x, 0.85f), Vector2.Zero, new Vector2(110, 110)), Engine.Rendering.Color.Grey);
            var round = Build.Panel(canvas, "Wheel", UiRect.At(new Vector2(0.3f, 0.6f), Vector2.Zero, new Vector2(200, 200)),
                Engine.Rendering.Color.Grey, ImageShape.Circle);
            wheel = round.Add(new SteeringWheelControl());
            controls = canvas.Add(new TouchDriveControls
            {
                PlayerInput = b.Input,
                SteeringWheel = wheel,
                Left = Make("Left", 0.08f),
                Right = Make("Right", 0.2f),
                Horn = Make("Horn", 0.5f),
                Brake = Make("Brake", 0.78f),
                Accelerate = Make("Accelerate", 0.92f),
            });
        });
        return (s, controls);
    }

    private static void Hold(BusScene s, int finger, string button, bool down) =>
        s.Host.Touch(finger, s.Host.Runtime.Ui.ScreenPointOf(s.Host.Find(button)!)!.Value, down);

    [Fact]
    public void Held_buttons_drive_the_player_bus_and_steering_ramps_in_and_out_over_a_third_of_a_second()
    {
        var (s, controls) = WithPedals();
        Hold(s, 1, "Accelerate", true);
        s.Host.RunFor(6f);
        Assert.True(s.Controller.SpeedKmh > 15f);
        Assert.Equal(1f, s.Controller.Throttle);

        Hold(s, 2, "Left", true);
        s.Host.RunFor(0.15f);
        // Full lock takes a third of a second, so 0.15 s gives about 0.15 / 0.33 = 0.45 to the
        // left. After 0.35 s the value has reached exactly -1 and stops there.
        Assert.InRange(controls.Steer, -0.6f, -0.4f);
        s.Host.RunFor(0.2f);
        Assert.Equal(-1f, controls.Steer);
        s.Host.RunFor(1.5f);
        Assert.True(s.Yaw < -5f, $"yaw {s.Yaw}");
        Hold(s, 2, "Left", false);
        s.Host.RunFor(0.35f);
        Assert.Equal(0f, controls.Steer);

        Hold(s, 1, "Accelerate", false);
        Hold(s, 4, "Brake", true);
        s.Host.RunFor(0.3f);
        Assert.Equal(1f, s.Controller.BrakeInput);
        Assert.True(s.Host.RunUntil(() => s.Controller.SpeedKmh < 1f, 8f));
    }

    [Fact]
    public void The_horn_button_raises_its_event_once_a_press()
    {
        var (s, controls) = WithPedals();
        int honks = 0;
        controls.HornPressed += () => honks++;
        Hold(s, 3, "Horn", true);
        // The button stays down over many frames, so an event raised per frame would count far
        // more than one.
        s.Host.RunFor(0.5f);
        Hold(s, 3, "Horn", false);
        s.Host.Step();
        Assert.Equal(1, honks);
        Assert.Equal(0f, s.Controller.Throttle);
    }

    [Fact]
    public void Sliding_a_finger_across_the_steering_wheel_steers_and_letting_go_centres_it()
    {
        var (s, controls) = WithPedals();
        var wheel = controls.SteeringWheel!;
        var centre = s.Host.Runtime.Ui.ScreenPointOf(s.Host.Find("Wheel")!)!.Value;
        // The bus has to be rolling before the wheel can turn its heading, which the yaw check
        // below relies on.
        Hold(s, 1, "Accelerate", true);
        s.Host.RunFor(4f);

        s.Host.Touch(2, centre, true);
        s.Host.Step();
        Assert.True(wheel.IsHeld);
        // Steering follows the sideways slide from where the finger landed: half of DragRange
        // gives 0.5, and twice the range is held at 1.
        s.Host.Touch(2, centre + new Vector2(wheel.DragRange * 0.5f, 0), true);
        s.Host.Step();
        Assert.Equal(0.5f, wheel.Steer, 0.01f);
        s.Host.Touch(2, centre + new Vector2(wheel.DragRange * 2f, 40f), true);
        s.Host.RunFor(1.5f);
        Assert.Equal(1f, wheel.Steer);
        Assert.Equal(1f, s.Controller.Steer);
        Assert.True(s.Yaw > 5f, $"yaw {s.Yaw}");

        s.Host.Touch(2, centre + new Vector2(wheel.DragRange * 2f, 40f), false);
        // Half a second is enough for the wheel to return to exactly zero after the finger lifts.
        s.Host.RunFor(0.5f);
        Assert.False(wheel.IsHeld);
        Assert.Equal(0f, wheel.Steer);

        s.Host.Touch(3, centre + new Vector2(0, 150f), true); // outside the wheel
        s.Host.RunFor(0.2f);
        Assert.False(wheel.IsHeld);
    }
}
