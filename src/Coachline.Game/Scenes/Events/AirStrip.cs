using Coachline.Game.Content;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes.Events;

/// <summary>
/// Where the airstrip beside a trigger goes: of a few places either side of the road, the one whose ground is
/// flattest and clear of every road, its tarmac level at the highest ground under it.
/// </summary>
public static class AirStrip
{
    public const float Width = 16f, Length = 160f, Middle = 20f;
    private static readonly float[] Sides = [40f, -40f, 55f, -55f, 70f, -70f, 90f, -90f];

    /// <summary>
    /// <see cref="Side"/> the strip's centre across the road, <see cref="Top"/> its level and <see cref="Fill"/> the
    /// depth of earth under it at its lowest point (all in the trigger's frame); <see cref="HighestApproach"/> the
    /// highest ground under the plane's descent.
    /// </summary>
    public readonly record struct Site(float Side, float Top, float Fill, float HighestApproach);

    public static Site Find(SceneObject trig)
    {
        var ground = Runtime.Current.Physics.Ground;
        var roads = Roads();
        var t = trig.Transform;
        Site best = new(Sides[0], 0f, 0f, 0f);
        float bestCost = float.MaxValue;
        foreach (float side in Sides)
        {
            float low = float.MaxValue, high = float.MinValue, approach = float.MinValue, nearRoad = float.MaxValue;
            for (float z = Middle - Length / 2; z <= Middle + Length / 2 + 0.1f; z += 10f)
                for (float dx = -Width / 2; dx <= Width / 2 + 0.1f; dx += Width / 2)
                {
                    float h = Height(ground, t, side + dx, z);
                    low = MathF.Min(low, h);
                    high = MathF.Max(high, h);
                    nearRoad = MathF.Min(nearRoad, RoadDistance(roads, t.TransformPoint(new Vector3(side + dx, 0, z))));
                }
            for (float z = Middle + Length / 2; z <= 230f; z += 10f) approach = MathF.Max(approach, Height(ground, t, side, z));
            // A road under the strip rules a place out; nearer than 20 m it costs, as does every metre of relief.
            float cost = (high - low) + (nearRoad < Width / 2 + 4f ? 1000f : nearRoad < 20f ? 20f - nearRoad : 0f);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = new Site(side, high + 0.06f, high - low, approach);
            }
        }
        return best;
    }

    private static float Height(Engine.Physics.IGroundSurface? ground, Transform t, float x, float z)
    {
        var p = t.TransformPoint(new Vector3(x, 0, z));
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
