namespace Coachline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the ground is not looked at. <see cref="RaycastHit.Distance"/> is how far the
    /// centre travels, <see cref="RaycastHit.Point"/> where the surface is touched. Colliders the sphere already
    /// overlaps at the start are not hit. Boxes are met as if grown by the radius with square corners, so a sweep
    /// past an edge stops a little early. Meant for short sweeps (a camera's line to its target): it walks every
    /// grid column under the sweep's bounds. Allocates nothing.
    /// </summary>
    public bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit,
        ColliderSet colliders = ColliderSet.All, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0) || float.IsInfinity(maxDistance) || radius < 0) return false;
        var dir = Vector3.Normalize(direction);
        EnsureGrids();
        var end = origin + dir * maxDistance;
        var grown = new Vector3(radius);
        var bounds = new Aabb(Vector3.Min(origin, end) - grown, Vector3.Max(origin, end) + grown);
        float best = maxDistance;
        bool found = false;
        int stamp = ++_visitStamp;
        if ((colliders & ColliderSet.Moving) != 0)
            found |= SweepGrid(_dynamicGrid, origin, dir, radius, bounds, ref best, ref hit, includeTriggers, stamp);
        if ((colliders & ColliderSet.Static) != 0)
            found |= SweepGrid(_staticGrid, origin, dir, radius, bounds, ref best, ref hit, includeTriggers, stamp);
        return found;
    }

    private bool SweepGrid(SpatialGrid grid, Vector3 origin, Vector3 dir, float radius, in Aabb bounds, ref float best,
        ref RaycastHit hit, bool includeTriggers, int stamp)
    {
        bool found = false;
        for (int i = 0; i < grid.OversizeCount; i++)
            found |= SweepTest(grid.Oversize(i), origin, dir, radius, ref best, ref hit, includeTriggers, stamp);
        if (grid.ItemCount == grid.OversizeCount || !bounds.Intersects(grid.Extent)) return found;
        var ext = grid.Extent;
        var clipped = new Aabb(Vector3.Max(bounds.Min, ext.Min), Vector3.Min(bounds.Max, ext.Max));
        grid.CellRange(clipped, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetCell(x, z, out int start, out int count)) continue;
                for (int e = start; e < start + count; e++)
                {
                    if (!bounds.Intersects(grid.EntryBox(e))) continue;
                    found |= SweepTest(grid.EntryId(e), origin, dir, radius, ref best, ref hit, includeTriggers, stamp);
                }
            }
        return found;
    }

    private bool SweepTest(int id, Vector3 origin, Vector3 dir, float radius, ref float best, ref RaycastHit hit,
        bool includeTriggers, int stamp)
    {
        if (_visit[id] == stamp) return false;
        _visit[id] = stamp;
        var c = _colliders[id];
        if (c == null || (c.IsTrigger && !includeTriggers)) return false;
        c.EnsureShape();
        if (!Narrowphase.Ray(c, origin, dir, best, out float d, out var n, radius) || d >= best) return false;
        best = d;
        hit = new RaycastHit { Point = origin + dir * d - n * radius, Normal = n, Distance = d, Collider = c };
        return true;
    }
}
