namespace Coachline.Game.Traffic;

/// <summary>What a traffic car's physics step does: drive, coast, hold on the brakes, slow by drag, or nothing.</summary>
public enum VehicleStates
{
    Speeding = 0,
    SpeedClamper = 1,
    NotSpeeding = 2,
    Braking = 3,
    empty = 4,
}
