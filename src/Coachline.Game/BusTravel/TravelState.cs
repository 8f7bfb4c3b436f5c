namespace Coachline.Game.BusTravel;

/// <summary>Where a bus-travel level stands.</summary>
public enum TravelState
{
    Rolling,
    Arrived,
    Crashed,
}
