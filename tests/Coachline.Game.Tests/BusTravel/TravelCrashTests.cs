/*
 * Drives the bus into cars and pedestrians and follows the crash to its end: passengers thrown
 * out, time slowed, the fail panel shown and the failure counted, traced and reported. Online
 * starts the game with the ad controller and analytics, which the event tests need, while
 * Travel.Start is enough for the rest. BoardAtFirstStation and CarAhead set the scene, and both
 * work on the level and bus that are currently loaded, so a level must be entered before either is
 * called.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.BusTravel;

/// <summary>Hitting something blows the passengers out, slows time, and fails the level once, 3 s later.</summary>
public class TravelCrashTests
{
    /// <summary>Through the splash to the menu, so the ad controller and analytics are there, then the level.</summary>
    public static HeadlessHost Online(int level)
    {
        var host = GameHost.Launch(online: true);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 15f));
        // The level is entered only once analytics reports itself initialized, because the tests
        // expect the event sent at its start.
        Assert.True(host.StepUntilWorker(() => AdsManager.Instance!._analyticsInitialized));
        Travel.Enter(host, level);
        return host;
    }

    public static List<string> Events() => AnalyticsSdk.Instance.Events.Select(e => e.Name).ToList();

    private static void BoardAtFirstStation(HeadlessHost host)
    {
        var station = Travel.Mode.levelObjects[Travel.Mode.levelNo].GetComponentsInChildren<Target>()[0];
        var f = Travel.Follower;
        float at = f.levelPath!.ClosestDistance(station.Transform.Position);
        f.Onpressdown();
        // Speed decays in proportion to itself after release, so the bus still rolls about speed /
        // deceleration metres. At speed 50 and a rate of 4 that is 12.5 m, and the button is let
        // go that far before the station.
        Assert.True(host.RunUntil(() => f.distanceTravelled + f.speed / f.deceleration >= at, 30f));
        f.OnpressUp();
        Assert.True(host.RunUntil(() => station.charaters.All(c => c.Seated), 15f));
    }

    /// <summary>Parks the level's first crossing car on the road a little ahead of the bus.</summary>
    private static void CarAhead(float metres)
    {
        var f = Travel.Follower;
        var car = Travel.Mode.levelObjects[Travel.Mode.levelNo].GetComponentsInChildren<ShuttleObstacle>()[0];
        // The distance is measured along the path, so the car lands on the road in a bend as well.
        var p = f.levelPath!.PointAt(f.distanceTravelled + metres);
        // With both ends of its run at one point the car has nowhere to shuttle to and stays in
        // the way.
        car.from = car.to = p;
    }

    /// <summary>
    /// A panel counts as shown by its canvas being enabled, not by its object being active.
    /// </summary>
    private static bool Shown(SceneObject? panel) => panel!.GetComponent<Canvas>()!.Enabled;

    [Fact]
    public void An_obstacle_throws_everyone_out_slows_time_and_fails_the_level_once()
    {
        var host = Online(1);
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        BoardAtFirstStation(host);
        // Copied before the crash, so the check on each passenger does not depend on what happens
        // to the bus's own list.
        var aboard = Travel.Bus.station_Charats.ToList();
        Assert.NotEmpty(aboard);
        Assert.True(Travel.Bus.Transform.Position.Length() > 60f, "the crash is to happen far from the origin");
        CarAhead(30f);
        Travel.Follower.Onpressdown();
        Assert.True(host.RunUntil(() => Travel.Bus.State == TravelState.Crashed, 5f));
        Assert.False(Travel.Follower.Enabled);
        Assert.True(host.RunUntil(() => Time.Scale == BusControl.CrashTimeScale, 2f));
        // The blast comes 0.1 s of slowed game time later.
        host.RunFor(1f);
        foreach (var p in aboard)
        {
            Assert.False(p.Object.ActiveSelf);
            // A loose body belongs to a passenger when the animation controller on its Model child
            // is the very one the passenger uses. Single also demands that no two bodies share it.
            var loose = Travel.Bus.AdForce!.thrown.Single(b => ReferenceEquals(b.Object.FindChild("Model")?.GetComponent<Coachline.Engine.Animation.AnimationController>(), p.animator));
            // A body still parented to the bus would be carried along with it instead of flying
            // free.
            Assert.Null(loose.Transform.Parent);
            Assert.True(loose.Object.ActiveSelf);
        }
        // Pushed away from the bus, wherever the bus is.
        Assert.All(Travel.Bus.AdForce!.thrown, b => Assert.True(b.Velocity.Length() > 1f, $"not thrown: {b.Velocity}"));
        Assert.False(Shown(Travel.Mode.LevelFailPanel));
        Assert.True(host.RunUntil(() => Shown(Travel.Mode.LevelFailPanel), 20f));
        // Normal speed must be back by the time the panel appears, or the game would stay slowed
        // behind it.
        Assert.Equal(1f, Time.Scale);
        // The extra seconds give a second failure time to show up before the counts are checked.
        host.RunFor(5f);
        Assert.Equal(1, Travel.Bus.Failures);
        Assert.Single(lines, l => l.Contains("travel crash obstacle", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("travel level 1 failed", StringComparison.Ordinal));
        // Events carry the number shown to the player, so level index 1 is reported as 2, whereas
        // the trace line above uses the index.
        Assert.Single(Events(), e => e == "velmora_levelfail2");
        Assert.Contains("velmora_levelno2", Events());
    }

    [Fact]
    public void A_crash_with_nobody_aboard_still_fails_the_level()
    {
        // This start brings no ad controller, so the failure has to run through without one.
        var host = Travel.Start(1);
        CarAhead(40f);
        Travel.Follower.Onpressdown();
        Assert.True(host.RunUntil(() => Shown(Travel.Mode.LevelFailPanel), 30f));
        Assert.Empty(Travel.Bus.station_Charats);
        Assert.Equal(1, Travel.Bus.Failures);
        // Without the ad controller the banner call after the panel is skipped, not a fault.
        Travel.Bus.wait();
    }

    [Fact]
    public void A_pedestrian_in_the_way_is_knocked_down_and_the_level_fails()
    {
        var host = Travel.Start(0);
        var f = Travel.Follower;
        var walker = Travel.Mode.levelObjects[0].GetComponentsInChildren<RotatePassanger>()[0];
        // A pace of 0 keeps the walker on the spot 40 m along the path until the bus arrives.
        walker.pace = 0f;
        walker.Transform.Position = f.levelPath!.PointAt(40f);
        f.Onpressdown();
        Assert.True(host.RunUntil(() => Travel.Bus.State == TravelState.Crashed, 5f));
        Assert.StartsWith("pedestrian", Travel.Bus.CrashCause);
        Assert.False(walker.Object.ActiveSelf);
        Assert.True(host.RunUntil(() => Shown(Travel.Mode.LevelFailPanel), 30f));
    }

    [Fact]
    public void The_blast_is_centred_on_the_bus()
    {
        var host = Travel.Start(0);
        var force = Travel.Bus.AdForce!;
        // With the follower off, nothing moves the bus back onto its path after it is placed by
        // hand.
        Travel.Follower.Enabled = false;
        Travel.Bus.Transform.Position = new Vector3(500f, 0f, 800f);
        var o = Travel.Bus.Object.Scene.Create("Thrown");
        // The body lies 2 m along X from the bus and 0.5 m up, so a push away from the bus must
        // give it speed in both X and Y.
        o.Transform.Position = new Vector3(502f, 0.5f, 800f);
        o.Add(new BoxCollider { Size = Vector3.One });
        var body = o.Add(new Body { Mass = 6f });
        host.Step();
        force.thrown.Add(body);
        force.Explosion();
        host.Step();
        Assert.True(body.Velocity.Y > 0.5f && body.Velocity.X > 0f, $"not pushed: {body.Velocity}");
    }

    [Fact]
    public void Start_and_completion_send_their_events_with_the_shown_level_number()
    {
        var host = Online(2);
        Assert.Equal("LEVEL 3", Travel.Mode.levelnoText!.Value);
        Assert.Equal(Game.Vehicle.RunOutcome.Complete, Travel.Autoplay(host));
        Assert.Contains("velmora_levelno3", Events());
        Assert.Single(Events(), e => e == "velmora_levelcompleted3");
        // Matching the prefix rules out a failure event for any level number, not just this one.
        Assert.DoesNotContain(Events(), e => e.StartsWith("velmora_levelfail", StringComparison.Ordinal));
    }
}
