using Coachline.Kit.Paths;

namespace Coachline.Game.Scenes.Environments;

/// <summary>A road's centre line sampled every few metres, with the heights of its finished surface.</summary>
internal sealed class RoadLine
{
    public readonly List<Vector3> Points = new();
    public bool Closed;
    public float Width = 8f;

    /// <summary>Horizontal length from the first point to point <paramref name="i"/>.</summary>
    public readonly List<float> Along = new();

    public float Length => Along.Count == 0 ? 0f : Along[^1] + (Closed ? Flat(Points[^1], Points[0]) : 0f);

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    /// <summary>Resamples a dense polyline (x, z) to points <paramref name="step"/> metres apart.</summary>
    public static RoadLine Resample(IReadOnlyList<Vector2> dense, float step, bool closed)
    {
        var line = new RoadLine { Closed = closed };
        var ground = new Vector3[dense.Count];
        for (int i = 0; i < dense.Count; i++) ground[i] = new Vector3(dense[i].X, 0f, dense[i].Y);
        var path = CurvePath.Straight(ground, closed);
        float total = path.Length;
        int n = Math.Max(2, (int)MathF.Round(total / step));
        // A closed line's last point stops one step short of its first; an open one ends on its last.
        float s = closed ? total / n : total / (n - 1);
        for (int k = 0; k < n; k++)
        {
            line.Points.Add(path.PointAt(k * s));
            line.Along.Add(k * s);
        }
        return line;
    }

    /// <summary>
    /// Sets the heights from the ground below, limited to <paramref name="grade"/> rise per metre: the mean of the
    /// lowest and highest profiles that keep the grade (cuttings and embankments in equal measure), then smoothed.
    /// An open road starts at <paramref name="startHeight"/> when given.
    /// </summary>
    public void Profile(Func<float, float, float> ground, float grade, int smooth, float? startHeight = null)
    {
        int n = Points.Count;
        var h = new float[n];
        for (int i = 0; i < n; i++) h[i] = ground(Points[i].X, Points[i].Z);
        if (startHeight is float s0) h[0] = s0;
        var low = (float[])h.Clone();
        var high = (float[])h.Clone();
        int laps = Closed ? 2 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 1; i <= n - (Closed ? 0 : 1); i++) Limit(low, high, i % n, i - 1, grade);
            for (int i = n - 2 + (Closed ? 1 : 0); i >= 0; i--) Limit(low, high, i, (i + 1) % n, grade);
        }
        var mid = new float[n];
        for (int i = 0; i < n; i++) mid[i] = (low[i] + high[i]) * 0.5f;
        if (startHeight is float s1) mid[0] = s1;
        // A moving average keeps the grade limit and rounds the crests.
        var smoothed = new float[n];
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            int count = 0;
            for (int k = -smooth; k <= smooth; k++)
            {
                int j = i + k;
                if (Closed) j = ((j % n) + n) % n;
                else if (j < 0 || j >= n) continue;
                sum += mid[j];
                count++;
            }
            smoothed[i] = sum / count;
        }
        if (startHeight is float s2)
        {
            // Blend back to the junction's height over the first stretch, within the grade.
            for (int i = 0; i < n; i++)
            {
                float k = Math.Clamp(i / (float)(smooth + 1), 0f, 1f);
                smoothed[i] = s2 + (smoothed[i] - s2) * k;
            }
            for (int i = 1; i < n; i++)
            {
                float run = Flat(Points[i - 1], Points[i]) * grade;
                smoothed[i] = Math.Clamp(smoothed[i], smoothed[i - 1] - run, smoothed[i - 1] + run);
            }
        }
        for (int i = 0; i < n; i++) Points[i] = Points[i] with { Y = smoothed[i] };

        void Limit(float[] lo, float[] hi, int i, int j, float g)
        {
            float run = Flat(Points[i], Points[j]) * g;
            lo[i] = MathF.Min(lo[i], lo[j] + run);
            hi[i] = MathF.Max(hi[i], hi[j] - run);
        }
    }
}
