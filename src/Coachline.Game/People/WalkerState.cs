namespace Coachline.Game.People;

public enum WalkerState
{
    /// <summary>Not walking: never started, or stopped on the way.</summary>
    Idle,
    Walking,

    /// <summary>Reached its last point.</summary>
    Arrived,
}
