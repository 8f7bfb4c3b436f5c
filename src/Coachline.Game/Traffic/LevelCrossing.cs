using Coachline.Engine.Device;

namespace Coachline.Game.Traffic;

/// <summary>
/// A road crossing the railway. Its object sits where the road's centre meets the track, its +X along the track
/// the way the train runs. While the train is within <see cref="WarnMetres"/> of the road or not yet
/// <see cref="ClearMetres"/> past it, the lamps flash in turn and the arms come down; they go up again once it
/// has gone. Traffic and the autopilot wait short of it while it is <see cref="Blocking"/>.
/// </summary>
public sealed class LevelCrossing : Component
{
    private const float ArmDegreesPerSecond = 45f;
    private const float RaisedDegrees = 85f;
    private const float FlashSeconds = 0.5f;

    public Transform? Train;
    public float TrainLength = 60f;
    public float WarnMetres = 90f;
    public float ClearMetres = 8f;

    /// <summary>Metres from the track's centre line to where a vehicle waits.</summary>
    public float StopShort = 7f;

    /// <summary>Half the road's width: how far from the crossing's centre a vehicle counts as on this road.</summary>
    public float RoadHalfWidth = 5f;

    /// <summary>The arms' pivots, turned about their local Z from raised (85°) to level (0°).</summary>
    public Transform[] Arms = Array.Empty<Transform>();

    /// <summary>The two lamps of each post that take turns, first and second.</summary>
    public SceneObject[] FirstLamps = Array.Empty<SceneObject>(), SecondLamps = Array.Empty<SceneObject>();

    private float _arm = RaisedDegrees;
    private float _flash;
    private Traffic? _joined;

    /// <summary>The train is near or on the crossing.</summary>
    public bool Closed { get; private set; }

    /// <summary>Closed, or its arms not yet back up.</summary>
    public bool Blocking => Closed || _arm < RaisedDegrees - 0.01f;

    public float ArmDegrees => _arm;

    /// <summary>The train's front, metres past the crossing along the track (negative before it).</summary>
    public float TrainFront => Train == null ? float.NegativeInfinity : Vector3.Dot(Train.Position - Transform.Position, Transform.Right);

    protected override void OnStart()
    {
        SetArms();
        ShowLamps(false, false);
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(_joined, Traffic.Active))
        {
            _joined = Traffic.Active;
            _joined?.AddCrossing(this);
        }
        float front = TrainFront;
        bool closed = front > -WarnMetres && front - TrainLength < ClearMetres;
        if (closed != Closed) PlayTrace.Write("traffic", $"crossing {(closed ? "closed" : "open")}");
        Closed = closed;
        float goal = Closed ? 0f : RaisedDegrees;
        float was = _arm;
        float step = ArmDegreesPerSecond * Time.Delta;
        _arm = _arm < goal ? MathF.Min(goal, _arm + step) : MathF.Max(goal, _arm - step);
        if (_arm != was) SetArms();
        if (Blocking)
        {
            _flash += Time.Delta;
            bool first = (int)(_flash / FlashSeconds) % 2 == 0;
            ShowLamps(first, !first);
        }
        else if (_flash > 0f)
        {
            _flash = 0f;
            ShowLamps(false, false);
        }
    }

    /// <summary>
    /// Whether a vehicle at <paramref name="position"/> heading <paramref name="forward"/> would run onto the
    /// crossing within <paramref name="look"/> metres, and how far it is from its waiting line.
    /// </summary>
    public bool Ahead(Vector3 position, Vector3 forward, float look, out float toLine)
    {
        toLine = float.PositiveInfinity;
        var road = Flat(Transform.Forward);
        var rel = position - Transform.Position;
        float heading = Vector3.Dot(Flat(forward), road);
        // Driving over the track, not beside it.
        if (MathF.Abs(heading) < 0.5f) return false;
        if (MathF.Abs(Vector3.Dot(rel, Flat(Transform.Right))) > RoadHalfWidth + 2f) return false;
        float toTrack = -Vector3.Dot(rel, road) * MathF.Sign(heading);
        toLine = toTrack - StopShort;
        return toLine > -1f && toLine < look;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }

    private void SetArms()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _arm * MathF.PI / 180f);
        foreach (var arm in Arms)
        {
            // An arm reaching towards -X from the right-hand post rises the other way round.
            arm.LocalRotation = arm.LocalPosition.X > 0f ? Quaternion.Conjugate(q) : q;
        }
    }

    private void ShowLamps(bool first, bool second)
    {
        foreach (var l in FirstLamps) if (l.ActiveSelf != first) l.SetActive(first);
        foreach (var l in SecondLamps) if (l.ActiveSelf != second) l.SetActive(second);
    }
}
