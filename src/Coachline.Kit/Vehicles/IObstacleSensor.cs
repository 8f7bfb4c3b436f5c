namespace Coachline.Kit.Vehicles;

/// <summary>What lies ahead of a vehicle in its lane, for an autopilot to slow behind.</summary>
public interface IObstacleSensor
{
    /// <summary>Metres of free road in front of <paramref name="vehicle"/>'s nose, or +∞ when the lane is clear.</summary>
    float ClearAhead(VehicleController vehicle);
}
