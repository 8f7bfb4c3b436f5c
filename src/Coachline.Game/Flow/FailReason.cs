namespace Coachline.Game.Flow;

/// <summary>Why a level failed, for what the failure panel says and what the bus does behind it.</summary>
public enum FailReason
{
    Other,

    /// <summary>The countdown clock reached zero: the bus is stopped behind the panel.</summary>
    TimeRanOut,

    /// <summary>The bus ran into a pedestrian.</summary>
    PedestrianHit,
}
