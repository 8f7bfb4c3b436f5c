using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Game.Traffic;
using Coachline.Kit.Navigation;
using Coachline.Kit.Paths;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Vehicle;

/// <summary>
/// Plays the level being shown as a player would: picks the controls, presses the objective panel's play button,
/// and once the route is built drives the player's bus along the level's route through every stop with an
/// <see cref="Autopilot"/>. After the level is over it does nothing more.
/// </summary>
public sealed class RouteAutopilot : Component
{
    public const float CityCruiseKmh = 45f;
    public const float OffroadCruiseKmh = 35f;
    public const float RaceCruiseKmh = 95f;
    public const float RaceCornerAccel = 3.2f;

    private LevelManager? _level;
    private bool _played;
    private bool _over;

    /// <summary>The driver on the player's bus, once the route is built.</summary>
    public Autopilot? Driver { get; private set; }

    /// <summary>Notes the stops the bus enters.</summary>
    public StopProbe? Probe { get; private set; }

    public RunOutcome Outcome { get; private set; }

    /// <summary>Adds the autoplayer to the level controller's object, once.</summary>
    public static RouteAutopilot Attach(LevelManager level)
    {
        var existing = level.GetComponent<RouteAutopilot>();
        if (existing != null) return existing;
        var ap = level.Object.AddComponent<RouteAutopilot>();
        ap._level = level;
        ap.PlanLine();
        return ap;
    }

    private LevelContent? _file;
    private List<Vector3>? _line;
    private float _laneOffset;

    /// <summary>
    /// Works the driving line out while the level is still on its objective panel, so the frame the route appears
    /// in does not also pay for the player's stand-in planning its drive.
    /// </summary>
    private void PlanLine()
    {
        if (_line != null || LevelFiles.TryLoad(LevelManager.levelIndex, out _) is not { } file) return;
        try
        {
            _line = DrivingLine(file, out _laneOffset);
            _file = file;
        }
        catch (InvalidOperationException)
        {
            // No road graph: left to the moment the wheel is taken, which reports it as before.
        }
    }

    protected override void OnFrame()
    {
        var lm = _level ??= GetComponent<LevelManager>();
        if (lm == null || _over) return;
        Outcome = CheckOutcome(lm);
        if (Outcome != RunOutcome.Playing)
        {
            _over = true;
            return;
        }
        if (lm.ControlSelector is { ActiveInHierarchy: true } selector
            && selector.FindChild("ButtonsChoice")?.GetComponent<Button>() is { } choice)
            choice.Press();
        if (!_played && lm.levelobjectivebutton is { ActiveInHierarchy: true } play && play.GetComponent<Button>() is { } button)
        {
            button.Press();
            _played = true;
        }
        if (_played && Driver == null && lm.currentlevel != null && lm.PlayerBus != null) TakeTheWheel(lm.PlayerBus, lm.currentlevel);
        // Road advice is read for a few seconds and put away, as a player would, so it does not cover the window.
        if (lm.InstructionScreen is { ActiveInHierarchy: true } advice)
        {
            _reading += Time.Delta;
            if (_reading >= ReadingSeconds && advice.FindChild("CloseButton")?.GetComponent<Button>() is { } gotIt) gotIt.Press();
        }
        else _reading = 0f;
    }

    private const float ReadingSeconds = 3f;
    private float _reading;

    // The frame the route appears in already wakes all of it; the stand-in's own setup (about 10 ms, most of it
    // rounding the line's corners) is spread over the frames after it, as a player's hand takes a moment to reach the pedal.
    private int _setupStage;
    private List<Vector3>? _stops;
    private CrossingYield? _yield;

    private void TakeTheWheel(SceneObject bus, SceneObject route)
    {
        switch (_setupStage++)
        {
            case 0:
                return;
            case 1:
                _stops = new List<Vector3>();
                for (int i = 1; route.FindChild($"Stop{i}") is { } stop; i++) _stops.Add(stop.Transform.Position);
                // A careful driver gives way to people on the crossings.
                _yield = new CrossingYield(route.GetComponentsInChildren<PedestrianCrossing>(includeInactive: true))
                {
                    Railway = route.GetComponentsInChildren<Traffic.LevelCrossing>(includeInactive: true),
                };
                return;
        }
        var file = _file ?? LevelFiles.Load(LevelManager.levelIndex);
        float offset = _laneOffset;
        var line = _line ?? DrivingLine(file, out offset);
        Probe = bus.GetComponent<StopProbe>() ?? bus.AddComponent<StopProbe>();
        var driver = bus.GetComponent<Autopilot>() ?? bus.AddComponent<Autopilot>();
        driver.CruiseKmh = file.Environment switch
        {
            "city" => CityCruiseKmh,
            "offroadA" or "offroadB" => OffroadCruiseKmh,
            _ => RaceCruiseKmh,
        };
        // On a circuit it races: the run-off and kerbs take a harder pull through the bends than a country road.
        if (LevelCatalog.IsRacing(LevelManager.levelIndex)) driver.CornerAccel = RaceCornerAccel;
        driver.LaneOffset = offset;
        driver.SetPath(line);
        driver.StopPoints = _stops!;
        driver.Obstacles = new TrafficObstacles();
        driver.Yield = _yield;
        Driver = driver;
    }

    /// <summary>How the level stands: complete once its result panel shows, failed once its failure panel does.</summary>
    public RunOutcome CheckOutcome(LevelManager lm)
    {
        if (lm.IsFailed || lm.LoadError != null || lm.LevelFailedpanel is { Enabled: true }) return RunOutcome.Failed;
        return lm.LevelCompletepanel is { Enabled: true } ? RunOutcome.Complete : RunOutcome.Playing;
    }

    /// <summary>What the level paid: the controller's reward once the level is complete.</summary>
    public int Reward() => _level?.TotalLevelReward ?? 0;

    // ----- the driving line ----------------------------------------------------------------------------------

    /// <summary>
    /// World points the bus follows for a level: its route's nodes (extended through any stop the route misses),
    /// smoothed where the roads curve, ending just past the last stop; a race's loop for every lap. The lane
    /// offset is a quarter of the road's width on two-way roads and nothing on a circuit.
    /// </summary>
    public static List<Vector3> DrivingLine(LevelContent file, out float laneOffset)
    {
        var graph = RoadGraphs.For(file.Environment) ?? throw new InvalidOperationException($"{file.FileName}: no road graph");
        bool racing = file.Environment.StartsWith("circuit", StringComparison.Ordinal);
        var ids = racing ? RaceNodes(file, graph) : RouteNodes(file, graph);
        laneOffset = 0f;
        if (!racing && ids.Count > 1)
        {
            // Route nodes need not be neighbours (city streets have a node mid-block): any road at the first will do.
            var roads = graph.EdgesAt(graph.IndexOf(ids[0]));
            laneOffset = (roads.Count > 0 ? graph.Edges[roads[0]].Width : 8f) * 0.25f;
        }
        var line = racing ? RacingLine(graph, ids) : RoadLine(graph, ids);
        if (!racing) EndAtLastStop(file, graph, line);
        return line;
    }

    private static List<string> RouteNodes(LevelContent file, RoadGraph graph)
    {
        var seq = new List<string>(file.Route);
        var hop = new List<string>();
        int cursor = 0;
        foreach (var stop in file.Stops)
        {
            var p = stop.Place;
            if (p?.At == null) continue;
            int found = -1;
            for (int k = cursor; k < seq.Count && found < 0; k++)
                if (seq[k] == p.At && (p.Toward == null || (k + 1 < seq.Count && seq[k + 1] == p.Toward))) found = k;
            if (found >= 0)
            {
                cursor = found;
                continue;
            }
            // The route stops short of this stop: carry on along the shortest roads to it.
            if (seq.Count == 0) seq.Add(p.At);
            else if (PathFinder.FindNodes(graph, seq[^1], p.At, hop)) seq.AddRange(hop.Skip(1));
            cursor = seq.Count - 1;
            if (p.Toward != null && PathFinder.FindNodes(graph, p.At, p.Toward, hop)) seq.AddRange(hop.Skip(1));
        }
        return seq;
    }

    private static List<string> RaceNodes(LevelContent file, RoadGraph graph)
    {
        var loop = new List<string>();
        foreach (var n in graph.Nodes)
            if (n.Id.Length > 0 && !n.Id.Contains("_G", StringComparison.Ordinal)) loop.Add(n.Id);
        var seq = new List<string>();
        for (int lap = 0; lap < Math.Max(1, file.Laps); lap++) seq.AddRange(loop);
        // Over the line once more, and on a little.
        if (loop.Count > 2) seq.AddRange(loop.Take(3));
        return seq;
    }

    /// <summary>Cuts the line a few metres past the last stop, so the bus comes to rest inside its bay.</summary>
    private static void EndAtLastStop(LevelContent file, RoadGraph graph, List<Vector3> line)
    {
        if (file.Stops.Count == 0 || file.Stops[^1].Place is not { } last || line.Count < 2) return;
        var onRoad = new PlaceData { At = last.At, Toward = last.Toward, Position = last.Position, Yaw = last.Yaw, Along = last.Along };
        var (stop, _) = new PlaceResolver(graph).Resolve(file, "stops", onRoad);
        // The last segment passing close to the stop is the one the bus reaches it on.
        int seg = -1;
        float t = 0f;
        for (int i = 0; i < line.Count - 1; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var ab = new Vector2(line[i + 1].X, line[i + 1].Z) - a;
            float u = Math.Clamp(Vector2.Dot(new Vector2(stop.X, stop.Z) - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(a + ab * u, new Vector2(stop.X, stop.Z)) < 6f)
            {
                seg = i;
                t = u;
            }
        }
        if (seg < 0) return;
        var dir = line[seg + 1] - line[seg];
        float len = new Vector2(dir.X, dir.Z).Length();
        var end = Vector3.Lerp(line[seg], line[seg + 1], t) + (len > 1e-3f ? dir / len * 3f : Vector3.Zero);
        line.RemoveRange(seg + 1, line.Count - seg - 1);
        line.Add(end);
    }

    /// <summary>The roads from node to node: each road's own centre line where it has one (country roads), else straight (city streets).</summary>
    private static List<Vector3> RoadLine(RoadGraph graph, List<string> ids)
    {
        var line = new List<Vector3>(ids.Count * 4);
        if (ids.Count == 0) return line;
        line.Add(graph.PositionOf(ids[0]));
        for (int i = 1; i < ids.Count; i++) graph.AppendRoad(graph.IndexOf(ids[i - 1]), graph.IndexOf(ids[i]), line);
        return line;
    }

    /// <summary>A smooth closed curve through the circuit's loop nodes, run for as many nodes as the race takes.</summary>
    private static List<Vector3> RacingLine(RoadGraph graph, List<string> ids)
    {
        var loop = new List<Vector3>();
        foreach (var n in graph.Nodes)
            if (n.Id.Length > 0 && !n.Id.Contains("_G", StringComparison.Ordinal)) loop.Add(n.Position);
        var curve = new CurvePath(loop, closed: true);
        // Loop nodes sit at the curve's points, so every node of the race is a whole span further along.
        float span = curve.Length / loop.Count;
        var line = new List<Vector3>();
        float total = span * (ids.Count - 1);
        for (float d = 0f; d < total; d += 5f) line.Add(curve.PointAt(d, PathEnd.Loop));
        line.Add(curve.PointAt(total, PathEnd.Loop));
        return line;
    }
}
