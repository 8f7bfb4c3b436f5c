namespace Coachline.Game.Vehicle;

/// <summary>What sits on a bus roof; the quickest way to tell two buses apart from the chase camera.</summary>
public enum RoofStyle
{
    Flat,
    AirCon,
    BatteryPod,
    Rounded,
    LuggageRack,
    Beacons,
}
