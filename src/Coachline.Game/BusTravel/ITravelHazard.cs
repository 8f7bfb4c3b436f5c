namespace Coachline.Game.BusTravel;

/// <summary>Something that crosses the route and ends the level when the bus meets it; it says where it will be.</summary>
public interface ITravelHazard
{
    /// <summary>Where it will be <paramref name="seconds"/> of game time from now, as far as it can tell.</summary>
    Vector3 PositionIn(float seconds);

    /// <summary>Half its size across the ground.</summary>
    float Radius { get; }

    bool IsActive { get; }
}
