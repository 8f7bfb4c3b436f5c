using Coachline.Kit.Paths;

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

    /// <summary>A smooth closed curve through the points, a point a metre, starting half-way between the first two.</summary>
    private static List<Vector2> Spline(Vector2[] c)
    {
        var curve = new CurvePath(c.Select(p => new Vector3(p.X, 0f, p.Y)), closed: true);
        float start = curve.ClosestDistance(new Vector3(c[1].X, 0f, c[1].Y)) * 0.5f;
        int n = (int)MathF.Ceiling(curve.Length);
        var pts = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var p = curve.PointAt(start + i * curve.Length / n, PathEnd.Loop);
            pts.Add(new Vector2(p.X, p.Z));
        }
        return pts;
    }

    private static List<Vector2> Rotate(List<Vector2> pts, int start)
    {
        var r = new List<Vector2>(pts.Count);
        for (int i = 0; i < pts.Count; i++) r.Add(pts[(i + start) % pts.Count]);
        return r;
    }
}
