namespace Coachline.Game.Race;

/// <summary>Shows "4th" when the player's bus passes.</summary>
public sealed class PosDown3rd : PositionCaption
{
    protected override string Caption => "4th";
}
