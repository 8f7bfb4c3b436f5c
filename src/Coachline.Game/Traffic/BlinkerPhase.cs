namespace Coachline.Game.Traffic;

/// <summary>The indicator cycle: idle, lit for half a second, then dark for half a second.</summary>
public enum BlinkerPhase
{
    Idle,
    Lit,
    Dark,
}
