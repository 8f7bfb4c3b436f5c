/*
 * Builds single roadside hazards far from the route and sends the bus, or a traffic car, into
 * them. Place creates the trigger box and lets HazardPlacement add the behaviour for the named
 * member; the tests then move a vehicle in and out and run the host for set times. Results are
 * read from trace lines and from the level object the run holds: captions, panels, music, drag and
 * outcome. Time matters throughout, because most effects end or begin some seconds after the
 * entry.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Game.Events;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Route;

public class HazardTests
{
    /// <summary>A hazard of the named member, built by its trigger kind, away from the route.</summary>
    private static SceneObject Place(StopRun run, string member, Vector3 at)
    {
        var o = run.Route.CreateChild($"Hazard-{member}");
        o.Transform.Position = at;
        o.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 4), Center = new Vector3(0, 2.5f, 0) });
        var file = new LevelContent();
        var json = System.Text.Json.JsonDocument.Parse($"{{\"member\":\"{member}\"}}").RootElement;
        var values = new Dictionary<string, System.Text.Json.JsonElement> { ["member"] = json.GetProperty("member") };
        // Kind returns a builder that is applied to the object straight away, so the trigger box
        // has to be on it already.
        HazardPlacement.Kind(new TriggerParams(file, "params", "hazard", values))(o);
        run.Host.Step();
        return o;
    }

    /// <summary>
    /// Kinematic and without gravity, the car stays exactly where a test puts it, and its Vehicle
    /// tag marks it as traffic.
    /// </summary>
    private static SceneObject TrafficCar(StopRun run)
    {
        var car = run.Route.CreateChild("Car");
        car.Tag = Tags.Vehicle;
        car.Add(new Body { IsKinematic = true, UseGravity = false });
        car.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4), Center = new Vector3(0, 0.75f, 0) });
        return car;
    }

    /// <summary>
    /// The flag says whether a body other than the bus sets the cue off. It is true for
    /// PlayerMovement1 alone, which therefore fires in both halves of the test.
    /// </summary>
    [Theory]
    [InlineData("AccidentIndicator", false)]
    [InlineData("carlifrAnim", false)]
    [InlineData("Turning", false)]
    [InlineData("Tyrepuncher", false)]
    [InlineData("punchershopAnim", false)]
    [InlineData("HurdelTrigger", false)]
    [InlineData("PlayerMovement1", true)]
    public void Each_cue_fires_for_the_bus_and_only_the_door_for_a_traffic_car(string member, bool anyBody)
    {
        var run = StopRun.Start(3);
        var lines = new List<string>();
        run.Host.TraceTo(lines.Add);
        var at = new Vector3(500, 0, 500);
        Place(run, member, at);
        var car = TrafficCar(run);
        car.Transform.Position = at;
        run.Host.Step();
        run.Host.Step();
        Assert.Equal(anyBody, lines.Any(l => l.EndsWith($"hazard {member}")));
        // The car leaves and the trace is emptied before the bus arrives; otherwise the car's own
        // line could satisfy the bus check for PlayerMovement1.
        car.Transform.Position = new Vector3(-500, 0, 500);
        run.Host.Step();
        lines.Clear();

        var bus = run.Lm.PlayerBus!;
        bus.Transform.Position = at;
        run.Host.Step();
        run.Host.Step();
        Assert.Contains(lines, l => l.EndsWith($"hazard {member}"));
        // Firing a cue must leave the bus drivable: controls on, body unconstrained, level still
        // being played.
        Assert.True(run.Lm.PlayerVehicle!.ControlsEnabled);
        Assert.Equal(BodyConstraints.None, bus.GetComponent<Body>()!.Constraints);
        Assert.Equal(LevelOutcome.Playing, run.Lm.Outcome);
    }

    [Fact]
    public void A_puncture_drags_the_bus_until_the_tyre_shop_gives_its_drag_back()
    {
        var run = StopRun.Start(3);
        var body = run.Lm.PlayerBus!.GetComponent<Body>()!;
        // Read before the puncture, since the shop is expected to restore this very value and not
        // a fixed one.
        float normal = body.Drag;
        Place(run, "Tyrepuncher", new Vector3(500, 0, 500));
        Place(run, "punchershopAnim", new Vector3(500, 0, 600));
        run.DriveInto(run.Route.FindChild("Hazard-Tyrepuncher")!);
        Assert.Equal(Tyrepuncher.PuncturedDrag, body.Drag);
        Assert.True(run.Lm.PuncherText!.ActiveSelf);
        run.DriveAway();
        run.Host.RunFor(3f);
        run.DriveInto(run.Route.FindChild("Hazard-Tyrepuncher")!); // again: drag 2, caption shown
        run.DriveAway();
        run.Host.RunFor(2.2f); // 5 s after the first entry
        // The second entry was only about 2.2 s ago, yet the caption is gone: the timer of the
        // first entry (3 + 2.2 = 5.2 s) still hides it, and entering again does not extend it.
        Assert.False(run.Lm.PuncherText.ActiveSelf);
        Assert.Equal(Tyrepuncher.PuncturedDrag, body.Drag);

        run.Host.Runtime.Clock.Scale = 0.5f; // paused
        run.DriveInto(run.Route.FindChild("Hazard-punchershopAnim")!);
        Assert.Equal(normal, body.Drag);
        // The shop also sets the clock back to full speed, so the waits below run at normal scale:
        // silent at 1.9 s, playing at 2.1 s, silent again at 11.1 s.
        Assert.Equal(1f, run.Host.Runtime.Clock.Scale);
        var sound = run.Route.FindChild("Hazard-punchershopAnim")!.FindChild("WorkShopSound")!.GetComponent<Engine.Audio.AudioSource>()!;
        run.Host.RunFor(1.9f);
        Assert.False(sound.IsPlaying);
        run.Host.RunFor(0.2f);
        Assert.True(sound.IsPlaying);
        run.Host.RunFor(9f);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_animated_pedestrian_hit_twice_fails_the_level_once_and_mutes_it()
    {
        var run = StopRun.Start(3);
        var lines = new List<string>();
        run.Host.TraceTo(lines.Add);
        var o = Place(run, "animCollision", new Vector3(500, 0, 500));
        var figure = o.FindChild("Pedestrian")!;
        run.DriveInto(figure);
        run.DriveAway();
        run.Host.RunFor(0.5f);
        // This second hit comes while the warning of the first is still up, and must not start
        // another failure; the single trace lines below prove it.
        run.DriveInto(figure);
        Assert.True(run.Lm.Text!.ActiveSelf);
        run.Host.RunFor(4f);
        Assert.False(run.Lm.Text.ActiveSelf);
        Assert.True(run.Lm.LevelFailedpanel!.Enabled);
        Assert.Equal(0f, run.Host.Runtime.Audio.MasterVolume);
        Assert.Single(lines, l => l.Contains(" failed pedestrian"));
        Assert.Single(lines, l => l.EndsWith("hazard animCollision"));
    }

    /// <summary>
    /// The second value is the volume the music is left at once the cue is over. Twenty seconds are
    /// run so that the cue has ended before the exact comparison.
    /// </summary>
    [Theory]
    [InlineData("AccidentIndicator", 0.5f)]
    [InlineData("carlifrAnim", 0.5f)]
    [InlineData("Turning", 0.9f)]
    public void Without_a_stored_music_volume_the_music_ends_at_the_cue_s_own(string member, float after)
    {
        var run = StopRun.Start(3);
        Place(run, member, new Vector3(500, 0, 500));
        run.DriveInto(run.Route.FindChild($"Hazard-{member}")!);
        run.DriveAway();
        run.Host.RunFor(20f);
        Assert.Equal(after, run.Lm.Music!.Volume);
    }

    [Fact]
    public void The_car_lifter_raises_its_cars_on_play_and_puts_them_down_and_away()
    {
        var run = StopRun.Start(3);
        var o = Place(run, "carlifrAnim", new Vector3(500, 0, 500));
        var lifter = o.FindChild("Carlifter")!;
        var car = lifter.FindChild("Car")!;
        var platform = lifter.FindChild("Platform")!;
        run.DriveInto(o);
        run.DriveAway();
        Assert.True(lifter.ActiveSelf);
        // Seven seconds in, the car hangs under the platform and is carried up by it. By 15.5 s it
        // has been let go near the ground with no parent, and by 18.5 s the whole lifter is
        // switched off.
        run.Host.RunFor(7f);
        Assert.Same(platform.Transform, car.Transform.Parent);
        Assert.True(car.Transform.Position.Y > 2f);
        run.Host.RunFor(8.5f);
        Assert.Null(car.Transform.Parent);
        Assert.InRange(car.Transform.Position.Y, 0.2f, 0.7f);
        run.Host.RunFor(3f);
        Assert.False(lifter.ActiveSelf);
    }
}
