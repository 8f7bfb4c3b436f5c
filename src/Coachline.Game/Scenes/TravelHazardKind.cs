namespace Coachline.Game.Scenes;

/// <summary>What crosses a bus-travel route at a place.</summary>
public enum TravelHazardKind
{
    /// <summary>A person walking to and fro across the road.</summary>
    Pedestrian,

    /// <summary>A vehicle driving across and back on a timetable.</summary>
    Crossing,

    /// <summary>A barrier arm that lowers across the road and rises again.</summary>
    Barrier,
}
