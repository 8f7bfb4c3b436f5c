namespace Coachline.Game.Traffic;

/// <summary>Why a traffic car is holding (<c>trafficStop</c>): nothing, something close ahead, a busy junction, or a railway crossing's arms.</summary>
public enum TrafficHold
{
    None,
    Gap,
    GiveWay,
    Barrier,
}
