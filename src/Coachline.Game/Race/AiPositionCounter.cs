namespace Coachline.Game.Race;

/// <summary>A racer's count of counter gates passed, for the standings.</summary>
public sealed class AiPositionCounter : Component
{
    public int counter;
    public string name = "";
}
