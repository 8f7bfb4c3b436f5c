using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Kit.Navigation;
using Coachline.Kit.Paths;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// The three racing circuits, each under a root named "Envirnoment4" … "Envirnoment6": 4 a floodlit speedway
/// tri-oval with big stands, 5 a twisty circuit through pine woods, 6 an evening desert circuit with lamps. Each
/// root carries its <see cref="CircuitPath"/> (points every ~20 m, the grid for four cars) and a road network over
/// the loop points ("R4_00"…). Flat ground at the parent's height.
/// </summary>
public static class RaceCircuits
{
    public const float TrackWidth = 16f;
    public const float PointSpacing = 20f;

    public static SceneObject Build(SceneObject parent, int which)
    {
        if (which is < 4 or > 6) throw new ArgumentOutOfRangeException(nameof(which), which, "circuits are 4, 5 and 6");
        var root = parent.CreateChild($"Envirnoment{which}");
        var look = CircuitLook.For(which);
        ApplyLook(parent.Scene.Runtime.Render, which);
        root.Add(new GroundSurface { Surface = new GroundPlane(parent.Transform.Position.Y) });

        var line = CircuitShapes.Line(which);
        var builder = new CircuitBuilder(root, look, line);
        builder.Build();

        var graph = new RoadGraph();
        var loop = builder.LoopPoints(PointSpacing);
        var world = new List<Vector3>(loop.Count);
        for (int i = 0; i < loop.Count; i++)
        {
            world.Add(root.Transform.TransformPoint(loop[i]));
            graph.AddNode($"R{which}_{i:00}", world[i]);
            if (i > 0) graph.AddEdge(i - 1, i, TrackWidth);
        }
        graph.AddEdge(loop.Count - 1, 0, TrackWidth);
        var path = root.Add(new CircuitPath { TrackWidth = TrackWidth, Line = CurvePath.Straight(world, closed: true) });
        foreach (var (pos, yaw) in builder.Grid(4))
            path.StartGrid.Add(new StartPose(root.Transform.TransformPoint(pos), root.Transform.Rotation * Euler.ToQuaternion(0f, yaw, 0f)));
        root.Add(new RoadNetwork { Graph = graph });
        CounterGates(root, path);
        return root;
    }

    /// <summary>Metres past the lap line before the first counter gate: clear of the whole grid.</summary>
    public const float FirstGate = 50f;

    /// <summary>
    /// Counter gates round the loop for the standings: a trigger across the track and its run-off every other
    /// loop point, from past the grid to just before the line, so every car passes the same gates each lap.
    /// </summary>
    private static void CounterGates(SceneObject root, CircuitPath path)
    {
        var gates = root.CreateChild("CounterGates");
        var pts = path.Points;
        float along = 0f, length = path.Length;
        for (int i = 0; i < pts.Count; i++)
        {
            if (i > 0) along += Vector3.Distance(pts[i - 1], pts[i]);
            if (i % 2 != 0 || along < FirstGate || along > length - 10f) continue;
            var dir = pts[(i + 1) % pts.Count] - pts[(i - 1 + pts.Count) % pts.Count];
            var gate = gates.CreateChild($"Gate{gates.Transform.ChildCount + 1}");
            gate.Tag = Flow.Tags.Counter;
            gate.Transform.SetPositionAndRotation(pts[i], Euler.ToQuaternion(0f, Scenery.Yaw(Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z))), 0f));
            gate.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(TrackWidth + 14f, 6f, 2f), Center = new Vector3(0f, 3f, 0f) });
        }
    }

    /// <summary>
    /// The loop points ("R4_00"…, in driving order from the start line) and the grid slots ("R4_G0"…, front row
    /// first), as placed under a root at the origin, without building the scenery.
    /// </summary>
    public static RoadGraph CreateRoadGraph(int which)
    {
        if (which is < 4 or > 6) throw new ArgumentOutOfRangeException(nameof(which), which, "circuits are 4, 5 and 6");
        var plan = new CircuitBuilder(null, CircuitLook.For(which), CircuitShapes.Line(which));
        var graph = new RoadGraph();
        var loop = plan.LoopPoints(PointSpacing);
        for (int i = 0; i < loop.Count; i++)
        {
            graph.AddNode($"R{which}_{i:00}", loop[i]);
            if (i > 0) graph.AddEdge(i - 1, i, TrackWidth);
        }
        graph.AddEdge(loop.Count - 1, 0, TrackWidth);
        int k = 0;
        foreach (var (pos, _) in plan.Grid(4)) graph.AddNode($"R{which}_G{k++}", pos);
        return graph;
    }

    /// <summary>The circuit's sky, fog and ambient light (a gameplay controller may set its own afterwards).</summary>
    public static void ApplyLook(RenderState render, int which)
    {
        var look = CircuitLook.For(which);
        render.Sky = look.Sky;
        render.Ambient = look.Ambient;
        render.Fog = true;
        render.FogDensity = look.FogDensity;
        render.FogColor = look.Sky.Horizon;
    }
}
