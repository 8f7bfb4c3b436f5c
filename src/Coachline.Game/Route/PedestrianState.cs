namespace Coachline.Game.Route;

/// <summary>What a pedestrian is doing.</summary>
public enum PedestrianState
{
    Walking,

    /// <summary>At the kerb of a crossing, letting the bus go by.</summary>
    Waiting,

    /// <summary>Knocked down by the bus; it lies where it fell.</summary>
    Down,
}
