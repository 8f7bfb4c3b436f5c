namespace Coachline.Kit.Vehicles;

/// <summary>A vehicle's source of driving input, read by its <see cref="VehicleController"/> every physics step.</summary>
public interface IDriveInput
{
    DriveCommand Read();
}
