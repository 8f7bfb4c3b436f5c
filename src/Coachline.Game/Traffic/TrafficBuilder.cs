using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Scenes;
using Coachline.Game.Content;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// Lays an environment's traffic out as a designer would: the waypoint groups of its loops, a brake zone in every
/// junction box, and the cars spread round the loops, none where the level puts the bus.
/// </summary>
public static class TrafficBuilder
{
    private const float ClearOfStart = 40f;
    private const float PreviewDensity = 0.6f;

    /// <summary>When set, the number of cars every environment gets, whatever its level says (benchmarks).</summary>
    [ClassWide] public static int? CarsOverride;

    private static readonly Lazy<AudioClip> Crash = new(() => ClipFactory.Noise("car-crash", 0.7f, 0.5f, smoothing: 0.35f, decay: 5f, seed: 31));

    /// <summary>
    /// Traffic for the environment <paramref name="environment"/>: as dense as the level's row says when the
    /// environment is added beside the gameplay scene, a fair amount when it is shown on its own.
    /// </summary>
    public static Traffic ForLevel(Scene scene, SceneObject parent, string environment, TrafficPlan plan)
    {
        float density = PreviewDensity;
        Vector3? start = null;
        if (scene.Runtime.Scenes.ActiveIndex == SceneIndex.Gameplay)
        {
            var row = LevelCatalog.Row(LevelManager.levelIndex);
            bool ours = row?.Environment == environment;
            density = ours ? row!.Traffic : 0f;
            // The start names a node of the level's own environment; another one's graph does not know it.
            if (ours && row!.Start is { } place && RoadGraphs.For(environment) is { } graph)
                start = new PlaceResolver(graph).Resolve(row, "start", place).Position;
        }
        return Build(scene, parent, plan, CarsOverride ?? plan.CarsFor(density), start);
    }

    public static Traffic Build(Scene scene, SceneObject parent, TrafficPlan plan, int cars, Vector3? keepClear = null)
    {
        var root = scene.Create("Traffic", parent);
        var group = root.CreateChild("Trafficcars");
        var zones = Zones(root.CreateChild("Junction Boxes"), plan);
        var loops = root.CreateChild("Traffic Loops");
        var groups = new List<Transform>();
        for (int i = 0; i < plan.Loops.Count; i++) groups.Add(Loop(loops, plan.Loops[i], i, zones));

        float total = 0f;
        foreach (var loop in plan.Loops) total += loop.Length;
        int made = 0;
        for (int i = 0; i < plan.Loops.Count && total > 0f; i++)
        {
            var loop = plan.Loops[i];
            int count = i == plan.Loops.Count - 1 ? cars - made : (int)MathF.Round(cars * loop.Length / total);
            count = Math.Clamp(count, 0, cars - made);
            for (int k = 0; k < count; k++)
            {
                int at = Spot(loop, k * loop.Points.Count / count, keepClear);
                var kind = (TrafficCarKind)((made * 7 + i) % TrafficCarLook.All.Count);
                var car = TrafficCars.Build(scene, group, kind, made * 5 + i * 3, groups[i], $"Car {made:00}");
                var from = loop.Points[at];
                var to = loop.Points[(at + 1) % loop.Points.Count];
                car.Transform.SetPositionAndRotation(from + new Vector3(0f, 0.05f, 0f), Euler.LookRotation(to - from, Vector3.UnitY));
                car.FirstWayPoint = (at + 1) % loop.Points.Count;
                made++;
            }
        }

        var sound = root.Add(new AudioSource { Clip = Crash.Value, Volume = 0.8f });
        var traffic = root.Add(new Traffic { Trafficcars = group, CrashSound = sound });
        traffic.Lanes.AddRange(groups);
        return traffic;
    }

    /// <summary>The point nearest <paramref name="index"/> that is well away from where the bus starts.</summary>
    private static int Spot(TrafficLoop loop, int index, Vector3? keepClear)
    {
        int n = loop.Points.Count;
        for (int step = 0; step < n; step++)
        {
            int i = (index + step) % n;
            if (keepClear is not { } p || Vector3.Distance(loop.Points[i], p) > ClearOfStart) return i;
        }
        return index % n;
    }

    private static List<TrafficBrakeZone> Zones(SceneObject parent, TrafficPlan plan)
    {
        var list = new List<TrafficBrakeZone>();
        for (int i = 0; i < plan.Zones.Count; i++)
        {
            var (centre, size) = plan.Zones[i];
            var o = parent.CreateChild($"Junction Box {i:00}");
            o.Transform.Position = centre + new Vector3(0f, size.Y * 0.5f, 0f);
            o.Add(new BoxCollider { Size = size, IsTrigger = true });
            list.Add(o.Add(new TrafficBrakeZone()));
        }
        return list;
    }

    private static Transform Loop(SceneObject parent, TrafficLoop loop, int index, List<TrafficBrakeZone> zones)
    {
        var group = parent.CreateChild($"Loop {index:00}");
        WayPoint? previous = null, first = null;
        for (int i = 0; i < loop.Points.Count; i++)
        {
            var o = group.CreateChild($"WP {i:000}");
            o.Transform.Position = loop.Points[i];
            var next = loop.Points[(i + 1) % loop.Points.Count];
            o.Transform.Rotation = Euler.LookRotation(next - loop.Points[i], Vector3.UnitY);
            int zone = loop.Zones[i];
            var mark = o.Add(new WayPoint { width = loop.Width, PreviousWayPoint = previous, BrakeZone = zone >= 0 ? zones[zone] : null });
            if (previous != null) previous.NextWayPoint = mark;
            previous = mark;
            first ??= mark;
        }
        if (previous != null && first != null)
        {
            previous.NextWayPoint = first;
            first.PreviousWayPoint = previous;
        }
        return group.Transform;
    }
}
