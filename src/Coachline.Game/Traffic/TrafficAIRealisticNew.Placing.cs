using Coachline.Engine.Physics;

namespace Coachline.Game.Traffic;

/// <summary>Putting a car back on the road somewhere else: a respawn, or a car brought back to its loop.</summary>
public sealed partial class TrafficAIRealisticNew
{
    /// <summary>How far from a car a loop's leg may be for it to drive on along that loop.</summary>
    public const float LaneReach = 12f;

    /// <summary>
    /// The car was just moved to where it stands: it is at rest, swerving and holding for nothing, and heads for
    /// the next waypoint of the nearest loop of <paramref name="lanes"/> going its way, or failing that of its own
    /// loop. Without either it keeps its waypoint.
    /// </summary>
    public void PlaceOnRoad(Traffic? lanes)
    {
        if (Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        ClearSides();
        SetHold(TrafficHold.None);
        CurrentState = VehicleStates.Speeding;
        steerUsedValue = 0f;
        OffBlinker();
        OnBlinker();
        BrakeLights?.SetActive(false);
        _traffic ??= lanes;

        var pos = Transform.Position;
        var fwd = Transform.Forward;
        Transform? bestGroup = null;
        int bestNext = -1;
        float best = LaneReach;
        if (lanes != null)
        {
            foreach (var group in lanes.Lanes)
                if (LaneSearch.Nearest(group.Children, pos, fwd, best, out int next, out float d))
                {
                    best = d;
                    bestGroup = group;
                    bestNext = next;
                }
        }
        if (bestGroup != null && bestGroup != WayPointGroup) Follow(bestGroup, bestNext);
        else if (LaneSearch.Nearest(OwnPoints(), pos, fwd, float.PositiveInfinity, out int own, out _)) FirstWayPoint = wayPointNumber = own;
        else if (bestGroup != null) FirstWayPoint = wayPointNumber = bestNext;
        if (wayPoints.Length > 0)
        {
            wayPointNumber %= wayPoints.Length;
            temppointer = wayPoints[wayPointNumber].Position;
            Target = temppointer;
        }
    }

    // Before its first frame the car has not read its loop yet.
    private IReadOnlyList<Transform> OwnPoints() =>
        wayPoints.Length > 0 ? wayPoints : WayPointGroup?.Children ?? (IReadOnlyList<Transform>)Array.Empty<Transform>();

    /// <summary>Drives the children of <paramref name="group"/> from point <paramref name="next"/> on.</summary>
    private void Follow(Transform group, int next)
    {
        WayPointGroup = group;
        FirstWayPoint = next;
        var children = group.Children;
        wayPoints = new Transform[children.Count];
        _marks = new WayPoint?[children.Count];
        for (int i = 0; i < wayPoints.Length; i++)
        {
            wayPoints[i] = children[i];
            _marks[i] = children[i].Object.GetComponent<WayPoint>();
        }
        wayPointNumber = next;
    }
}
