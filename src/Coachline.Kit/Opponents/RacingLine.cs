using Coachline.Kit.Paths;

namespace Coachline.Kit.Opponents;

/// <summary>
/// A closed racing line sampled every few metres: position, heading and bend radius per sample, and the
/// distance along the loop. Built once from a circuit's points; every query afterwards is an index walk.
/// </summary>
public sealed class RacingLine
{
    public const float Spacing = 4f;

    private readonly Vector3[] _p;
    private readonly Vector3[] _t;
    private readonly float[] _radius;

    public RacingLine(IReadOnlyList<Vector3> loop)
    {
        if (loop.Count < 3) throw new ArgumentException("a racing line needs at least three points", nameof(loop));
        var curve = new CurvePath(loop, closed: true);
        Length = curve.Length;
        int n = Math.Max(8, (int)MathF.Round(Length / Spacing));
        _p = new Vector3[n];
        _t = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float s = i * Length / n;
            _p[i] = curve.PointAt(s, PathEnd.Loop);
            var d = curve.TangentAt(s, PathEnd.Loop);
            _t[i] = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
        }
        _radius = new float[n];
        // The heading change over the 24 m around a sample gives its bend.
        int half = Math.Max(1, (int)MathF.Round(12f / (Length / n)));
        for (int i = 0; i < n; i++)
        {
            var a = _t[(i - half + n) % n];
            var b = _t[(i + half) % n];
            float angle = MathF.Abs(MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z));
            _radius[i] = angle < 1e-3f ? float.MaxValue : 2f * half * (Length / n) / angle;
        }
    }

    public int Count => _p.Length;

    /// <summary>Metres round the loop.</summary>
    public float Length { get; }

    public float Step => Length / _p.Length;

    public Vector3 Point(int i) => _p[Wrap(i)];

    public Vector3 Tangent(int i) => _t[Wrap(i)];

    /// <summary>Metres of the bend at sample <paramref name="i"/>; <see cref="float.MaxValue"/> on a straight.</summary>
    public float Radius(int i) => _radius[Wrap(i)];

    /// <summary>Sideways unit vector pointing to the right of the direction of travel.</summary>
    public Vector3 Right(int i)
    {
        var t = _t[Wrap(i)];
        return new Vector3(t.Z, 0f, -t.X);
    }

    /// <summary>Which way the loop turns at a sample: +1 right, -1 left, 0 straight.</summary>
    public int TurnSide(int i)
    {
        var a = _t[Wrap(i - 3)];
        var b = _t[Wrap(i + 3)];
        float cross = a.X * b.Z - a.Z * b.X;
        return MathF.Abs(cross) < 0.02f ? 0 : cross < 0f ? 1 : -1;
    }

    public int Wrap(int i)
    {
        int n = _p.Length;
        i %= n;
        return i < 0 ? i + n : i;
    }

    /// <summary>The nearest sample to a position, searched over the whole loop.</summary>
    public int Nearest(Vector3 position)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _p.Length; i++)
        {
            float dx = _p[i].X - position.X, dz = _p[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The nearest sample a little way either side of a known one, so tracking costs a few steps a frame.</summary>
    public int Track(Vector3 position, int from, int back = 3, int ahead = 12)
    {
        int best = from;
        float bestD = float.MaxValue;
        for (int k = -back; k <= ahead; k++)
        {
            int i = Wrap(from + k);
            float dx = _p[i].X - position.X, dz = _p[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Metres to the right of the line at sample <paramref name="i"/>.</summary>
    public float Lateral(Vector3 position, int i) => Vector3.Dot(position - _p[Wrap(i)], Right(i));
}
