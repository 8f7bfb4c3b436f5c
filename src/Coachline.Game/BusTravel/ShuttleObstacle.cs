namespace Coachline.Game.BusTravel;

/// <summary>
/// An obstacle ("Tbushit") that goes to and fro between two points on a fixed timetable of game time: a car or
/// cart across the road, a barrier down and up. It waits <see cref="pause"/> seconds at each end.
/// </summary>
public sealed class ShuttleObstacle : Component, ITravelHazard
{
    public Vector3 from, to;
    public float travel = 3f;
    public float pause = 2f;

    /// <summary>Seconds into the cycle at the start, so neighbours do not move in step.</summary>
    public float offset;

    public float radius = 2f;

    private float _clock;

    public float Radius => radius;

    public bool IsActive => Object.ActiveInHierarchy;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        _clock += Time.Delta;
        Place();
    }

    private void Place() => Transform.Position = At(_clock);

    public Vector3 PositionIn(float seconds) => At(_clock + seconds);

    private Vector3 At(float clock)
    {
        float cycle = 2f * (travel + pause);
        float t = (clock + offset) % cycle;
        if (t < 0f) t += cycle;
        float u = t < pause ? 0f
            : t < pause + travel ? (t - pause) / travel
            : t < 2f * pause + travel ? 1f
            : 1f - (t - 2f * pause - travel) / travel;
        // Eased at both ends, as a driver pulls away and stops.
        u = u * u * (3f - 2f * u);
        return Vector3.Lerp(from, to, u);
    }
}
