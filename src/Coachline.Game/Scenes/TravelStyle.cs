namespace Coachline.Game.Scenes;

/// <summary>The landscape a bus-travel level runs through.</summary>
public enum TravelStyle
{
    Coast,
    Mountain,
    City,
    Bridge,
    Forest,
    Desert,
    Night,
    Finale,
}
