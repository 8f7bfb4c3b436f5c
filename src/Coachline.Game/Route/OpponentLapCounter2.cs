namespace Coachline.Game.Route;

/// <summary>The second opponent's lap trigger: every crossing counts, on its own count, like the first's.</summary>
public sealed class OpponentLapCounter2 : OpponentLapCounter
{
}
