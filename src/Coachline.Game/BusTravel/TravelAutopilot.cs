using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;
using Coachline.Kit.Paths;

namespace Coachline.Game.BusTravel;

/// <summary>
/// Plays a bus-travel level as a careful player would, through the drive button only: lets go to stop in each
/// station's zone until everyone waiting has boarded, and holds back whenever holding on would meet something
/// crossing the road, by playing both choices forward a few seconds against where each crosser will be.
/// Decides in the late phase, so the next frame's step reads it.
/// </summary>
public sealed class TravelAutopilot : Component
{
    /// <summary>Seconds played forward for each choice.</summary>
    public const float Horizon = 4f;
    private const float PlanStep = 1f / 30f;

    /// <summary>Longest wait in a station's zone for people still running.</summary>
    public const float StationPatience = 10f;

    private const float BusHalfWidth = 1.4f, BusHalfLength = 6.9f, Margin = 1f;

    private PathFollower? _follower;
    private readonly List<(Target Stop, float At)> _stations = new();
    private readonly List<ITravelHazard> _hazards = new();
    private int _nextStation;
    private float _waited;
    private bool _ready;

    public bool Holding { get; private set; }

    public RunOutcome Outcome
    {
        get
        {
            var lm = LevelManager_BusTravel.Instance;
            if (lm?.LevelCompletePanel?.GetComponent<Canvas>() is { Enabled: true }) return RunOutcome.Complete;
            if (BusControl.instance is { State: TravelState.Crashed }) return RunOutcome.Failed;
            return RunOutcome.Playing;
        }
    }

    /// <summary>Puts an autopilot on the mode's bus, once the scene has one.</summary>
    public static TravelAutopilot? Attach()
    {
        if (BusControl.instance is not { } bus) return null;
        return bus.Object.GetComponent<TravelAutopilot>() ?? bus.Object.Add(new TravelAutopilot());
    }

    private bool Ready()
    {
        if (_ready) return true;
        var lm = LevelManager_BusTravel.Instance;
        _follower = BusControl.instance?.pathFollower;
        if (lm == null || _follower?.levelPath is not { } path) return false;
        var level = lm.levelObjects[lm.levelNo];
        foreach (var t in level.GetComponentsInChildren<Target>()) _stations.Add((t, path.ClosestDistance(t.Transform.Position)));
        _stations.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var c in level.GetComponentsInChildren<Component>())
            if (c is ITravelHazard h) _hazards.Add(h);
        _ready = true;
        return true;
    }

    protected override void OnLateFrame()
    {
        if (!Ready() || _follower is not { Enabled: true } f || f.levelPath is not { } path) return;
        bool want = WantsToGo(f, path);
        bool holdSafe = Safe(f, path, true), releaseSafe = Safe(f, path, false);
        // Go when the route says so and it is safe (or stopping is no safer); stop otherwise, unless stopping is
        // what would be hit and going is clear.
        bool hold = want ? holdSafe || !releaseSafe : !releaseSafe && holdSafe;
        Holding = hold;
        if (hold) f.Onpressdown();
        else f.OnpressUp();
    }

    /// <summary>Whether the route alone says go: stations to stop at and the end of the road say stop.</summary>
    private bool WantsToGo(PathFollower f, CurvePath path)
    {
        float d = f.distanceTravelled, v = f.speed;
        float stopsAt = d + v / MathF.Max(0.1f, f.deceleration);
        var grid = BusControl.instance?.gridManager;
        while (_nextStation < _stations.Count)
        {
            var (stop, at) = _stations[_nextStation];
            bool anyone = false;
            foreach (var c in stop.charaters)
                if (!c.insidebus) anyone = true;
            if (!anyone || grid is { IsFull: true } || d > at + 10f)
            {
                _nextStation++;
                _waited = 0f;
                continue;
            }
            if (MathF.Abs(d - at) <= 8f && v < 0.5f)
            {
                _waited += Time.Delta;
                if (_waited > StationPatience) _nextStation++;
                return false;
            }
            return stopsAt < at - 1f;
        }
        return stopsAt < path.Length + 0.5f;
    }

    /// <summary>Plays holding (or letting go) forward and says whether the bus stays clear of every crosser.</summary>
    private bool Safe(PathFollower f, CurvePath path, bool hold)
    {
        float d = f.distanceTravelled, v = f.speed;
        for (float t = PlanStep; t <= Horizon; t += PlanStep)
        {
            v = hold ? PathFollower.Step(v, f.maxSpeed, f.acceleration, PlanStep) : PathFollower.Step(v, 0f, f.deceleration, PlanStep);
            d += v * PlanStep;
            float busAt = MathF.Min(d, path.Length);
            foreach (var h in _hazards)
            {
                if (!h.IsActive) continue;
                var p = h.PositionIn(t);
                var at = path.PointAt(busAt);
                var gap = p - at;
                gap.Y = 0f;
                if (gap.LengthSquared() > 900f) continue;
                var fwd = path.TangentAt(busAt);
                var flat = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z));
                float along = Vector3.Dot(gap, flat);
                float across = Vector3.Dot(gap, new Vector3(flat.Z, 0, -flat.X));
                if (MathF.Abs(across) < BusHalfWidth + h.Radius + Margin && MathF.Abs(along) < BusHalfLength + h.Radius + Margin
                    && p.Y - at.Y < 5f) return false;
            }
        }
        return true;
    }
}
