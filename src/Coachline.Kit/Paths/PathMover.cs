namespace Coachline.Kit.Paths;

/// <summary>
/// Moves its object along a <see cref="CurvePath"/> at <see cref="Speed"/> metres a second of game time, facing the
/// way it travels, with the path's end rule. When the path is edited it carries on from the point closest to
/// where the object is.
/// </summary>
public sealed class PathMover : Component
{
    // Authored, so a copy of a built prop keeps its route; the copy listens to the path's edits when it comes to life.
    [Authored] private CurvePath? _path;
    private CurvePath? _listening;
    private bool _ended;
    private bool _backwards;

    /// <summary>Metres a second; negative runs backwards.</summary>
    public float Speed = 5f;

    public PathEnd End = PathEnd.Stop;

    /// <summary>Turn the object to face along the path.</summary>
    public bool Align = true;

    /// <summary>Metres travelled from the path's start (beyond its length under loop and ping-pong).</summary>
    public float Distance;

    /// <summary>Raised once when a stopping path's end is reached.</summary>
    public event Action? EndReached;

    public CurvePath? Path
    {
        get => _path;
        set
        {
            if (_path == value) return;
            _path = value;
            Listen();
            _ended = false;
        }
    }

    /// <summary>At the end of a stopping path.</summary>
    public bool AtEnd => _path != null && End == PathEnd.Stop && (Speed >= 0f ? Distance >= _path.Length : Distance <= 0f);

    private void Listen()
    {
        if (_listening == _path) return;
        if (_listening != null) _listening.Changed -= OnPathChanged;
        _listening = _path;
        if (_listening != null) _listening.Changed += OnPathChanged;
    }

    protected override void OnCreated() => Listen();

    protected override void OnDestroyed()
    {
        if (_listening != null) _listening.Changed -= OnPathChanged;
        _listening = null;
    }

    protected override void OnFrame()
    {
        var path = _path;
        if (path == null) return;
        Distance += Speed * Time.Delta;
        if (End == PathEnd.Stop) Distance = Math.Clamp(Distance, 0f, path.Length);
        Place(path);
        if (!AtEnd || _ended) return;
        _ended = true;
        EndReached?.Invoke();
    }

    /// <summary>Puts the object where <see cref="Distance"/> says, at once.</summary>
    public void Place()
    {
        if (_path != null) Place(_path);
    }

    private void Place(CurvePath path)
    {
        path.Resolve(Distance, End, out _backwards);
        Transform.Position = path.PointAt(Distance, End);
        if (Align) Transform.Rotation = path.RotationAt(Distance, End);
    }

    private void OnPathChanged()
    {
        var path = _path!;
        float closest = path.ClosestDistance(Transform.Position);
        // Laps already run are forgotten; the leg of a ping-pong it was on is kept.
        Distance = End == PathEnd.PingPong && _backwards ? 2f * path.Length - closest : closest;
        if (End == PathEnd.Stop && !AtEnd) _ended = false;
    }
}
