namespace Coachline.Kit.Tweens;

public enum TweenState
{
    /// <summary>Counting down its delay; the start value is taken when the delay ends.</summary>
    Delayed,
    Playing,
    Paused,
    Completed,
    Killed,
}
