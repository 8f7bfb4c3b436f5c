namespace Coachline.Game.Scenes;

/// <summary>
/// One bus-travel level as a designer would lay it out: the route's control points, where the stations stand
/// (fractions of the route) and how many wait at each, what crosses the road, and the camera's offset.
/// </summary>
public sealed record TravelLevel(
    string Name,
    TravelStyle Style,
    Vector3[] Points,
    float[] Stations,
    int[] Waiting,
    TravelHazard[] Hazards,
    Vector3 CameraOffset,
    Vector2 SeatSpacing);
