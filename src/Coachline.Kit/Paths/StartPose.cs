namespace Coachline.Kit.Paths;

/// <summary>Where a car waits on the grid: a world position and the rotation that faces it down the track.</summary>
public readonly record struct StartPose(Vector3 Position, Quaternion Rotation);
