/*
 * Checks the components that ride a CurvePath: PathMover at a set speed, and CameraCart, which
 * also watches a target. The Mover helper puts a rider in a fresh headless scene and steps it
 * once, so a test starts with a rider that may already have moved a little. Tests then run
 * simulated time and compare distance, position and facing with simple sums of speed and time. Two
 * of them edit the path in mid-ride, which reaches the riders through the path object they hold.
 */
using Coachline.Kit.Cameras;
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Kit;

public class PathMoverTests
{
    private static readonly Vector3[] Hook =
    {
        new(0, 0, 0), new(0, 0, 60), new(30, 0, 90), new(70, 0, 80),
    };

    private static (HeadlessHost Host, PathMover Mover) Mover(CurvePath path, float speed, PathEnd end)
    {
        var host = new HeadlessHost();
        PathMover mover = null!;
        host.Register(0, s => mover = s.Create("Rider").Add(new PathMover { Path = path, Speed = speed, End = end }));
        host.Load(0);
        host.Step();
        return (host, mover);
    }

    [Fact]
    public void It_covers_the_same_ground_in_the_same_game_time_at_30_and_at_120_frames_a_second()
    {
        var where = new List<Vector3>();
        foreach (float fps in new[] { 30f, 120f })
        {
            var path = new CurvePath(Hook);
            var (host, mover) = Mover(path, 8f, PathEnd.Stop);
            // The helper has already stepped once, at its own frame rate, so the distance is
            // measured from here. Ten seconds at 8 m/s is 80 m, well short of the end: the
            // straight lines between the points alone add up to over 140 m.
            float start = mover.Distance;
            host.RunFor(10f, fps);
            Assert.Equal(80f, mover.Distance - start, 0.5f);
            where.Add(mover.Transform.Position);
            // It faces along the path.
            var ahead = path.TangentAt(mover.Distance);
            Assert.True(Vector3.Dot(mover.Transform.Forward, ahead) > 0.999f);
        }
        Assert.True(Vector3.Distance(where[0], where[1]) < 0.5f, $"{where[0]} against {where[1]}");
    }

    [Fact]
    public void A_stopping_mover_waits_at_the_end_and_says_so_once_while_a_ping_pong_comes_home()
    {
        var path = CurvePath.Straight(new[] { Vector3.Zero, new Vector3(0, 0, 20) });
        var (host, mover) = Mover(path, 10f, PathEnd.Stop);
        int ends = 0;
        mover.EndReached += () => ends++;
        // The 20 m take 2 seconds, so the remaining 3 give a repeated event time to show up.
        host.RunFor(5f);
        Assert.Equal(1, ends);
        Assert.True(mover.AtEnd);
        Assert.Equal(20f, mover.Transform.Position.Z, 0.01f);

        var (host2, back) = Mover(CurvePath.Straight(new[] { Vector3.Zero, new Vector3(0, 0, 20) }), 10f, PathEnd.PingPong);
        host2.RunFor(3f);
        // Three seconds cover 30 m: 20 out and 10 back, which leaves the rider near 10.
        Assert.InRange(back.Transform.Position.Z, 8f, 12f);
        Assert.True(back.Transform.Forward.Z < -0.99f, "on the way back it faces home");
    }

    [Fact]
    public void An_edited_path_is_taken_up_from_the_point_nearest_the_mover()
    {
        var path = CurvePath.Straight(new[] { Vector3.Zero, new Vector3(0, 0, 100) });
        var (host, mover) = Mover(path, 10f, PathEnd.Stop);
        host.RunFor(3f);
        float z = mover.Transform.Position.Z;
        // The path now starts 40 m back: the mover is 40 m further along it, and stays where it was.
        path.SetPoints(new[] { new Vector3(0, 0, -40), new Vector3(0, 0, 100) });
        // The new distance is expected straight after the edit, before any step. The step that
        // follows moves the rider slightly, hence the wider tolerance on its position.
        Assert.Equal(z + 40f, mover.Distance, 0.1f);
        host.Step();
        Assert.Equal(z, mover.Transform.Position.Z, 0.5f);
    }

    [Fact]
    public void A_camera_cart_rides_its_track_looking_at_its_target_or_keeps_beside_it()
    {
        var host = new HeadlessHost();
        CameraCart cart = null!;
        SceneObject bus = null!;
        var track = CurvePath.Straight(new[] { new Vector3(-50, 3, 10), new Vector3(50, 3, 10) });
        host.Register(0, s =>
        {
            bus = s.Create("Bus");
            cart = s.Create("Cart").Add(new CameraCart { Track = track, Speed = 5f, LookAt = bus.Transform });
        });
        host.Load(0);
        host.RunFor(2f);
        var at = cart.Transform.Position;
        // Two seconds at 5 m/s bring the cart from -50 to about -40.
        Assert.InRange(at.X, -41f, -39f);
        var toBus = Vector3.Normalize(bus.Transform.Position - at);
        Assert.True(Vector3.Dot(cart.Transform.Forward, toBus) > 0.999f);

        cart.Mode = CartMode.Track;
        bus.Transform.Position = new Vector3(22, 0, 0);
        host.Step();
        // In this mode the cart goes to the spot beside the bus in a single step, some 62 m away,
        // so its Speed does not hold it back.
        Assert.Equal(22f, cart.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_copy_of_a_built_prop_rides_the_same_path_and_follows_its_edits()
    {
        // Routes are built once and copied into play: a mover must not lose its path on the way.
        var path = CurvePath.Straight(new[] { Vector3.Zero, new Vector3(0, 0, 40) });
        var (host, mover) = Mover(path, 10f, PathEnd.Stop);
        var copy = SceneObject.Instantiate(mover.Object).GetComponent<PathMover>()!;
        host.Step();
        // The copy shares the path object itself and not a duplicate of its points, so the edit
        // further down reaches both riders.
        Assert.Same(path, copy.Path);
        host.RunFor(1f);
        Assert.True(copy.Transform.Position.Z > 8f, $"the copy stands at {copy.Transform.Position}");
        path.SetPoints(new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 40) });
        host.Step();
        // The edited line runs along x = 5, so an X of 5 shows that the copy follows the edit as
        // well.
        Assert.Equal(5f, copy.Transform.Position.X, 0.01f);
    }
}
