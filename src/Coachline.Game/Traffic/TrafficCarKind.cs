namespace Coachline.Game.Traffic;

/// <summary>The traffic models a player meets on the road.</summary>
public enum TrafficCarKind
{
    Hatchback,
    Saloon,
    Taxi,
    Van,
    Pickup,
    DeliveryTruck,
}
