/*
 * Keeps dynamic bodies on top of the ground surface. RestOnGround gathers touching points from the
 * body's solid colliders, lifts the body by the deepest one, then solves normal and friction
 * impulses over all points in several rounds on local copies of the velocities, writing them back
 * once at the end. The point arrays are scratch space shared by all calls, so bodies must be
 * handled one at a time.
 */
namespace Coachline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxGroundPoints = 64;
    private const int GroundIterations = 6;

    private readonly Vector3[] _gPoint = new Vector3[MaxGroundPoints];
    private readonly Vector3[] _gNormal = new Vector3[MaxGroundPoints];
    private readonly Vector3[] _gTangentImpulse = new Vector3[MaxGroundPoints];
    private readonly float[] _gImpulse = new float[MaxGroundPoints];
    private readonly float[] _gTarget = new float[MaxGroundPoints];

    /// <summary>
    /// Rests a dynamic body on the ground at its solid colliders' lowest points: lifts it out, then a few rounds of
    /// impulses at each touching point remove the approach speed and apply friction, turning the body as they do.
    /// </summary>
    private void RestOnGround(Body b)
    {
        if (!b.IsDynamic || b.IsSleeping || Ground == null) return;
        int count = 0;
        float deepest = 0f;
        var colliders = b.Colliders;
        // A box can add 8 points, so a collider is begun only while 8 places are surely free; the
        // arrays need no check in AddGroundPoint.
        for (int ci = 0; ci < colliders.Count && count < MaxGroundPoints - 8; ci++)
        {
            var c = colliders[ci];
            if (c.IsTrigger) continue;
            c.EnsureShape();
            if (c.IsSphere)
            {
                if (!Ground.TryGetHeight(c.WorldCenter.X, c.WorldCenter.Z, out float h, out var gn)) continue;
                // The height above ground is measured vertically; multiplying by gn.Y turns it
                // into distance along the normal, treating the ground as a plane there. A radius
                // of 0.5 with the centre 0.4 above flat ground gives depth 0.1.
                float depth = c.WorldRadius - (c.WorldCenter.Y - h) * gn.Y;
                // Points up to Slop above the ground still count, so a body resting with a tiny
                // gap keeps its contacts.
                if (depth < -Slop) continue;
                AddGroundPoint(ref count, c.WorldCenter - gn * c.WorldRadius, gn, depth, ref deepest);
                continue;
            }
            var bounds = c.Bounds;
            // Skips the eight corner lookups for a box whose lowest point is well above the ground
            // under its centre.
            if (Ground.TryGetHeight(bounds.Center.X, bounds.Center.Z, out float mid, out _) && bounds.Min.Y > mid + 2f) continue;
            for (int i = 0; i < 8; i++)
            {
                var p = c.Corner(i);
                if (!Ground.TryGetHeight(p.X, p.Z, out float h, out var gn)) continue;
                float depth = (h - p.Y) * gn.Y;
                if (depth < -Slop) continue;
                AddGroundPoint(ref count, p, gn, depth, ref deepest);
            }
        }
        if (count == 0) return;

        // Half of Slop is left sunk in, so the contact is not lost by the lift itself.
        float lift = deepest - Slop * 0.5f;
        if (lift > 0 && (b.Constraints & BodyConstraints.FreezePositionY) == 0)
        {
            Translate(b, new Vector3(0, lift, 0));
            // The points move with the body; otherwise the lever arms measured below would be
            // wrong.
            for (int i = 0; i < count; i++) _gPoint[i].Y += lift;
        }

        var com = b.WorldCenterOfMass;
        var im = b.InverseMassAxes;
        var v = b.Velocity;
        var w = b.AngularVelocity;
        for (int i = 0; i < count; i++)
        {
            // Bounce targets are fixed from the speeds before any impulse, since the rounds below
            // change those speeds.
            float vn = Vector3.Dot(v + Vector3.Cross(w, _gPoint[i] - com), _gNormal[i]);
            _gTarget[i] = vn < -BounceSpeed ? -vn * Restitution : 0f;
            _gImpulse[i] = 0;
            _gTangentImpulse[i] = Vector3.Zero;
        }
        for (int iter = 0; iter < GroundIterations; iter++)
            for (int i = 0; i < count; i++)
            {
                var n = _gNormal[i];
                var r = _gPoint[i] - com;
                var vp = v + Vector3.Cross(w, r);
                // Speed gained along n at this point per unit of impulse, from both moving and
                // turning the body.
                float kn = Vector3.Dot(n * n, im) + Vector3.Dot(n, Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(r, n)), r));
                if (kn <= 1e-12f) continue;
                float dj = (_gTarget[i] - Vector3.Dot(vp, n)) / kn;
                // The running total is clamped, not each step, so a later round may take back what
                // an earlier one gave too much. With 3 gathered and dj of -5, the total becomes 0
                // and only -3 is applied.
                float acc = MathF.Max(_gImpulse[i] + dj, 0f);
                dj = acc - _gImpulse[i];
                _gImpulse[i] = acc;
                ApplyAt(b, n * dj, r, im, ref v, ref w);

                vp = v + Vector3.Cross(w, r);
                var vt = vp - n * Vector3.Dot(vp, n);
                float vtLen = vt.Length();
                if (vtLen < 1e-6f) continue;
                var dir = vt / vtLen;
                float kt = Vector3.Dot(dir * dir, im) + Vector3.Dot(dir, Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(r, dir)), r));
                if (kt <= 1e-12f) continue;
                var old = _gTangentImpulse[i];
                var total = old - dir * (vtLen / kt);
                float limit = Friction * acc;
                // Friction is limited as a running total too, to Friction times the normal impulse
                // gathered so far; a longer vector is shortened and keeps its direction.
                if (total.LengthSquared() > limit * limit) total = total * (limit / total.Length());
                _gTangentImpulse[i] = total;
                ApplyAt(b, total - old, r, im, ref v, ref w);
            }
        b.SetVelocityQuiet(b.MaskVelocity(v));
        b.SetAngularVelocityQuiet(b.MaskAngular(w));
    }

    private void AddGroundPoint(ref int count, Vector3 p, Vector3 n, float depth, ref float deepest)
    {
        _gPoint[count] = p;
        _gNormal[count] = n;
        count++;
        if (depth > deepest) deepest = depth;
    }

    /// <summary>
    /// Changes only the caller's v and w, so each point sees the effect of those solved before it.
    /// </summary>
    private static void ApplyAt(Body b, Vector3 impulse, Vector3 r, Vector3 inverseMass, ref Vector3 v, ref Vector3 w)
    {
        v += inverseMass * impulse;
        w += b.ApplyInverseInertia(Vector3.Cross(r, impulse));
    }
}
