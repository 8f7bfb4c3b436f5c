namespace Coachline.Game.Traffic;

/// <summary>
/// A spot placed roughly on the road by route content, settled once onto the nearest traffic lane going its way
/// (within <see cref="Reach"/>) when the environment's traffic is there, so a car put on it stands in its lane on
/// a winding road too.
/// </summary>
public sealed class LaneSpot : Component
{
    public float Reach = 20f;

    public bool Settled { get; private set; }

    protected override void OnFrame()
    {
        if (Settled || Traffic.Active is not { } traffic) return;
        Settled = true;
        Enabled = false;
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        Transform? best = null;
        int bestNext = -1;
        float bestDistance = Reach;
        foreach (var group in traffic.Lanes)
            if (LaneSearch.Nearest(group.Children, pos, fwd, bestDistance, out int next, out float d))
            {
                best = group;
                bestNext = next;
                bestDistance = d;
            }
        if (best == null) return;
        var points = best.Children;
        var a = points[(bestNext - 1 + points.Count) % points.Count].Position;
        var b = points[bestNext].Position;
        var leg = b - a;
        float t = Math.Clamp(Vector3.Dot(pos - a, leg) / MathF.Max(leg.LengthSquared(), 1e-6f), 0f, 1f);
        var on = a + leg * t;
        Transform.SetPositionAndRotation(new Vector3(on.X, on.Y - 0.05f, on.Z), Euler.LookRotation(leg with { Y = 0f }, Vector3.UnitY));
    }
}
