namespace Coachline.Kit.Vehicles;

/// <summary>The player's vehicle controller.</summary>
public class VehicleController : Component
{
    public int ResetCount { get; private set; }

    /// <summary>Puts the vehicle back upright where it stands.</summary>
    public virtual void ResetVehicle() => ResetCount++;
}
