namespace Coachline.Game.Race;

/// <summary>The level's countdown clock.</summary>
public sealed class TimeCounter : Component
{
    [ClassWide] public static TimeCounter? instance;

    public float timeRemaining = 600f;
    public float timeConsumed;

    protected override void OnCreated() => instance = this;
}
