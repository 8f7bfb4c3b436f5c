namespace Coachline.Kit.Tweens;

/// <summary>What a tween does at the end of each cycle when it has more to run.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start value and runs again.</summary>
    Restart,

    /// <summary>Runs back to the start value, then forward again.</summary>
    PingPong,
}
