namespace Coachline.Game.Route;

/// <summary>The third opponent's lap trigger: every crossing counts, on its own count, like the first's.</summary>
public sealed class OpponentLapCounter3 : OpponentLapCounter
{
}
