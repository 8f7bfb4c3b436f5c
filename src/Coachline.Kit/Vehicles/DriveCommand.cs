namespace Coachline.Kit.Vehicles;

/// <summary>
/// What a vehicle is asked to do for one physics step: one pedal axis (-1..1: positive the accelerator, negative
/// the brake, which selects reverse once stopped), steering -1 full left .. 1 full right, and the handbrake.
/// </summary>
public readonly record struct DriveCommand(float Pedal, float Steer, bool Handbrake)
{
    public static DriveCommand None => default;

    /// <summary>Separate accelerator and brake pedals folded into the one axis.</summary>
    public static DriveCommand FromPedals(float throttle, float brake, float steer, bool handbrake = false) =>
        new(Math.Clamp(throttle, 0f, 1f) - Math.Clamp(brake, 0f, 1f), Math.Clamp(steer, -1f, 1f), handbrake);
}
