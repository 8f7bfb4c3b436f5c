/*
 * Answers two questions about spheres and oriented boxes in world space: whether two of them
 * overlap, and where a ray first meets one. Test looks at the two shapes and passes the work to
 * SphereSphere, SphereBox or BoxBox, keeping the normal pointing from b to a whichever order the
 * shapes came in. Shapes that just touch count as overlapping, with depth zero. Nothing is stored
 * between calls, so the results depend only on the arguments and the colliders' current world
 * shape.
 */
namespace Coachline.Engine.Physics;

/// <summary>
/// Exact overlap tests between world shapes. Each returns the normal pointing from <c>b</c> towards <c>a</c> (the
/// way to push <c>a</c> out), the penetration depth and a contact point.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// The normal, depth and point mean something only when this returns true; BoxBox can return
    /// false after already writing values from the axes it tried first.
    /// </summary>
    public static bool Test(Collider a, Collider b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.IsSphere && b.IsSphere) return SphereSphere(a.WorldCenter, a.WorldRadius, b.WorldCenter, b.WorldRadius, out normal, out depth, out point);
        if (a.IsSphere) return SphereBox(a.WorldCenter, a.WorldRadius, b, out normal, out depth, out point);
        if (b.IsSphere)
        {
            // SphereBox gives the normal from the box to the sphere. Here the sphere is b, so that
            // normal points from a to b and has to be flipped.
            bool hit = SphereBox(b.WorldCenter, b.WorldRadius, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth, out point);
    }

    /// <summary>
    /// Radii of 1 and 1 with centres 1.5 apart give depth 0.5 and a point 0.75 from cb, halfway
    /// through the overlap.
    /// </summary>
    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = ca - cb;
        float dist2 = d.LengthSquared();
        float r = ra + rb;
        if (dist2 > r * r)
        {
            normal = default; depth = 0; point = default;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        // Coinciding centres give no direction and dividing by their distance would yield NaN, so
        // straight up is used.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        depth = r - dist;
        point = cb + normal * (rb - depth * 0.5f);
        return true;
    }

    public static bool SphereBox(Vector3 c, float r, Collider box, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = c - box.WorldCenter;
        // The sphere's centre in the box's own axes, where the box is a plain range from -h to h
        // on each axis.
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        // Clamping changes the centre only if it lies outside the box on at least one axis; then
        // the clamped position is the closest point of the box.
        if (clamped != local)
        {
            var closest = box.WorldCenter + box.AxisX * clamped.X + box.AxisY * clamped.Y + box.AxisZ * clamped.Z;
            var away = c - closest;
            float dist2 = away.LengthSquared();
            if (dist2 > r * r)
            {
                normal = default; depth = 0; point = default;
                return false;
            }
            float dist = MathF.Sqrt(dist2);
            normal = dist > 1e-6f ? away / dist : Vector3.UnitY;
            depth = r - dist;
            point = closest;
            return true;
        }
        // Centre inside the box: leave through the nearest face.
        float dx = h.X - MathF.Abs(local.X), dy = h.Y - MathF.Abs(local.Y), dz = h.Z - MathF.Abs(local.Z);
        // The depth covers the way to the face plus the whole radius. With half extents of 1,
        // radius 0.5 and local (0.8, 0, 0), dx is 0.2, so the depth is 0.7 along +AxisX. A zero
        // coordinate is treated as positive, because Sign(0) would make the normal vanish.
        if (dx <= dy && dx <= dz) { normal = box.AxisX * MathF.Sign(local.X == 0 ? 1 : local.X); depth = r + dx; }
        else if (dy <= dz) { normal = box.AxisY * MathF.Sign(local.Y == 0 ? 1 : local.Y); depth = r + dy; }
        else { normal = box.AxisZ * MathF.Sign(local.Z == 0 ? 1 : local.Z); depth = r + dz; }
        point = c;
        return true;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their projections are apart on a face
    /// axis of either or on a cross product of two of their edges. If none separates them, the axis
    /// of least overlap becomes the normal.
    /// </summary>
    public static bool BoxBox(Collider a, Collider b, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default; depth = float.MaxValue; point = default;
        var t = a.WorldCenter - b.WorldCenter;
        // Room for 3 face axes of a, 3 of b and up to 9 edge pairs.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                float len2 = c.LengthSquared();
                // Near-parallel edges give a cross product close to zero that can't be normalised;
                // the face axes cover that case.
                if (len2 > 1e-6f) axes[n++] = c / MathF.Sqrt(len2);
            }
        for (int i = 0; i < n; i++)
        {
            var axis = axes[i];
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
            // One axis with a gap proves the boxes are apart, so the rest need no test.
            if (overlap < 0) return false;
            // Prefer face axes a little: edge axes give poorer contact points on resting boxes.
            float score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            // The strict comparison keeps the earlier axis on a tie, so equal overlaps favour a's
            // faces.
            if (score < depth)
            {
                depth = score;
                normal = Vector3.Dot(t, axis) >= 0 ? axis : -axis;
            }
        }
        // Until here depth held the score, which is inflated for edge axes: an overlap of 0.1
        // scores 0.1051. The true overlap is measured again along the chosen normal.
        depth = Radius(a, normal) + Radius(b, normal) - MathF.Abs(Vector3.Dot(t, normal));
        point = ContactPoint(a, b, normal);
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be a unit vector for the result
    /// to be a distance.
    /// </summary>
    private static float Radius(Collider box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>Average of the corners of either box inside the other; the midpoint of the deepest corners when none are.</summary>
    private static Vector3 ContactPoint(Collider a, Collider b, Vector3 normal)
    {
        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < 8; i++)
        {
            var ca = a.Corner(i);
            if (Inside(b, ca)) { sum += ca; count++; }
            var cb = b.Corner(i);
            if (Inside(a, cb)) { sum += cb; count++; }
        }
        if (count > 0) return sum / count;
        // Reached when two edges cross without a corner entering the other box: each box gives its
        // furthest point into the other, and the middle is taken.
        return (Support(a, -normal) + Support(b, normal)) * 0.5f;
    }

    private static bool Inside(Collider box, Vector3 p)
    {
        var d = p - box.WorldCenter;
        // The small margin lets corners lying on a face count despite rounding, which matters for
        // boxes resting flat.
        var h = box.HalfExtents + new Vector3(1e-3f);
        return MathF.Abs(Vector3.Dot(d, box.AxisX)) <= h.X && MathF.Abs(Vector3.Dot(d, box.AxisY)) <= h.Y
            && MathF.Abs(Vector3.Dot(d, box.AxisZ)) <= h.Z;
    }

    /// <summary>
    /// Sign gives 0 for an axis exactly square to dir, so the result is then the middle of an edge
    /// or face, not an arbitrary corner.
    /// </summary>
    private static Vector3 Support(Collider box, Vector3 dir) =>
        box.WorldCenter
        + box.AxisX * (box.HalfExtents.X * MathF.Sign(Vector3.Dot(box.AxisX, dir)))
        + box.AxisY * (box.HalfExtents.Y * MathF.Sign(Vector3.Dot(box.AxisY, dir)))
        + box.AxisZ * (box.HalfExtents.Z * MathF.Sign(Vector3.Dot(box.AxisZ, dir)));

    /// <summary>
    /// Distance along a unit ray to the shape's surface, for rays starting outside it; or with <paramref name="grow"/> against the shape grown by it on every side (a
    /// sphere swept along the ray; a box keeps its corners square, so it is met up to 0.73 × grow early there).
    /// </summary>
    public static bool Ray(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, float grow = 0f)
    {
        distance = 0; normal = default;
        if (c.IsSphere)
        {
            var m = origin - c.WorldCenter;
            float bq = Vector3.Dot(m, dir);
            float r = c.WorldRadius + grow;
            float cq = m.LengthSquared() - r * r;
            // An origin inside or on the sphere is reported as a miss.
            if (cq <= 0) return false;
            float disc = bq * bq - cq;
            // With dir of unit length, bq > 0 means the ray heads away and a negative disc means
            // it passes by. From 5 units away, aimed at the centre of a radius 1 sphere, bq is -5,
            // cq 24 and disc 1, giving distance 4.
            if (bq > 0 || disc < 0) return false;
            distance = -bq - MathF.Sqrt(disc);
            if (distance > maxDistance) return false;
            normal = Vector3.Normalize(origin + dir * distance - c.WorldCenter);
            return true;
        }
        var d = origin - c.WorldCenter;
        // The ray's stretch inside the slabs tested so far; each axis can only narrow it, and an
        // empty stretch is a miss. Starting tMax at maxDistance also rules out hits too far away.
        float tMin = 0, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? c.AxisX : i == 1 ? c.AxisY : c.AxisZ;
            float h = (i == 0 ? c.HalfExtents.X : i == 1 ? c.HalfExtents.Y : c.HalfExtents.Z) + grow;
            float o = Vector3.Dot(d, axis), v = Vector3.Dot(dir, axis);
            // A ray parallel to the slab never crosses its faces, so only its offset decides, and
            // the division below is avoided.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            float sign = -1;
            // A ray running down the axis meets the +h face first, so the two crossings swap and
            // the normal turns positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            // The last slab entered is the face that is hit. An origin exactly on a face gives t1
            // = 0, which does not count as entering.
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (hitAxis < 0) return false; // starts inside
        distance = tMin;
        normal = (hitAxis == 0 ? c.AxisX : hitAxis == 1 ? c.AxisY : c.AxisZ) * hitSign;
        return true;
    }
}
