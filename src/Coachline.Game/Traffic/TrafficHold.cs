namespace Coachline.Game.Traffic;

/// <summary>Why a traffic car is holding (<c>trafficStop</c>): nothing, something close ahead, or a busy junction.</summary>
public enum TrafficHold
{
    None,
    Gap,
    GiveWay,
}
