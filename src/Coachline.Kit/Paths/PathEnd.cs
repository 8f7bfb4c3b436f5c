namespace Coachline.Kit.Paths;

/// <summary>What a distance past either end of a path means.</summary>
public enum PathEnd
{
    /// <summary>Held at the nearer end.</summary>
    Stop,

    /// <summary>Round again from the start.</summary>
    Loop,

    /// <summary>Back along the path to the start, then out again.</summary>
    PingPong,
}
