namespace Coachline.Kit.Paths;

/// <summary>
/// A line through world points, open or closed, smooth or straight, measured by arc length: the point and
/// rotation at a distance or a fraction of the length (under an end rule), and the closest point to a position.
/// The curve is kept as samples with their distances, so every query is a search and a lerp.
/// </summary>
/// <remarks>Editing the points rebuilds the samples and raises <see cref="Changed"/>.</remarks>
public sealed class CurvePath
{
    /// <summary>Metres between the samples of a smooth span; fine enough to measure length to well under 0.1 %.</summary>
    public const float SmoothSpacing = 0.5f;

    private readonly List<Vector3> _points = new();
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _along = Array.Empty<float>();
    private int _count;
    private bool _closed;
    private PathShape _shape;

    public CurvePath(IEnumerable<Vector3> points, bool closed = false, PathShape shape = PathShape.Smooth)
    {
        _closed = closed;
        _shape = shape;
        _points.AddRange(points);
        Rebuild();
    }

    /// <summary>Straight from point to point.</summary>
    public static CurvePath Straight(IEnumerable<Vector3> points, bool closed = false) => new(points, closed, PathShape.Straight);

    /// <summary>Raised after the points, the shape or the closure change.</summary>
    public event Action? Changed;

    public IReadOnlyList<Vector3> Points => _points;

    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            Edited();
        }
    }

    public PathShape Shape
    {
        get => _shape;
        set
        {
            if (_shape == value) return;
            _shape = value;
            Edited();
        }
    }

    /// <summary>Metres from the first point to the last (back to the first, when closed).</summary>
    public float Length => _count == 0 ? 0f : _along[_count - 1];

    /// <summary>The samples, first point first; a closed path ends on its first point again.</summary>
    public ReadOnlySpan<Vector3> Samples => _samples.AsSpan(0, _count);

    /// <summary>Metres along the path of each sample.</summary>
    public ReadOnlySpan<float> SampleDistances => _along.AsSpan(0, _count);

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        Edited();
    }

    public void SetPoint(int index, Vector3 point)
    {
        _points[index] = point;
        Edited();
    }

    private void Edited()
    {
        Rebuild();
        Changed?.Invoke();
    }

    // ----- queries ---------------------------------------------------------------------------------------------

    /// <summary>The distance on the path (0..<see cref="Length"/>) that <paramref name="distance"/> lands on, and the way it is travelled there.</summary>
    public float Resolve(float distance, PathEnd end, out bool backwards)
    {
        backwards = false;
        float length = Length;
        if (length <= 0f) return 0f;
        switch (end)
        {
            case PathEnd.Loop:
                float m = distance % length;
                return m < 0f ? m + length : m;
            case PathEnd.PingPong:
                float twice = 2f * length;
                float k = distance % twice;
                if (k < 0f) k += twice;
                if (k <= length) return k;
                backwards = true;
                return twice - k;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    public Vector3 PointAt(float distance, PathEnd end = PathEnd.Stop)
    {
        if (_count == 0) return Vector3.Zero;
        float d = Resolve(distance, end, out _);
        int i = SegmentAt(d);
        return Lerp(i, d);
    }

    /// <summary>The unit direction of travel at a distance (backwards on the return leg of a ping-pong).</summary>
    public Vector3 TangentAt(float distance, PathEnd end = PathEnd.Stop)
    {
        if (_count < 2) return Vector3.UnitZ;
        float d = Resolve(distance, end, out bool backwards);
        var t = Direction(SegmentAt(d));
        return backwards ? -t : t;
    }

    /// <summary>Facing the way of travel, upright.</summary>
    public Quaternion RotationAt(float distance, PathEnd end = PathEnd.Stop) => Euler.LookRotation(TangentAt(distance, end), Vector3.UnitY);

    public Vector3 PointAtFraction(float fraction, PathEnd end = PathEnd.Stop) => PointAt(fraction * Length, end);

    public Quaternion RotationAtFraction(float fraction, PathEnd end = PathEnd.Stop) => RotationAt(fraction * Length, end);

    /// <summary>The distance along the path of its point closest to <paramref name="position"/>.</summary>
    public float ClosestDistance(Vector3 position, bool acrossGround = false) =>
        ClosestDistance(position, 0f, Length, acrossGround, out _);

    /// <summary>
    /// The closest point's distance, searching only the stretch from <paramref name="from"/> to <paramref name="to"/>
    /// metres (a path that crosses itself, or a lap run twice, has several near parts); <paramref name="acrossGround"/>
    /// leaves heights out.
    /// </summary>
    public float ClosestDistance(Vector3 position, float from, float to, bool acrossGround, out float offset)
    {
        offset = float.MaxValue;
        if (_count == 0) return 0f;
        if (_count == 1)
        {
            offset = Gap(position, _samples[0], acrossGround).Length();
            return 0f;
        }
        int i = SegmentAt(Math.Clamp(from, 0f, Length));
        float best = float.MaxValue, bestD = from;
        for (; i < _count - 1 && _along[i] <= to; i++)
        {
            var a = _samples[i];
            var ab = Gap(_samples[i + 1], a, acrossGround);
            var ap = Gap(position, a, acrossGround);
            float l2 = ab.LengthSquared();
            float t = l2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / l2, 0f, 1f);
            float d2 = (ap - ab * t).LengthSquared();
            if (d2 >= best) continue;
            float s = _along[i] + t * (_along[i + 1] - _along[i]);
            if (s < from || s > to) continue;
            best = d2;
            bestD = s;
        }
        offset = best == float.MaxValue ? float.MaxValue : MathF.Sqrt(best);
        return bestD;
    }

    public Vector3 ClosestPoint(Vector3 position) => PointAt(ClosestDistance(position));

    /// <summary>How far <paramref name="position"/> is from the path.</summary>
    public float DistanceTo(Vector3 position, bool acrossGround = false)
    {
        ClosestDistance(position, 0f, Length, acrossGround, out float offset);
        return offset;
    }

    private static Vector3 Gap(Vector3 a, Vector3 b, bool acrossGround)
    {
        var d = a - b;
        if (acrossGround) d.Y = 0f;
        return d;
    }

    /// <summary>Index of the sample that starts the span holding distance <paramref name="d"/>.</summary>
    public int SegmentAt(float d)
    {
        int lo = 0, hi = _count - 2;
        if (hi <= 0) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_along[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private Vector3 Lerp(int i, float d)
    {
        if (i + 1 >= _count) return _samples[i];
        float span = _along[i + 1] - _along[i];
        float t = span < 1e-9f ? 0f : Math.Clamp((d - _along[i]) / span, 0f, 1f);
        return Vector3.Lerp(_samples[i], _samples[i + 1], t);
    }

    private Vector3 Direction(int i)
    {
        var d = _samples[Math.Min(i + 1, _count - 1)] - _samples[i];
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    // ----- sampling ----------------------------------------------------------------------------------------------

    private void Rebuild()
    {
        var pts = new List<Vector3>(_points.Count);
        foreach (var p in _points)
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], p) > 1e-8f) pts.Add(p);
        if (_closed && pts.Count > 1 && Vector3.DistanceSquared(pts[0], pts[^1]) <= 1e-8f) pts.RemoveAt(pts.Count - 1);
        int n = pts.Count;
        int spans = n < 2 ? 0 : _closed ? n : n - 1;
        var samples = new List<Vector3>(Math.Max(1, n) * (_shape == PathShape.Smooth ? 8 : 1) + 1);
        if (n > 0) samples.Add(pts[0]);
        for (int k = 0; k < spans; k++)
        {
            var p1 = pts[k];
            var p2 = pts[(k + 1) % n];
            if (_shape == PathShape.Straight || n < 3 && !_closed)
            {
                samples.Add(p2);
                continue;
            }
            var p0 = k > 0 || _closed ? pts[(k - 1 + n) % n] : 2f * p1 - p2;
            var p3 = k + 2 < n || _closed ? pts[(k + 2) % n] : 2f * p2 - p1;
            int steps = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p1, p2) / SmoothSpacing), 4, 4096);
            for (int j = 1; j <= steps; j++) samples.Add(Centripetal(p0, p1, p2, p3, j / (float)steps));
        }
        _count = samples.Count;
        _samples = samples.ToArray();
        _along = new float[_count];
        for (int i = 1; i < _count; i++) _along[i] = _along[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>The centripetal Catmull-Rom point at <paramref name="u"/> (0..1) of the span from p1 to p2.</summary>
    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        if (u >= 1f) return p2;
        // Knots spaced by the square root of each chord.
        float t1 = Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, 0f, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, 0f, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => a + (b - a) * ((t - ta) / (tb - ta));
}
