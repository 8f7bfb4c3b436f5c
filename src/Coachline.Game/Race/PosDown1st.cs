namespace Coachline.Game.Race;

/// <summary>Shows "2nd" when the player's bus passes.</summary>
public sealed class PosDown1st : PositionCaption
{
    protected override string Caption => "2nd";
}
