/*
 * Drives a simulated bus with the Autopilot and judges the result by position and speed, not by
 * its inner steps. Drive loads a BusScene, adds the autopilot and gives it a path; RunToEnd then
 * advances the host until it reports Finished, tracking how far the bus strays from ap.Path and
 * letting a test sample each poll. The limits are ranges because the motion comes from physics.
 * Further tests cover stops, a dead engine, held controls, a wall and the swept body of several
 * buses at a city corner.
 */
using Coachline.Engine.Physics;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class AutopilotTests
{
    /// <summary>
    /// The setup action goes to BusScene.Load, so obstacles are in place before the autopilot gets
    /// its path.
    /// </summary>
    private static (BusScene, Autopilot) Drive(IReadOnlyList<Vector3> line, float laneOffset = 0f, Action<BusScene>? setup = null)
    {
        var s = BusScene.Load(setup: setup);
        var ap = s.Bus.AddComponent<Autopilot>();
        ap.LaneOffset = laneOffset;
        ap.SetPath(line);
        return (s, ap);
    }

    /// <summary>Runs until the autopilot finishes; the farthest the bus strayed from its line.</summary>
    private static float RunToEnd(BusScene s, Autopilot ap, float maxSeconds, Action? eachFrame = null)
    {
        // The largest distance seen so far; it stays 0 if the path ends before the first 30 m are
        // behind the bus.
        float worst = 0f;
        bool done = s.Host.RunUntil(() =>
        {
            // The bus starts on the given line, the lane beside it is only reached after a few metres.
            if (ap.DistanceAlong > 30f) worst = MathF.Max(worst, DistanceTo(ap.Path, s.T.Position));
            eachFrame?.Invoke();
            return ap.Finished;
        }, maxSeconds);
        Assert.True(done, $"not finished: {ap.DistanceAlong:0} of {ap.PathLength:0} m, at {s.T.Position}");
        return worst;
    }

    /// <summary>
    /// Shortest distance on the ground plane from p to the line, with height ignored. Consecutive
    /// points must differ, as the squared segment length is a divisor, and a line of fewer than two
    /// points gives float.MaxValue.
    /// </summary>
    private static float DistanceTo(IReadOnlyList<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i < line.Count - 1; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var ab = new Vector2(line[i + 1].X, line[i + 1].Z) - a;
            // The share of the segment at which p is nearest, clamped so that points beyond an end
            // are measured to that end. For p = (3, 0, 50) and a segment from z 0 to 200, t = 50 ×
            // 200 / 40000 = 0.25 and the distance is 3.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void It_follows_a_straight_line_in_the_right_hand_lane_at_cruise_speed_and_stops_at_the_end()
    {
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(0, 0, 400) }, laneOffset: 3.5f);
        float fastest = 0f;
        float worst = RunToEnd(s, ap, 90f, () => fastest = MathF.Max(fastest, s.Controller.SpeedKmh));
        Assert.True(worst < 3.5f, $"strayed {worst:0.0} m");
        // The lower bound proves that it reaches cruise speed, the upper one that it does not run
        // past it.
        Assert.InRange(fastest, 40f, 49f);
        Assert.InRange(s.T.Position.X, 2.5f, 4.5f);
        Assert.InRange(s.T.Position.Z, 385f, 402f);
        // Finished may come while the bus still rolls, so standing still is checked two seconds
        // later.
        s.Host.RunFor(2f);
        Assert.InRange(s.Controller.SpeedKmh, -0.5f, 0.5f);
        Assert.False(s.Controller.IsReversing);
    }

    [Fact]
    public void It_takes_a_right_angle_corner_within_a_lane_width_slowing_before_it()
    {
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(0, 0, 200), new Vector3(150, 0, 200) }, laneOffset: 3.5f);
        // NaN means not sampled yet, so only the first poll past z = 190, about 10 m before the
        // corner, is kept; before holds the top speed well up the straight.
        float before = 0f, atCorner = float.NaN;
        float worst = RunToEnd(s, ap, 90f, () =>
        {
            float z = s.T.Position.Z;
            if (z is > 100 and < 150) before = MathF.Max(before, s.Controller.SpeedKmh);
            if (float.IsNaN(atCorner) && z > 190) atCorner = s.Controller.SpeedKmh;
        });
        Assert.True(worst < 3.5f, $"strayed {worst:0.0} m");
        Assert.True(before > 38f, $"only {before:0} km/h on the straight");
        Assert.True(atCorner < 24f, $"{atCorner:0} km/h into the corner");
        Assert.InRange(s.T.Position.X, 135f, 152f);
    }

    [Fact]
    public void It_follows_an_s_bend_within_a_lane_width()
    {
        var line = new List<Vector3>();
        // A point every 5 m, with one full sine wave between z = 60 and 300: X is 22 at 120, 0 at
        // 180 and -22 at 240. The wave is 0 at both ends, so it meets the straights without a
        // jump.
        for (float z = 0; z <= 360; z += 5)
            line.Add(new Vector3(z < 60 ? 0 : z > 300 ? 0 : 22f * MathF.Sin((z - 60) / 240f * 2f * MathF.PI), 0, z));
        var (s, ap) = Drive(line);
        float worst = RunToEnd(s, ap, 90f);
        Assert.True(worst < 3.5f, $"strayed {worst:0.0} m");
    }

    [Fact]
    public void It_crawls_over_the_last_40_m_to_a_stop_point_rolls_through_it_and_picks_up_speed_after()
    {
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(0, 0, 500) });
        // The point lies 4.5 m beside the line, as a kerbside stop would; the bus is expected to
        // slow for it, not to steer to it.
        ap.StopPoints = new[] { new Vector3(4.5f, 0, 250) };
        float approach = 0f, through = float.NaN, after = 0f;
        RunToEnd(s, ap, 90f, () =>
        {
            // The approach window starts at 225, leaving 15 m of the 40 m zone (from 210) to slow
            // down in. The speed at the stop is the first sample past 250, and its lower bound of
            // 10 km/h shows that the bus did not halt.
            float z = s.T.Position.Z, v = s.Controller.SpeedKmh;
            if (z is > 225 and < 250) approach = MathF.Max(approach, v);
            if (float.IsNaN(through) && z > 250) through = v;
            if (z is > 330 and < 380) after = MathF.Max(after, v);
        });
        Assert.True(approach < 18f, $"{approach:0} km/h approaching the stop");
        Assert.InRange(through, 10f, 18f);
        Assert.True(after > 35f, $"only {after:0} km/h after the stop");
    }

    [Fact]
    public void It_turns_the_ignition_on_when_it_finds_the_engine_off()
    {
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(0, 0, 200) });
        s.Controller.StopEngine();
        s.Host.RunFor(3f);
        Assert.True(s.Controller.EngineRunning);
        Assert.True(s.Controller.SpeedKmh > 5f);
    }

    [Fact]
    public void It_gives_no_input_while_the_body_is_frozen_and_drives_on_after_release()
    {
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(0, 0, 300) });
        // Gets the bus moving first, so that the freeze interrupts a real drive.
        s.Host.RunFor(8f);
        Assert.True(s.Controller.SpeedKmh > 20f);
        s.Body.Constraints = BodyConstraints.FreezeAll;
        s.Host.RunFor(1f);
        Assert.True(ap.Held);
        Assert.Equal(0f, s.Controller.Throttle);
        Assert.Equal(0f, s.Controller.Steer);
        float z = s.T.Position.Z;
        // Long enough that a bus taken for stuck would have tried to free itself; time spent held
        // must count neither as stuck nor towards a recovery.
        s.Host.RunFor(13f);
        Assert.True(MathF.Abs(s.T.Position.Z - z) < 0.5f);
        Assert.Equal(0f, ap.StuckSeconds);
        Assert.Equal(0, ap.Recoveries);

        s.Body.Constraints = BodyConstraints.None;
        s.Host.RunFor(3f);
        Assert.False(ap.Held);
        Assert.True(s.Controller.SpeedKmh > 5f);
        // Reaching the end shows that the path progress survived the freeze.
        RunToEnd(s, ap, 60f);
    }

    [Fact]
    public void It_waits_while_the_controls_are_switched_off()
    {
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(0, 0, 300) });
        // Switched off before the drive begins, so the bus must stay near z = 0 for the six
        // seconds.
        s.Controller.ControlsEnabled = false;
        s.Host.RunFor(6f);
        Assert.True(ap.Held);
        Assert.True(MathF.Abs(s.T.Position.Z) < 0.2f);
        Assert.Equal(0, ap.Recoveries);
        s.Controller.ControlsEnabled = true;
        RunToEnd(s, ap, 60f);
    }

    [Fact]
    public void Stuck_nose_against_a_wall_it_backs_up_and_gets_round()
    {
        // The bus faces a wall with its line running off to the left: forward alone cannot make the turn.
        var (s, ap) = Drive(new[] { Vector3.Zero, new Vector3(-120, 0, 0) }, setup: b =>
        {
            var wall = b.Bus.Scene.Create("Wall");
            wall.IsStatic = true;
            // The box is 1 m thick, so its near face is at z = 8, and 4 m high around y = 2, so it
            // stands on the ground.
            wall.Transform.Position = new Vector3(0, 2, 8.5f);
            wall.Add(new BoxCollider { Size = new Vector3(40, 4, 1) });
        });
        RunToEnd(s, ap, 120f);
        // Proves that the end was reached by backing up at least once, not by a forward turn that
        // happened to fit.
        Assert.True(ap.Recoveries >= 1);
        Assert.InRange(s.T.Position.X, -122f, -105f);
    }

    /// <summary>
    /// Each case pairs a bus index with a turn direction, because length and axle layout change how
    /// far the nose swings out and the tail cuts in.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(5, -1)]
    [InlineData(9, -1)]
    [InlineData(10, 1)]
    [InlineData(10, -1)] // the long double-decker swung its nose 2.2 m over the kerb on a left turn
    [InlineData(2, 1)] // the 18 m three-axle bus cut in onto the inside corner's lamp post, then swung wide
    [InlineData(2, -1)]
    public void Round_a_city_corner_the_whole_body_stays_off_the_pavement(int bus, int side)
    {
        // Two 14 m streets meeting square at (0, 200), driven in the right-hand lane; side 1 turns right.
        const float Half = 7f;
        // Starts the bus already in its lane, 3.5 m right of the centre line, so that no lane
        // change disturbs the measurements.
        var s = BusScene.Load(bus, b => b.Bus.Transform.Position = new Vector3(3.5f, 0.3f, 0f));
        var ap = s.Bus.AddComponent<Autopilot>();
        ap.LaneOffset = 3.5f;
        ap.SetPath(new[] { Vector3.Zero, new Vector3(0, 0, 200), new Vector3(side * 150, 0, 200) });
        // Single demands exactly one solid box on the bus; a second one would throw here instead
        // of leaving part of the body unmeasured.
        var hull = s.Bus.GetComponentsInChildren<BoxCollider>().Single(c => !c.IsTrigger);
        var posts = new List<Vector3>();
        // Two distances, two sides and four arms give 16 posts, each 7.7 m from its street's
        // centre line.
        foreach (float along in new[] { 25f, 43f })
            for (int k = -1; k <= 1; k += 2)
            {
                posts.Add(new Vector3(k * (Half + 0.7f), 0f, 200f - along));
                posts.Add(new Vector3(k * (Half + 0.7f), 0f, 200f + along));
                posts.Add(new Vector3(-along, 0f, 200f + k * (Half + 0.7f)));
                posts.Add(new Vector3(along, 0f, 200f + k * (Half + 0.7f)));
            }
        float worst = 0f, nearest = float.MaxValue;
        Assert.True(s.Host.RunUntil(() =>
        {
            for (int cx = -1; cx <= 1; cx += 2)
                for (int cz = -1; cz <= 1; cz += 2)
                {
                    // Centre plus or minus half the size gives the four corners of the hull in its
                    // own space, which are then moved to world space.
                    var p = hull.Transform.TransformPoint(hull.Center + new Vector3(cx * hull.Size.X, 0f, cz * hull.Size.Z) * 0.5f);
                    // How far outside each street the corner is; on the road it is inside one of them.
                    float first = MathF.Max(0f, MathF.Max(MathF.Abs(p.X) - Half, p.Z - (200f + Half)));
                    // The second street runs from the junction towards the turn. For side 1, a
                    // corner at (8, 150) is 1 m outside the first street and 43 m outside this
                    // one; the smaller value, 1 m, is how far it is on the pavement.
                    float second = MathF.Max(0f, MathF.Max(MathF.Abs(p.Z - 200f) - Half, -Half - p.X * side));
                    worst = MathF.Max(worst, MathF.Min(first, second));
                }
            // Lamp posts stand as in town, 0.7 m behind the kerbs of every arm; the hull's side can sweep one
            // with all four of its corners still over the road.
            foreach (var post in posts)
            {
                // In the hull's own frame the turned box becomes axis-aligned, so the gap can be
                // taken per axis.
                var q = hull.Transform.InverseTransformPoint(post) - hull.Center;
                float dx = MathF.Abs(q.X) - hull.Size.X * 0.5f, dz = MathF.Abs(q.Z) - hull.Size.Z * 0.5f;
                // With both values positive the post is off a corner and the gap is diagonal: 0.3
                // and 0.4 give 0.5. Otherwise the larger one counts, which is the gap to a side
                // or, when negative, how deep the post is inside the hull.
                float gap = dx > 0f && dz > 0f ? MathF.Sqrt(dx * dx + dz * dz) : MathF.Max(dx, dz);
                nearest = MathF.Min(nearest, gap);
            }
            return ap.Finished;
        }, 120f), $"not finished: {ap.DistanceAlong:0} of {ap.PathLength:0} m");
        // The pavement's walkers keep 2.2 m or more from the kerb.
        Assert.True(worst < 0.75f, $"{worst:0.00} m onto the pavement");
        // A post is 0.22 m square: its face with a hand's width to spare.
        Assert.True(nearest > 0.2f, $"the hull came within {nearest:0.00} m of a lamp post's centre");
        // The right-hand lane after the turn is at z = 196.5 for a right turn and 203.5 for a left
        // one; this allows 1 m either way.
        Assert.True(MathF.Abs(s.T.Position.Z - 200f - side * -3.5f) < 1f, $"ended at {s.T.Position}, not in the lane");
    }
}
