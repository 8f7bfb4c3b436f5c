namespace Coachline.Game.Traffic;

/// <summary>Finds where on a loop of waypoints a car standing somewhere should drive on from.</summary>
public static class LaneSearch
{
    /// <summary>Least cosine between a car's heading and a loop's leg for the leg to count as going its way.</summary>
    public const float SameWay = 0.7f;

    /// <summary>
    /// The leg of <paramref name="points"/> nearest <paramref name="position"/> (flat metres, at most
    /// <paramref name="reach"/>) that runs the way <paramref name="forward"/> points; <paramref name="next"/> is the
    /// index of the point the leg leads to. False when no such leg is near.
    /// </summary>
    public static bool Nearest(IReadOnlyList<Transform> points, Vector3 position, Vector3 forward, float reach, out int next, out float distance)
    {
        next = -1;
        distance = reach;
        int n = points.Count;
        if (n < 2) return false;
        var fwd = Flat(forward);
        var at = new Vector2(position.X, position.Z);
        for (int i = 0; i < n; i++)
        {
            var a = points[i].Position;
            var b = points[(i + 1) % n].Position;
            var leg = new Vector2(b.X - a.X, b.Z - a.Z);
            float len = leg.Length();
            if (len < 1e-3f) continue;
            var dir = leg / len;
            if (Vector2.Dot(dir, fwd) < SameWay) continue;
            var from = new Vector2(a.X, a.Z);
            float s = Math.Clamp(Vector2.Dot(at - from, dir), 0f, len);
            float d = Vector2.Distance(at, from + dir * s);
            if (d >= distance) continue;
            distance = d;
            next = (i + 1) % n;
        }
        return next >= 0;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l > 1e-5f ? f / l : Vector2.UnitY;
    }
}
