namespace Coachline.Game.Scenes.Environments;

/// <summary>The three circuits' centre lines as dense closed polylines (local x, z), starting mid-straight.</summary>
internal static class CircuitShapes
{
    public static List<Vector2> Line(int which) => which switch
    {
        4 => TriOval(),
        5 => Spline(new Vector2[]
        {
            new(0, -160), new(0, 160), new(60, 300), new(200, 330), new(260, 230), new(200, 130), new(270, 40),
            new(420, 60), new(470, -60), new(380, -170), new(260, -130), new(180, -260), new(60, -330), new(-20, -280),
        }),
        _ => Spline(new Vector2[]
        {
            new(0, -250), new(0, 250), new(-60, 380), new(-190, 360), new(-220, 220), new(-150, 120), new(-260, 20),
            new(-420, 40), new(-480, -80), new(-380, -180), new(-250, -150), new(-160, -300), new(-60, -390),
        }),
    };

    /// <summary>Two 600 m straights joined by 150 m half-circles, the front straight bowed out a little.</summary>
    private static List<Vector2> TriOval()
    {
        var pts = new List<Vector2>();
        const float r = 150f, half = 300f;
        for (int i = 0; i < 120; i++)
        {
            float z = -half + i / 120f * 2f * half;
            float bow = 28f * MathF.Cos(z / half * MathF.PI * 0.5f);
            pts.Add(new Vector2(r + bow, z));
        }
        for (int i = 0; i < 90; i++)
        {
            float a = i / 90f * MathF.PI;
            pts.Add(new Vector2(MathF.Cos(a) * r, half + MathF.Sin(a) * r));
        }
        for (int i = 0; i < 120; i++) pts.Add(new Vector2(-r, half - i / 120f * 2f * half));
        for (int i = 0; i < 90; i++)
        {
            float a = MathF.PI + i / 90f * MathF.PI;
            pts.Add(new Vector2(MathF.Cos(a) * r, -half + MathF.Sin(a) * r));
        }
        // Start in the middle of the front straight.
        return Rotate(pts, 60);
    }

    /// <summary>A closed Catmull-Rom curve through the points, starting half-way between the first two.</summary>
    private static List<Vector2> Spline(Vector2[] c)
    {
        var pts = new List<Vector2>();
        int n = c.Length;
        const int per = 40;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = c[(i - 1 + n) % n], p1 = c[i], p2 = c[(i + 1) % n], p3 = c[(i + 2) % n];
            for (int k = 0; k < per; k++)
            {
                float t = k / (float)per, t2 = t * t, t3 = t2 * t;
                pts.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        return Rotate(pts, per / 2);
    }

    private static List<Vector2> Rotate(List<Vector2> pts, int start)
    {
        var r = new List<Vector2>(pts.Count);
        for (int i = 0; i < pts.Count; i++) r.Add(pts[(i + start) % pts.Count]);
        return r;
    }
}
