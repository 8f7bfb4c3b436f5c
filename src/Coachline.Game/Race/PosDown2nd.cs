namespace Coachline.Game.Race;

/// <summary>Shows "3rd" when the player's bus passes.</summary>
public sealed class PosDown2nd : PositionCaption
{
    protected override string Caption => "3rd";
}
