namespace Coachline.Engine.Loop;

public enum WaitKind
{
    NextFrame = 0,
    Seconds,
    RealSeconds,
    NextPhysicsStep,
    EndOfFrame,
    Until,
}

/// <summary>What a timed sequence waits for before its next step. <c>yield return default</c> waits one frame.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }

    /// <summary>Game time: follows the time scale (never ends while it is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Real time: unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    public static Wait NextFrame => default;
    public static Wait NextPhysicsStep => new(WaitKind.NextPhysicsStep, 0, null);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Checked once a frame, in the sequence phase.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Seconds({Duration})",
        WaitKind.RealSeconds => $"RealSeconds({Duration})",
        _ => Kind.ToString(),
    };
}
