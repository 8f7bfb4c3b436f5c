namespace Coachline.Game.Content;

/// <summary>What a level file says about one stop; the stop's own behaviour reads it.</summary>
public sealed class RouteStop : Component
{
    public int Index;
    public string Kind = "board";
    public int PassengerCount;
    public bool CompletesLevel;
}
