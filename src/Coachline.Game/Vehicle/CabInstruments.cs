using Coachline.Kit.Vehicles;

namespace Coachline.Game.Vehicle;

/// <summary>Turns the cab's steering wheel with the front wheels and the speedometer needle with the speed.</summary>
public sealed class CabInstruments : Component
{
    /// <summary>Turns of the steering wheel per turn of the road wheels.</summary>
    public const float SteeringRatio = 14f;

    /// <summary>The needle's sweep: from 135° left of straight up at rest to 135° right at the top of the dial.</summary>
    public const float DialKmh = 120f;

    public Transform? Wheel;
    public Transform? SpeedNeedle;

    private VehicleController? _vehicle;

    protected override void OnLateFrame()
    {
        _vehicle ??= GetComponentInParent<VehicleController>();
        if (_vehicle == null) return;
        Wheel?.LocalEulerAngles = new Vector3(0, _vehicle.SteerAngle * SteeringRatio, 0);
        float fraction = Math.Clamp(MathF.Abs(_vehicle.SpeedKmh) / DialKmh, 0f, 1f);
        SpeedNeedle?.LocalEulerAngles = new Vector3(0, 0, 135f - 270f * fraction);
    }
}
