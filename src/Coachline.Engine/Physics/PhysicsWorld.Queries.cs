/*
 * Answers ray and sphere-overlap queries against the ground and the two collider grids. A query
 * first brings the grids up to date, then takes a new visit stamp and hands ids from the oversize
 * lists and the cells it walks to a per-collider test. The stamp, kept per id in _visit, stops a
 * collider listed in several cells from being tested twice. Ray tests also share one best distance
 * by reference, which only shrinks, so a later hit must be nearer to replace an earlier one.
 * Because stamps and grids belong to the world, queries on it must run one at a time.
 */
namespace Coachline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Distance between ground samples along a ray. A smaller step catches narrower crests but
    /// costs more height lookups.
    /// </summary>
    private const float GroundMarchStep = 0.5f;

    /// <summary>
    /// The nearest hit along a ray, against the ground and the colliders (through the grids). Colliders that
    /// contain the origin are not hit. Between steps, colliders are found in the cells the last step saw them in.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, includeTriggers, null);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers, Body? ignore)
    {
        hit = default;
        // A near-zero direction cannot be normalized; the negated comparison also turns away a NaN
        // distance.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        var dir = Vector3.Normalize(direction);
        // The ground march ends on reaching its maximum, which it could never do with infinity.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        EnsureGrids();
        float best = maxDistance;
        bool found = false;
        // Ground goes first so its distance already limits the collider search.
        if (RayGround(origin, dir, best, out float gd, out var gn))
        {
            best = gd;
            found = true;
            hit = new RaycastHit { Point = origin + dir * gd, Normal = gn, Distance = gd };
        }
        int stamp = ++_visitStamp;
        // The non-short-circuiting |= matters: the static grid must still be searched after a
        // moving collider is hit, as scenery may be nearer.
        found |= RayGrid(_dynamicGrid, origin, dir, ref best, ref hit, includeTriggers, ignore, stamp);
        found |= RayGrid(_staticGrid, origin, dir, ref best, ref hit, includeTriggers, ignore, stamp);
        return found;
    }

    private bool RayGround(Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.UnitY;
        var ground = Ground;
        if (ground == null) return false;
        // A ray starting below the surface, or where the ground has no height, gets no ground hit.
        if (!ground.TryGetHeight(origin.X, origin.Z, out float h0, out normal) || origin.Y < h0) return false;
        // Nearly straight down, the height under the origin serves for the whole ray: from Y 3
        // over height 1 with dir.Y -1, the distance is 2.
        if (dir.Y < -0.999f)
        {
            distance = (origin.Y - h0) / -dir.Y;
            return distance <= max;
        }
        // March along the ray, then halve the last interval that crossed the surface.
        float prev = 0f;
        // The last step is cut to land exactly on max: with max 1.2 the samples are 0.5, 1.0 and
        // 1.2.
        for (float s = MathF.Min(GroundMarchStep, max); ; s = MathF.Min(s + GroundMarchStep, max))
        {
            var p = origin + dir * s;
            if (ground.TryGetHeight(p.X, p.Z, out float h, out _) && p.Y <= h)
            {
                float lo = prev, hi = s;
                // Sixteen halvings shrink a 0.5 interval to under 0.00001; hi stays at or below
                // the surface throughout.
                for (int i = 0; i < 16; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    var q = origin + dir * mid;
                    if (ground.TryGetHeight(q.X, q.Z, out float hm, out _) && q.Y <= hm) hi = mid;
                    else lo = mid;
                }
                distance = hi;
                var at = origin + dir * hi;
                // Until here normal holds the slope under the origin, not at the hit.
                ground.TryGetHeight(at.X, at.Z, out _, out normal);
                return true;
            }
            if (s >= max) return false;
            prev = s;
        }
    }

    private bool RayGrid(SpatialGrid grid, Vector3 origin, Vector3 dir, ref float best, ref RaycastHit hit,
        bool includeTriggers, Body? ignore, int stamp)
    {
        bool found = false;
        for (int i = 0; i < grid.OversizeCount; i++)
            found |= RayTest(grid.Oversize(i), origin, dir, ref best, ref hit, includeTriggers, ignore, stamp);
        if (grid.ItemCount == grid.OversizeCount) return found;

        // Clip the ray to the grid's extent first: a long ray over open ground walks no empty columns.
        var ext = grid.Extent;
        // t0 to t1 is the stretch of ray inside the extent, narrowed one axis at a time; an empty
        // stretch is a miss.
        float t0 = 0f, t1 = best;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            float d = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float lo = a == 0 ? ext.Min.X : a == 1 ? ext.Min.Y : ext.Min.Z;
            float hi = a == 0 ? ext.Max.X : a == 1 ? ext.Max.Y : ext.Max.Z;
            // Parallel to this pair of faces, the ray is between them for its whole length or not
            // at all, and dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return found;
                continue;
            }
            float ta = (lo - o) / d, tb = (hi - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return found;
        }
        // Walk the columns under the ray, nearest first.
        float size = grid.CellSize;
        var start = origin + dir * t0;
        int x = grid.Cell(start.X), z = grid.Cell(start.Z);
        int sx = dir.X > 0 ? 1 : -1, sz = dir.Z > 0 ? 1 : -1;
        // nx and nz are distances from the ray's origin, not from start, to the next column border
        // on each axis, so they compare directly with best and t1.
        float nx = Boundary(x, sx, size, origin.X, dir.X), nz = Boundary(z, sz, size, origin.Z, dir.Z);
        float dx = MathF.Abs(dir.X) < 1e-9f ? float.MaxValue : size / MathF.Abs(dir.X);
        float dz = MathF.Abs(dir.Z) < 1e-9f ? float.MaxValue : size / MathF.Abs(dir.Z);
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            if (grid.TryGetCell(x, z, out int first, out int count))
                for (int e = first; e < first + count; e++)
                    found |= RayTest(grid.EntryId(e), origin, dir, ref best, ref hit, includeTriggers, ignore, stamp);
            float next = MathF.Min(nx, nz);
            // A collider listed in this column may be struck beyond it, so a hit alone does not
            // end the walk; it ends once the next border lies past the best hit or the extent.
            if (next > MathF.Min(best, t1)) break;
            if (nx <= nz) { x += sx; nx += dx; }
            else { z += sz; nz += dz; }
        }
        return found;
    }

    /// <summary>
    /// Ray distance to the border being approached. With cell 2, size 4, o 5 and d 0.5, stepping up
    /// gives edge 12 and distance 14. An axis the ray barely moves along returns the largest float,
    /// so the other axis is stepped.
    /// </summary>
    private static float Boundary(int cell, int step, float size, float o, float d)
    {
        if (MathF.Abs(d) < 1e-9f) return float.MaxValue;
        float edge = (step > 0 ? cell + 1 : cell) * size;
        return (edge - o) / d;
    }

    private bool RayTest(int id, Vector3 origin, Vector3 dir, ref float best, ref RaycastHit hit, bool includeTriggers,
        Body? ignore, int stamp)
    {
        if (_visit[id] == stamp) return false;
        // Marked before the filters, so a rejected collider is not looked at again from another
        // cell.
        _visit[id] = stamp;
        var c = _colliders[id];
        // Scenery has a null AttachedBody, so without the null check on ignore an ordinary ray
        // would skip it all.
        if (c == null || (c.IsTrigger && !includeTriggers) || (ignore != null && c.AttachedBody == ignore)) return false;
        c.EnsureShape();
        // On equal distances the earlier hit stays, so ground wins over colliders.
        if (!Narrowphase.Ray(c, origin, dir, best, out float d, out var n) || d >= best) return false;
        best = d;
        hit = new RaycastHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c };
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        EnsureGrids();
        var box = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        int stamp = ++_visitStamp;
        OverlapGrid(_dynamicGrid, center, radius, box, results, includeTriggers, stamp);
        OverlapGrid(_staticGrid, center, radius, box, results, includeTriggers, stamp);
        return results.Count;
    }

    private void OverlapGrid(SpatialGrid grid, Vector3 center, float radius, in Aabb box, List<Collider> results,
        bool includeTriggers, int stamp)
    {
        for (int i = 0; i < grid.OversizeCount; i++) OverlapTest(grid.Oversize(i), center, radius, box, results, includeTriggers, stamp);
        if (grid.ItemCount == grid.OversizeCount || !box.Intersects(grid.Extent)) return;
        var ext = grid.Extent;
        // Clipping keeps a large radius from walking columns beyond the extent; the intersection
        // check above ensures the clipped box is not inverted.
        var clipped = new Aabb(Vector3.Max(box.Min, ext.Min), Vector3.Min(box.Max, ext.Max));
        grid.CellRange(clipped, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetCell(x, z, out int start, out int count)) continue;
                for (int e = start; e < start + count; e++)
                    OverlapTest(grid.EntryId(e), center, radius, box, results, includeTriggers, stamp);
            }
    }

    private void OverlapTest(int id, Vector3 center, float radius, in Aabb box, List<Collider> results, bool includeTriggers, int stamp)
    {
        if (_visit[id] == stamp) return;
        _visit[id] = stamp;
        var c = _colliders[id];
        if (c == null || (c.IsTrigger && !includeTriggers)) return;
        // Columns ignore height, so this cheaply drops colliders far above or below the sphere
        // before the exact test.
        if (!box.Intersects(c.Bounds)) return;
        bool hit = c.IsSphere
            ? Narrowphase.SphereSphere(center, radius, c.WorldCenter, c.WorldRadius, out _, out _, out _)
            : Narrowphase.SphereBox(center, radius, c, out _, out _, out _);
        if (hit) results.Add(c);
    }
}
