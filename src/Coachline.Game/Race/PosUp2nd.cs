namespace Coachline.Game.Race;

/// <summary>Shows "2nd" when the player's bus passes.</summary>
public sealed class PosUp2nd : PositionCaption
{
    protected override string Caption => "2nd";
}
