using Coachline.Kit.Paths;

namespace Coachline.Game.Scenes.Environments;

/// <summary>An off-road loop given as its distance from the centre at even angles: its length, nodes and bends.</summary>
internal static class LoopShape
{
    /// <summary>Metres round a loop given by its distances from the centre.</summary>
    public static float Length(float[] radius)
    {
        var points = new Vector3[radius.Length];
        for (int i = 0; i < radius.Length; i++)
        {
            var p = Point(i, radius.Length, radius[i]);
            points[i] = new Vector3(p.X, 0f, p.Y);
        }
        return CurvePath.Straight(points, closed: true).Length;
    }

    /// <summary>Nodes on a loop of this length: every <paramref name="spacing"/> metres of its 2.5 m samples.</summary>
    public static int NodeCount(float length, float spacing)
    {
        int points = Math.Max(2, (int)MathF.Round(length / 2.5f));
        int step = Math.Max(1, (int)MathF.Round(spacing / (length / points)));
        int count = 0;
        for (int i = 0; i + step / 2 < points; i += step) count++;
        return count;
    }

    /// <summary>
    /// Opens out the bends of the loop, given as its distance from the centre at even angles, that are tighter
    /// than <paramref name="minRadius"/>: where the circle through a point and its neighbours 6 m either side is
    /// smaller, the distances there are averaged with their neighbours' until it is not. A pinch toward the
    /// centre fills out; the rest of the loop stays exactly as it was.
    /// </summary>
    public static void EaseBends(float[] radius, float minRadius)
    {
        int n = radius.Length;
        var at = new Vector2[n];
        var tight = new bool[n];
        var next = new float[n];
        for (int pass = 0; pass < 2000; pass++)
        {
            for (int i = 0; i < n; i++) at[i] = Point(i, n, radius[i]);
            float spacing = Vector2.Distance(at[0], at[1]);
            int k = Math.Max(2, (int)MathF.Round(6f / MathF.Max(spacing, 0.05f)));
            Array.Clear(tight);
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                if (Circumradius(at[(i - k + n) % n], at[i], at[(i + k) % n]) >= minRadius) continue;
                any = true;
                for (int j = -n / 40; j <= n / 40; j++) tight[(i + j + n) % n] = true;
            }
            if (!any) return;
            // A wide average: the pinch spans a good few degrees of the loop.
            int h = n / 100;
            for (int i = 0; i < n; i++)
            {
                if (!tight[i])
                {
                    next[i] = radius[i];
                    continue;
                }
                float sum = 0f;
                for (int j = -h; j <= h; j++) sum += radius[(i + j + n) % n];
                next[i] = sum / (2 * h + 1);
            }
            Array.Copy(next, radius, n);
        }
    }

    /// <summary>Sample <paramref name="i"/> of <paramref name="n"/>, at <paramref name="r"/> from the centre.</summary>
    public static Vector2 Point(int i, int n, float r)
    {
        float th = i / (float)n * MathF.Tau;
        return new Vector2(MathF.Sin(th) * r, MathF.Cos(th) * r);
    }

    private static float Circumradius(Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        float twiceArea = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        return twiceArea < 1e-6f ? float.MaxValue : ab * bc * ca / (2f * twiceArea);
    }
}
