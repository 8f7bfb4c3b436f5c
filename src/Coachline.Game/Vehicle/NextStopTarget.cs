using Coachline.Game.Content;
using Coachline.Game.Flow;

namespace Coachline.Game.Vehicle;

/// <summary>
/// Keeps the "NavMain" marker on the route's next stop: the first stop, in route order, still standing and not yet
/// left (a stop puts itself away some seconds after the bus departs; the line leads on at once). The marker is hidden while the route has no stop left, or none yet.
/// Also fills the level controller's stop list when the route appears.
/// </summary>
public sealed class NextStopTarget : Component
{
    public SceneObject? Marker;

    private readonly List<RouteStop> _stops = new(16);
    private readonly List<Route.newscipt?> _triggers = new(16);
    private SceneObject? _route;
    private RouteStop? _current;

    public RouteStop? Current => _current;

    protected override void OnLateFrame()
    {
        if (Marker == null || LevelManager.Instance is not { } lm) return;
        if (lm.currentlevel != _route) Collect(lm);
        RouteStop? next = null;
        for (int i = 0; i < _stops.Count; i++)
            if (_stops[i].Object.ActiveInHierarchy && _triggers[i] is not { Departed: true })
            {
                next = _stops[i];
                break;
            }
        if (next != _current)
        {
            _current = next;
            if (next != null) Marker.Transform.SetPositionAndRotation(next.Transform.Position, next.Transform.Rotation);
        }
        if (Marker.ActiveSelf != (next != null)) Marker.SetActive(next != null);
    }

    private void Collect(LevelManager lm)
    {
        _route = lm.currentlevel;
        _stops.Clear();
        _current = null;
        if (_route != null) _stops.AddRange(_route.GetComponentsInChildren<RouteStop>(includeInactive: true));
        _stops.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        _triggers.Clear();
        foreach (var s in _stops) _triggers.Add(s.GetComponent<Route.newscipt>());
        lm.Stop.Clear();
        for (int i = 0; i < _stops.Count; i++) lm.Stop.Add(_stops[i].Transform);
    }
}
