using Coachline.Engine.Input;

namespace Coachline.Kit.Vehicles;

/// <summary>
/// The player's hands: the keyboard (arrows or WASD, Space the handbrake), the first gamepad (left stick or d-pad
/// steers, right trigger or A accelerates, left trigger or B brakes, X the handbrake) and the on-screen pads given
/// through <see cref="SetPads"/>. On each axis the strongest of them wins. The only drive input that reads devices.
/// </summary>
public sealed class PlayerDriveInput : IDriveInput
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    private readonly DriverInput _pads = new();

    /// <summary>What the on-screen pads hold this frame.</summary>
    public void SetPads(float throttle, float brake, float steer) => _pads.Set(throttle, brake, steer);

    public DriveCommand Read()
    {
        float pedal = Input.GetAxis("Vertical");
        float steer = Input.GetAxis("Horizontal");
        bool handbrake = Input.GetKey(KeyCode.Space);

        if (Input.GamepadConnected)
        {
            float accelerate = MathF.Max(Input.GetGamepadAxis(GamepadAxis.RightTrigger), Input.GetGamepadButton(GamepadButton.A) ? 1f : 0f);
            float brake = MathF.Max(Input.GetGamepadAxis(GamepadAxis.LeftTrigger), Input.GetGamepadButton(GamepadButton.B) ? 1f : 0f);
            pedal = Stronger(pedal, accelerate - brake);
            float stick = Input.GetGamepadAxis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
            float dpad = (Input.GetGamepadButton(GamepadButton.DPadRight) ? 1f : 0f) - (Input.GetGamepadButton(GamepadButton.DPadLeft) ? 1f : 0f);
            steer = Stronger(steer, Stronger(stick, dpad));
            handbrake |= Input.GetGamepadButton(GamepadButton.X);
        }

        var pads = _pads.Read();
        pedal = Stronger(pedal, pads.Pedal);
        steer = Stronger(steer, pads.Steer);
        return new DriveCommand(Math.Clamp(pedal, -1f, 1f), Math.Clamp(steer, -1f, 1f), handbrake || pads.Handbrake);
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
