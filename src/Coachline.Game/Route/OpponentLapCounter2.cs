namespace Coachline.Game.Route;

/// <summary>The second opponent's single-use lap trigger; parks standings entry 1.</summary>
public sealed class OpponentLapCounter2 : SingleLapTrigger
{
    protected override int OpponentEntry => 1;
}
