/*
 * Projects a place onto each edge of a road graph, along the edge's curve or else along the
 * straight line between its nodes, and keeps the hit that is closest on the ground plane.
 */
using Coachline.Kit.Navigation;

namespace Coachline.Game.Content;

/// <summary>The nearest point of an environment's roads to a place, with the road's direction and width there.</summary>
public static class RoadSnap
{
    public static bool Nearest(RoadGraph graph, Vector3 point, out Vector3 at, out Vector3 along, out float width)
    {
        at = point;
        along = Vector3.UnitZ;
        width = 0f;
        float best = float.PositiveInfinity;
        foreach (var edge in graph.Edges)
        {
            Vector3 p, t;
            if (edge.Shape is { } shape)
            {
                float d = shape.ClosestDistance(point, acrossGround: true);
                p = shape.PointAt(d);
                t = shape.TangentAt(d);
            }
            else
            {
                var a = graph[edge.A].Position;
                var b = graph[edge.B].Position;
                var ab = b - a;
                // Fraction along the edge, held to its ends; the floor keeps coinciding nodes from
                // dividing by zero. With a at x 0, b at x 10 and the point at x 4, k is 40 / 100 =
                // 0.4.
                float k = Math.Clamp(Vector3.Dot(point - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                p = a + ab * k;
                t = ab;
            }
            float dist = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z));
            if (dist >= best) continue;
            best = dist;
            at = p;
            t.Y = 0f;
            // A direction with no length left once flattened cannot be normalised, so +z stands
            // in.
            along = t.LengthSquared() > 1e-6f ? Vector3.Normalize(t) : Vector3.UnitZ;
            width = edge.Width;
        }
        // False when the graph has no edges; the outputs then keep their starting values.
        return !float.IsPositiveInfinity(best);
    }
}
