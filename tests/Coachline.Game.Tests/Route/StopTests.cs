/*
 * Checks what happens when the player's bus enters a stop's trigger on a loaded route: parking,
 * boarding or alighting, the hand-back of the controls, the stop's departure and the completion
 * panel. A test gets a playing level from StopRun.Start, puts the bus on a stop with DriveInto,
 * then advances game time with RunFor and reads the stop and the LevelManager. The RunFor calls
 * add up, so a time in an assertion is the sum of the waits before it, counted from arrival. Most
 * waits come in pairs that bracket an event, which means changing one shifts the checks after it.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Route;

public class StopTests
{
    [Theory]
    [InlineData(4, 0.2f)]
    [InlineData(0, 13.2f)]
    public void The_completion_stop_completes_the_level_early_only_on_level_4(int level, float at)
    {
        // The parameter is the expected moment in seconds after arrival. On level 4 the panel is
        // still off at 0.1 s and on at 0.25 s; on level 0 it is off at 13.1 s and on at 13.25 s.
        // The last wait subtracts the parameter again, so both cases check the departure at 13.35
        // s.
        var run = StopRun.Start(level);
        var stop = run.LastStop;
        Assert.Equal(Tags.LevelComp, stop.Tag);
        run.DriveInto(stop.Object);
        Assert.True(stop.isSetPosition);

        run.Host.RunFor(at - 0.1f);
        Assert.False(run.Lm.CanvasPanelcomplete!.Enabled);
        Assert.True(run.Lm.hud!.ActiveSelf);
        run.Host.RunFor(0.15f);
        Assert.True(run.Lm.CanvasPanelcomplete!.Enabled);
        Assert.True(run.Lm.showparticleoncomplete!.ActiveSelf);
        Assert.False(run.Lm.hud!.ActiveSelf);
        Assert.Contains(run.Lm.myOverlayCamera!, stop.MyCamera!.GetComponent<Engine.Rendering.Camera>()!.Overlays);

        // It still departs: this one is the route's alighting destination, which ends at 13.2 s.
        run.Host.RunFor(13.3f - at);
        Assert.False(stop.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.7f, 0.7f)]
    public void A_boarding_stop_parks_counts_at_hand_back_and_ducks_the_music_for_17_s(float? stored, float restored)
    {
        // The volume is stored before the level starts. With null the key stays unwritten, and the
        // level the music must come back to is then 1.
        var settings = new MemorySettingsStore();
        if (stored is { } v) settings.SetFloat(StoredKeys.MusicVolume, v);
        var run = StopRun.Start(0, settings: settings);
        var lm = run.Lm;
        var stop = run.Stop(1);
        var body = lm.PlayerBus!.GetComponent<Body>()!;
        var door = lm.PlayerBus.Transform.Find(BusDoors.Front)!;
        var closed = door.LocalPosition;
        Assert.False(stop.IsReverse);
        Assert.Equal(2, stop._Passengers);

        run.DriveInto(stop.Object);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal(stop.Busposition!.Position, lm.PlayerBus.Transform.Position);
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(lm.RigCamera!.ActiveSelf);
        Assert.False(stop.StopsHighlighter!.ActiveSelf);
        Assert.Equal(1, lm.StopEvents);

        run.Host.RunFor(2f);
        Assert.True(stop.MyCamera!.ActiveSelf);
        Assert.Equal(lm.PlayerBus.GetComponent<Passengers>()!.CamPosition!.Position, stop.MyCamera.Transform.Position);
        Assert.True(Vector3.Distance(closed, door.LocalPosition) > 0.5f, "the door did not open");

        run.Host.RunFor(11.1f); // 13.1 s after arrival
        Assert.All(stop.Passenger, w => Assert.True(w.done));
        Assert.Equal(closed, door.LocalPosition);
        Assert.Equal(0, lm.PassengerCount);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);

        // This wait moves from 13.1 s to 13.25 s after arrival, across the hand-back. The count
        // goes from 0 to 2 here, although the walkers were already done at 13.1 s, so boarding is
        // credited with the hand-back and not as each passenger gets in.
        run.Host.RunFor(0.15f);
        Assert.Equal(2, lm.PassengerCount);
        Assert.Equal("2", lm.CounterText!.Value);
        Assert.Equal(BodyConstraints.None, body.Constraints);
        Assert.True(lm.ControlsCanvas.ActiveSelf);
        Assert.False(stop.MyCamera.ActiveSelf);
        Assert.False(stop.Passsengers!.ActiveSelf);
        Assert.Equal(0.2f, lm.Music!.Volume);

        // Now 30.15 s after arrival: just short of 17 s past the hand-back at about 13.2 s, so the
        // music is still ducked. The trigger is already off while the object is still active; the
        // next wait, to 30.3 s, crosses the end of both.
        run.Host.RunFor(16.9f);
        Assert.Equal(0.2f, lm.Music.Volume);
        Assert.False(stop.GetComponent<BoxCollider>()!.Enabled);
        run.Host.RunFor(0.15f);
        Assert.Equal(restored, lm.Music.Volume);
        Assert.False(stop.Object.ActiveSelf);
    }

    [Fact]
    public void A_departed_stop_never_fires_again()
    {
        var run = StopRun.Start(0);
        var stop = run.Stop(1);
        var body = run.Lm.PlayerBus!.GetComponent<Body>()!;
        run.DriveInto(stop.Object);
        // Covers the hand-back and the 17 s after it, so the stop is gone before the bus returns.
        // Driving away first makes the second visit a new entry into the trigger and not a
        // continued overlap.
        run.Host.RunFor(13.3f + 17.1f);
        run.DriveAway();

        run.DriveInto(stop.Object);
        run.Host.RunFor(1f);
        Assert.False(stop.isSetPosition);
        Assert.Equal(BodyConstraints.None, body.Constraints);
        Assert.Equal(2, run.Lm.PassengerCount);
        Assert.Equal(1, run.Lm.StopEvents);
    }

    [Fact]
    public void An_alighting_stop_ends_at_once_and_leaves_the_driving_controls_hidden()
    {
        var run = StopRun.Start(0);
        var lm = run.Lm;
        var stop = run.Stop(2);
        Assert.True(stop.IsReverse);
        var anim = lm.PlayerBus!.GetComponent<Engine.Animation.AnimationController>()!;
        run.DriveInto(stop.Object);
        Assert.Equal(1, anim.TriggerCount("playanim"));

        run.Host.RunFor(6f);
        var walker = stop.reversepasseger[0];
        Assert.True(walker.CurrentPoint > 0, "the alighting passengers did not walk");
        Assert.True(walker.GetComponentInChildren<Engine.Rendering.MeshRenderer>() != null);
        Assert.True(walker.Object.FindChild("Model")!.ActiveSelf);

        // The stop is still active at 13.1 s and gone at 13.25 s, with no further 17 s as at a
        // boarding stop.
        run.Host.RunFor(7.1f); // 13.1 s
        Assert.True(stop.Object.ActiveSelf);
        run.Host.RunFor(0.15f);
        Assert.False(stop.Object.ActiveSelf);
        Assert.False(stop.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(BodyConstraints.None, lm.PlayerBus.GetComponent<Body>()!.Constraints);
        Assert.True(lm.RigCamera!.ActiveSelf);
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(stop.MyCamera!.ActiveSelf);
        Assert.Equal(0, lm.PassengerCount);
        // The departure restores the music itself, so it is not left ducked.
        Assert.Equal(1f, lm.Music!.Volume);
    }

    [Fact]
    public void An_alighting_stop_with_more_route_after_it_hands_the_driving_controls_back()
    {
        var run = StopRun.Start(7);
        var lm = run.Lm;
        var stop = run.Stop(3);
        Assert.True(stop.IsReverse);
        Assert.NotEqual(Tags.LevelComp, stop.Tag);
        run.DriveInto(stop.Object);
        // Read after arrival, so the later comparison shows that the hand-back itself adds nobody
        // to the count.
        int before = lm.PassengerCount;
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(lm.RestartBtn!.ActiveSelf);

        run.Host.RunFor(newscipt.HandBackAt + 0.1f);
        Assert.True(lm.ControlsCanvas.ActiveSelf, "the driving pads stayed hidden");
        Assert.True(lm.RestartBtn.ActiveSelf, "the reset button stayed hidden");
        Assert.True(lm.cameras[lm.CamIndex].ActiveSelf);
        Assert.False(stop.MyCamera!.ActiveSelf);
        Assert.False(stop.isSetPosition);
        Assert.Equal(BodyConstraints.None, lm.PlayerBus!.GetComponent<Body>()!.Constraints);
        Assert.Equal(before, lm.PassengerCount);
        Assert.False(lm.passengeranim!.ActiveSelf); // nobody boarded

        // The rest of the departure runs as at a boarding stop, and the pads drive the bus on.
        Assert.True(stop.Object.ActiveSelf);
        run.Host.RunFor(17f);
        Assert.False(stop.Object.ActiveSelf);
        Assert.Equal(1f, lm.Music!.Volume);
        // Visible controls alone would not prove that they work, so a finger is held on the
        // pedal's own screen position for 3 s and the bus must pass 5 km/h.
        var pedal = run.Host.Runtime.Ui.ScreenPointOf(run.Host.Find("AcceleratorPedal")!)!.Value;
        run.Host.Touch(1, pedal, true);
        run.Host.RunFor(3f);
        Assert.True(lm.PlayerVehicle!.SpeedKmh > 5f, "the on-screen pedal does not drive the bus on");
    }

    [Fact]
    public void A_stop_flagged_for_an_advert_dims_the_screen_12_5_s_after_arrival_for_2_s()
    {
        var run = StopRun.Start(3);
        Assert.Null(run.Route.FindChild("Stop1")!.FindChild("AdOnStop"));
        var stop = run.Route.FindChild("Stop2")!;
        Assert.NotNull(stop.FindChild("AdOnStop"));
        var blur = run.Lm.BlurrScreen!;
        run.DriveInto(stop);
        // The waits land at 12.3 s, 12.6 s and 14.6 s after arrival, on either side of the
        // dimming's start at 12.5 s and its end at 14.5 s.
        run.Host.RunFor(12.3f);
        Assert.False(blur.ActiveSelf);
        run.Host.RunFor(0.3f);
        Assert.True(blur.ActiveSelf);
        run.Host.RunFor(2f);
        Assert.False(blur.ActiveSelf);
    }
}
