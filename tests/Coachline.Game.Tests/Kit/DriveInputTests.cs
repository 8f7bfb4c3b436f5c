/*
 * Checks how gamepad state and code-written commands reach a bus, from the raw input up to the
 * vehicle's speed. Each test loads its own BusScene, sets buttons or axes on its host, and steps
 * the host before reading, since input is seen frame by frame. The last test swaps the player's
 * input for a DriverInput and shows that the keyboard no longer moves the bus.
 */
using Coachline.Engine.Input;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class DriveInputTests
{
    public static TheoryData<string, float, float, bool> PadCases => new()
    {
        // held                 pedal  steer  handbrake
        { "RT", 1f, 0f, false },
        { "A", 1f, 0f, false },
        { "LT", -1f, 0f, false },
        { "B", -1f, 0f, false },
        { "RT+LT", 0f, 0f, false },
        { "X", 0f, 0f, true },
        { "stick-left", 0f, -0.8f, false },
        { "stick-drift", 0f, 0f, false }, // inside the dead zone
        { "dpad-right", 0f, 1f, false },
        { "stick-left+dpad-right", 0f, 1f, false }, // the stronger wins
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void The_gamepad_maps_onto_pedal_steer_and_handbrake(string held, float pedal, float steer, bool handbrake)
    {
        var s = BusScene.Load();
        // A name joined with + holds several controls in the same frame. A part without a case in
        // the switch presses nothing, so a new name in PadCases needs a case here too.
        foreach (var part in held.Split('+'))
        {
            switch (part)
            {
                case "RT": s.Host.Gamepad(GamepadAxis.RightTrigger, 1f); break;
                case "LT": s.Host.Gamepad(GamepadAxis.LeftTrigger, 1f); break;
                case "A": s.Host.Gamepad(GamepadButton.A, true); break;
                case "B": s.Host.Gamepad(GamepadButton.B, true); break;
                case "X": s.Host.Gamepad(GamepadButton.X, true); break;
                case "stick-left": s.Host.Gamepad(GamepadAxis.LeftX, -0.8f); break;
                case "stick-drift": s.Host.Gamepad(GamepadAxis.LeftX, 0.1f); break;
                case "dpad-right": s.Host.Gamepad(GamepadButton.DPadRight, true); break;
            }
        }
        s.Host.Step();
        var read = s.Input.Read();
        Assert.Equal(pedal, read.Pedal, 3);
        Assert.Equal(steer, read.Steer, 3);
        Assert.Equal(handbrake, read.Handbrake);
    }

    [Fact]
    public void Gamepad_buttons_report_the_frame_they_went_down()
    {
        var s = BusScene.Load();
        Assert.False(Input.GamepadConnected);
        s.Host.Gamepad(GamepadButton.Start, true);
        s.Host.Step();
        Assert.True(Input.GamepadConnected);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.Start));
        // A second step with the button still held separates the two queries: held stays true,
        // while down was true for one frame.
        s.Host.Step();
        Assert.True(Input.GetGamepadButton(GamepadButton.Start));
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.Start));
    }

    [Fact]
    public void The_handbrake_button_locks_the_rear_wheels_of_a_rolling_bus()
    {
        var s = BusScene.Load();
        s.Host.Gamepad(GamepadAxis.RightTrigger, 1f);
        s.Host.RunFor(4f);
        // An axis keeps its last value, so the trigger has to be put back to zero or the engine
        // would go on pulling against the handbrake.
        s.Host.Gamepad(GamepadAxis.RightTrigger, 0f);
        s.Host.Gamepad(GamepadButton.X, true);
        s.Host.RunFor(0.2f);
        Assert.True(s.Controller.Handbrake);
        Assert.True(s.Host.RunUntil(() => s.Controller.SpeedKmh < 1f, 10f));
    }

    [Fact]
    public void Written_input_lets_go_once_its_driver_stops_writing()
    {
        var s = BusScene.Load();
        var driver = new DriverInput();
        s.Controller.DriveInput = driver;
        driver.Set(1f, 0f, 0.5f);
        Assert.Equal(new DriveCommand(1f, 0.5f, false), driver.Read());
        s.Host.Step();
        Assert.Equal(1f, driver.Read().Pedal);
        // A written command outlives one step but not two, so a driver must write again every
        // frame to keep its pedal down.
        s.Host.Step();
        Assert.Equal(DriveCommand.None, driver.Read());

        // A vehicle driven by code does not answer the player's keys.
        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.RunFor(2f);
        Assert.InRange(s.Controller.SpeedKmh, -0.3f, 0.3f);
    }
}
