namespace Coachline.Game.Route;

/// <summary>The third opponent's single-use lap trigger; parks standings entry 2.</summary>
public sealed class OpponentLapCounter3 : SingleLapTrigger
{
    protected override int OpponentEntry => 2;
}
