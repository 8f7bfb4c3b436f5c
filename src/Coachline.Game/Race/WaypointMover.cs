/*
 * Each frame either steps straight towards the current corner or, once within the arrival
 * distance, only picks the next one; the first leg runs from wherever the object stands to the
 * origin.
 */
namespace Coachline.Game.Race;

/// <summary>Moves its object round a 10 × 10 m square from the world origin at a steady pace.</summary>
public sealed class WaypointMover : Component
{
    public float _WaypointDistance = 0.01f;
    public float _MovementSpeed = 6f;
    public Vector3[] _Waypoints = Array.Empty<Vector3>();
    public int _CurrentWaypointIndex;
    public Vector3 _CurrentWaypoint;

    protected override void OnStart()
    {
        _Waypoints = new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        _CurrentWaypointIndex = 0;
        _CurrentWaypoint = _Waypoints[0];
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var to = _CurrentWaypoint - p;
        float d = to.Length();
        if (d >= _WaypointDistance)
        {
            float step = _MovementSpeed * Time.Delta;
            // Lands exactly on the corner when the step would overshoot: 0.12 m of step with 0.05
            // m left.
            Transform.Position = step >= d ? _CurrentWaypoint : p + to / d * step;
            return;
        }
        _CurrentWaypointIndex++;
        // The index keeps growing; the remainder closes the loop, so 4 gives corner 0.
        _CurrentWaypoint = _Waypoints[_CurrentWaypointIndex % _Waypoints.Length];
    }
}
