namespace Coachline.Kit.Vehicles;

/// <summary>
/// Input that code writes: an autopilot, an AI driver, the on-screen pads. What is written holds for the frame it
/// was written in and the next, so a driver that stops writing lets go of the pedals.
/// </summary>
public sealed class DriverInput : IDriveInput
{
    private DriveCommand _command;
    private int _frame = int.MinValue;

    public void Set(float throttle, float brake, float steer, bool handbrake = false) =>
        Set(DriveCommand.FromPedals(throttle, brake, steer, handbrake));

    public void Set(DriveCommand command)
    {
        _command = command;
        _frame = Time.FrameCount;
    }

    public void Release() => _frame = int.MinValue;

    public DriveCommand Read() => Time.FrameCount - _frame > 1 ? DriveCommand.None : _command;
}
