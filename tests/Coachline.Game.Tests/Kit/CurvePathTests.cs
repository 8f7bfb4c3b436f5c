/*
 * Checks how CurvePath measures, samples, searches and edits a path, mostly on shapes whose
 * lengths can be worked out by hand. The smooth curve has no such simple length, so DenseLength
 * walks it in tiny chords through BarryGoldman, which uses nothing from CurvePath, and the sum
 * serves as the reference. The later tests turn to straight paths: a square, a 100 m line and a
 * right-angled corner. Each test builds its own path, and the shared Bent points are just read.
 */
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Kit;

public class CurvePathTests
{
    /// <summary>A bent line with uneven spacing and a climb: the kind of points a road or a cutscene gives.</summary>
    private static readonly Vector3[] Bent =
    {
        new(0, 0, 0), new(40, 2, 10), new(60, 3, 60), new(65, 3, 62), new(120, 8, 40), new(150, 6, -30),
    };

    /// <summary>The same centripetal curve evaluated independently, a million points along it.</summary>
    private static float DenseLength(Vector3[] p, bool closed)
    {
        int n = p.Length, spans = closed ? n : n - 1;
        double total = 0;
        for (int k = 0; k < spans; k++)
        {
            var p1 = p[k];
            var p2 = p[(k + 1) % n];
            // An open curve has no point before its first, so one is made by mirroring p2 through
            // p1: (0, 0, 0) and (40, 2, 10) give (-40, -2, -10). A closed curve wraps instead, so
            // k = 0 takes the last point.
            var p0 = k > 0 || closed ? p[(k - 1 + n) % n] : 2 * p1 - p2;
            var p3 = k + 2 < n || closed ? p[(k + 2) % n] : 2 * p2 - p1;
            var prev = p1;
            const int steps = 200_000;
            for (int j = 1; j <= steps; j++)
            {
                var q = BarryGoldman(p0, p1, p2, p3, j / (double)steps);
                total += Vector3.Distance(prev, q);
                prev = q;
            }
        }
        return (float)total;
    }

    private static Vector3 BarryGoldman(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, double u)
    {
        // Knots are spaced by the square root of the distance between points, which makes the
        // curve centripetal. Neighbouring points must differ, or equal knots would put a zero
        // under the divisions below.
        double t0 = 0, t1 = Math.Sqrt(Vector3.Distance(p0, p1)), t2 = t1 + Math.Sqrt(Vector3.Distance(p1, p2)), t3 = t2 + Math.Sqrt(Vector3.Distance(p2, p3));
        double t = t1 + (t2 - t1) * u;
        Vector3 L(Vector3 a, Vector3 b, double ta, double tb) => a + (b - a) * (float)((t - ta) / (tb - ta));
        var a1 = L(p0, p1, t0, t1);
        var a2 = L(p1, p2, t1, t2);
        var a3 = L(p2, p3, t2, t3);
        // Blending the three lines twice more gives the point: p1 at u = 0 and p2 at u = 1, so one
        // span starts where the last ended.
        return L(L(a1, a2, t0, t2), L(a2, a3, t1, t3), t1, t2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_length_is_within_half_a_percent_of_a_dense_polyline_of_the_same_curve(bool closed)
    {
        var path = new CurvePath(Bent, closed);
        float dense = DenseLength(Bent, closed);
        Assert.InRange(path.Length / dense, 0.995f, 1.005f);
        // Distances are arc length: the point half-way along splits the samples' length in two.
        var half = path.PointAt(path.Length / 2f);
        float before = path.ClosestDistance(half);
        Assert.Equal(path.Length / 2f, before, path.Length * 0.001f);
    }

    [Fact]
    public void A_smooth_path_passes_through_every_point_and_a_straight_one_has_the_polyline_length()
    {
        var smooth = new CurvePath(Bent);
        foreach (var p in Bent) Assert.True(smooth.DistanceTo(p) < 1e-3f, $"misses {p}");
        var straight = CurvePath.Straight(Bent);
        float polyline = 0f;
        for (int i = 1; i < Bent.Length; i++) polyline += Vector3.Distance(Bent[i - 1], Bent[i]);
        Assert.Equal(polyline, straight.Length, 0.01f);
        Assert.True(smooth.Length > straight.Length);
    }

    [Fact]
    public void The_closest_point_is_found_beside_the_path_and_a_window_picks_the_right_pass_of_a_repeated_loop()
    {
        var square = CurvePath.Straight(new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(0, 0, 100) }, closed: true);
        Assert.Equal(400f, square.Length, 0.01f);
        // The nearest spot is 30 m along the first side. The point is 5 m above it and 7 m out, so
        // 8.60 m away in space but 7 m across the ground.
        Assert.Equal(30f, square.ClosestDistance(new Vector3(30, 5, -7)), 0.01f);
        Assert.Equal(Math.Sqrt(25 + 49), square.DistanceTo(new Vector3(30, 5, -7)), 0.01f);
        Assert.Equal(7f, square.DistanceTo(new Vector3(30, 5, -7), acrossGround: true), 0.01f);
        Assert.Equal(new Vector3(100, 0, 40), square.ClosestPoint(new Vector3(130, 0, 40)));

        // Two laps of the square as one open line: the same place is 30 m and 430 m along.
        var laps = CurvePath.Straight(square.Samples.ToArray().Concat(square.Samples.ToArray().Skip(1)));
        Assert.Equal(800f, laps.Length, 0.01f);
        // The window from 380 m to 480 m shuts out the first pass at 30 m, and off receives the 1
        // m gap to the line.
        Assert.Equal(430f, laps.ClosestDistance(new Vector3(30, 0, 1), 380f, 480f, true, out float off), 0.01f);
        Assert.Equal(1f, off, 0.01f);
    }

    [Fact]
    public void Past_the_end_a_stopping_path_holds_a_loop_comes_round_and_a_ping_pong_comes_back_facing_home()
    {
        var line = CurvePath.Straight(new[] { Vector3.Zero, new Vector3(0, 0, 100) });
        // On this 100 m line a ping-pong repeats every 200 m: 130 folds back to 200 - 130 = 70
        // facing home, 230 is 30 m into the next outward run, and -20 mirrors to 20.
        var cases = new (PathEnd End, float At, float Z, float Facing)[]
        {
            (PathEnd.Stop, 130f, 100f, 1f),
            (PathEnd.Stop, -20f, 0f, 1f),
            (PathEnd.Loop, 130f, 30f, 1f),
            (PathEnd.Loop, -20f, 80f, 1f),
            (PathEnd.Loop, 100f, 0f, 1f),
            (PathEnd.PingPong, 130f, 70f, -1f),
            (PathEnd.PingPong, 230f, 30f, 1f),
            (PathEnd.PingPong, -20f, 20f, -1f),
        };
        foreach (var (end, at, z, facing) in cases)
        {
            Assert.Equal(z, line.PointAt(at, end).Z, 0.01f);
            Assert.Equal(facing, Vector3.Transform(Vector3.UnitZ, line.RotationAt(at, end)).Z, 0.01f);
        }
        Assert.Equal(70f, line.PointAtFraction(1.3f, PathEnd.PingPong).Z, 0.01f);
    }

    [Fact]
    public void Editing_a_point_remeasures_the_path_and_tells_whoever_listens()
    {
        var path = CurvePath.Straight(new[] { Vector3.Zero, new Vector3(0, 0, 100) });
        int told = 0;
        path.Changed += () => told++;
        path.SetPoint(1, new Vector3(0, 0, 50));
        Assert.Equal(1, told);
        Assert.Equal(50f, path.Length, 0.01f);
        path.SetPoints(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) });
        path.Closed = true;
        Assert.Equal(3, told);
        // Closing adds the side from (10, 0, 10) back to the start: 10 + 10 + 14.14 = 34.14 m.
        Assert.Equal(20f + MathF.Sqrt(200f), path.Length, 0.01f);
    }
}
