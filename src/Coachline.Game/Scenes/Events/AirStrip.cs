using Coachline.Game.Content;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes.Events;

/// <summary>
/// Where the airstrip near a trigger goes: of the places and headings around it, the one whose ground is flattest,
/// clear of every road; its tarmac lies level at the highest ground under it.
/// </summary>
public static class AirStrip
{
    public const float Width = 16f, Length = 160f;

    /// <summary>
    /// The strip's centre and heading in the trigger's frame (<see cref="Centre"/>'s Y is the tarmac's level),
    /// <see cref="Fill"/> the depth of earth under it at its lowest point and <see cref="HighestApproach"/> the
    /// highest ground under the descent, above the tarmac.
    /// </summary>
    public readonly record struct Site(Vector3 Centre, float Yaw, float Fill, float HighestApproach);

    public static Site Find(SceneObject trig)
    {
        var ground = Runtime.Current.Physics.Ground;
        var t = trig.Transform;
        var props = Props(trig);
        var found = new List<(float Cost, Site Site)>();
        for (float x = 35f; x <= 150f; x += 15f)
            foreach (float sx in new[] { x, -x })
                for (float z = -60f; z <= 140f; z += 20f)
                    for (float yaw = 0f; yaw < 180f; yaw += 30f)
                    {
                        var centre = new Vector3(sx, 0, z);
                        var along = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
                        var across = new Vector3(along.Z, 0, -along.X);
                        float low = float.MaxValue, high = float.MinValue;
                        for (float d = -Length / 2; d <= Length / 2 + 0.1f; d += 16f)
                            for (float w = -Width / 2; w <= Width / 2 + 0.1f; w += Width / 2)
                            {
                                float h = Height(ground, t, centre + along * d + across * w);
                                low = MathF.Min(low, h);
                                high = MathF.Max(high, h);
                            }
                        float approach = float.MinValue;
                        for (float d = Length / 2; d <= Length / 2 + 120f; d += 15f) approach = MathF.Max(approach, Height(ground, t, centre + along * d));
                        // Relief costs most; then being far from the road, where the camera would lose the bus.
                        float cost = (high - low) + 0.015f * centre.Length() + 1.5f * OnStrip(props, centre, along, across).Count();
                        found.Add((cost, new Site(centre with { Y = high + 0.06f }, yaw, high - low, approach - high)));
                    }
        found.Sort((a, b) => a.Cost.CompareTo(b.Cost));
        var roads = Roads();
        var best = found[0].Site;
        foreach (var (_, site) in found)
            if (ClearOfRoads(roads, t, site))
            {
                best = site;
                break;
            }
        // The land is cleared: rocks, cacti and trees on the tarmac go.
        var a = new Vector3(MathF.Sin(best.Yaw * MathF.PI / 180f), 0, MathF.Cos(best.Yaw * MathF.PI / 180f));
        foreach (var p in OnStrip(props, best.Centre with { Y = 0 }, a, new Vector3(a.Z, 0, -a.X))) p.Object.SetActive(false);
        return best;
    }

    private readonly record struct Prop(SceneObject Object, Vector3 At, float Radius);

    /// <summary>The environment's standing scenery (not ground, roads or road markings), in the trigger's frame.</summary>
    private static List<Prop> Props(SceneObject trig)
    {
        var list = new List<Prop>();
        var t = trig.Transform;
        foreach (var r in SceneObject.FindAll<Engine.Rendering.MeshRenderer>())
        {
            var o = r.Object;
            if (!o.IsStatic || r.Shape == Engine.Rendering.PrimitiveShape.Plane || o.Transform.IsChildOf(t)) continue;
            var size = o.Transform.LocalScale;
            float radius = MathF.Max(size.X, size.Z) * 0.5f;
            if (radius > 20f || size.Y < 0.3f) continue;
            list.Add(new Prop(o, t.InverseTransformPoint(o.Transform.Position) with { Y = 0 }, radius));
        }
        return list;
    }

    private static IEnumerable<Prop> OnStrip(List<Prop> props, Vector3 centre, Vector3 along, Vector3 across)
    {
        foreach (var p in props)
        {
            var d = p.At - centre;
            if (MathF.Abs(Vector3.Dot(d, along)) < Length / 2 + 4f + p.Radius && MathF.Abs(Vector3.Dot(d, across)) < Width / 2 + 12f + p.Radius)
                yield return p;
        }
    }

    private static readonly List<Engine.Physics.Collider> Hits = new();

    /// <summary>No road within reach of the tarmac, and no scenery (rocks, trees, houses) standing on it.</summary>
    private static bool ClearOfRoads(List<(Vector3 A, Vector3 B)> roads, Transform t, Site s)
    {
        var along = new Vector3(MathF.Sin(s.Yaw * MathF.PI / 180f), 0, MathF.Cos(s.Yaw * MathF.PI / 180f));
        var across = new Vector3(along.Z, 0, -along.X);
        var centre = s.Centre with { Y = 0 };
        for (float d = -Length / 2 - 10f; d <= Length / 2 + 10.1f; d += 10f)
            for (float w = -Width / 2 - 6f; w <= Width / 2 + 6.1f; w += Width / 2 + 6f)
                if (RoadDistance(roads, t.TransformPoint(centre + along * d + across * w)) < 8f) return false;
        var physics = Runtime.Current.Physics;
        for (float d = -Length / 2; d <= Length / 2 + 0.1f; d += 10f)
        {
            physics.OverlapSphere(t.TransformPoint(s.Centre + along * d + Vector3.UnitY * 3f), Width / 2 + 3f, Hits);
            foreach (var c in Hits)
                if (c.AttachedBody == null && !c.Transform.IsChildOf(t)) return false;
        }
        return true;
    }

    private static float Height(Engine.Physics.IGroundSurface? ground, Transform t, Vector3 local)
    {
        var p = t.TransformPoint(local with { Y = 0 });
        if (ground == null || !ground.TryGetHeight(p.X, p.Z, out float h, out _)) return 0f;
        return t.InverseTransformPoint(p with { Y = h }).Y;
    }

    private static List<(Vector3 A, Vector3 B)> Roads()
    {
        var lines = new List<(Vector3, Vector3)>();
        var file = LevelFiles.TryLoad(LevelManager.levelIndex, out _);
        if (file == null || RoadGraphs.For(file.Environment) is not { } graph) return lines;
        foreach (var edge in graph.Edges)
        {
            if (edge.Shape is { } shape)
            {
                var pts = shape.Samples;
                for (int i = 8; i < pts.Length + 7; i += 8) lines.Add((pts[i - 8], pts[Math.Min(i, pts.Length - 1)]));
            }
            else lines.Add((graph[edge.A].Position, graph[edge.B].Position));
        }
        return lines;
    }

    private static float RoadDistance(List<(Vector3 A, Vector3 B)> roads, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        foreach (var (a3, b3) in roads)
        {
            Vector2 a = new(a3.X, a3.Z), b = new(b3.X, b3.Z), ab = b - a;
            float len = ab.LengthSquared();
            float k = len > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * k));
        }
        return best;
    }
}
