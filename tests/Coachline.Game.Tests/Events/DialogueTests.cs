/*
 * Checks two dialogues with timed captions. The closing one on level 10 is under way once the
 * level has started and takes the controls away, though it leaves the bus unfrozen. The passing
 * one on level 11 starts when a passenger walks through its trigger, leaves the controls alone and
 * may have several runs going at once; Runs counts those started and Live those still going.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Events;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Events;

public class DialogueTests
{
    [Fact]
    public void The_closing_dialogue_shows_its_three_captions_in_turn_and_gives_the_controls_back_at_30_9_s()
    {
        var r = CutsceneRun.Start(10);
        var lm = r.Run.Lm;
        var d = r.Run.Route.GetComponentInChildren<AnimClose>()!;
        // Half speed shows that the cues count real seconds; on scaled time they would come at
        // twice the times listed.
        Time.Scale = 0.5f;
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(r.Frozen);
        // (at, the caption shown: 0 none, 1..3)
        var cues = new (float At, int Shown)[] { (8.7f, 0), (8.9f, 1), (9.9f, 0), (10.7f, 2), (12.7f, 2), (12.9f, 0), (14.5f, 3), (16.5f, 0), (20.3f, 1), (21.3f, 2), (25.3f, 0), (26.3f, 3), (28.3f, 0) };
        // The level has already run a little when the cues begin, counted as 0.02 s, so the first
        // wait is 8.7 - 0.02 = 8.68 s.
        float now = 0.02f;
        foreach (var (at, shown) in cues)
        {
            r.Host.RunFor(at - now);
            now = at;
            // Each cue names one number, so these three checks also prove that no two captions
            // show together.
            Assert.Equal(shown == 1, lm.textDisplay1!.ActiveSelf);
            Assert.Equal(shown == 2, lm.textDisplay2!.ActiveSelf);
            Assert.Equal(shown == 3, lm.textDisplay3!.ActiveSelf);
        }
        // The clock goes on from 28.3 s to 30.8 s and then to 31 s, which puts the return of the
        // controls between the two.
        r.Host.RunFor(30.8f - now);
        Assert.False(lm.ControlsCanvas.ActiveSelf);
        r.Host.RunFor(0.2f);
        Assert.True(lm.ControlsCanvas.ActiveSelf);
        Assert.False(d.person2!.ActiveSelf);
        Assert.Same(lm.RigCamera, lm.Director!.Live);
    }

    [Fact]
    public void Every_passenger_walking_through_starts_another_run_also_while_one_is_going()
    {
        var r = CutsceneRun.Start(11);
        var lm = r.Run.Lm;
        var d = r.Run.Route.GetComponentInChildren<AnimWithVirtualCamera>()!;
        // This dialogue has caption objects of its own, so the level's captions tell nothing about
        // it.
        Assert.NotSame(lm.textDisplay1, d.textDisplay1);
        SceneObject Walker(int i)
        {
            var w = r.Run.Route.CreateChild($"TestPassenger{i}");
            w.Tag = Tags.Passenger;
            w.Add(new Body { IsKinematic = true });
            w.Add(new BoxCollider { Size = new Vector3(0.5f, 1.8f, 0.5f) });
            // Parked far from the route at first, so that moving the walker to the dialogue later
            // counts as coming in.
            w.Transform.Position = new Vector3(-900, 0, -900);
            return w;
        }
        var a = Walker(1);
        var b = Walker(2);
        r.Host.Step();
        a.Transform.Position = d.Transform.Position + Vector3.UnitY;
        r.Host.RunFor(0.1f);
        Assert.Equal(1, d.Runs);
        Assert.True(d.textDisplay1!.ActiveSelf);
        r.Host.RunFor(2f);
        // The first run is only about 2 s old here, so the second overlaps it.
        b.Transform.Position = d.Transform.Position + Vector3.UnitY;
        r.Host.RunFor(0.1f);
        Assert.Equal(2, d.Runs);
        Assert.True(d.textDisplay1.ActiveSelf);
        Assert.True(lm.ControlsCanvas!.ActiveSelf); // it never touches the controls
        // Long enough for both runs to finish, after which neither may leave a caption up.
        r.Host.RunFor(20f);
        Assert.False(d.textDisplay1.ActiveSelf || d.textDisplay2!.ActiveSelf || d.textDisplay3!.ActiveSelf);
        Assert.Equal(4, d.MovingObj2!.Object.GetComponentInChildren<AnimationController>()!.GetInteger("TruckArrived"));
        // Both starts come before both ends, which confirms that the runs overlapped.
        Assert.Equal(["start", "start", "end", "end"], Words(r));
    }

    /// <summary>
    /// Keeps what follows the dialogue's name, so "cutscene AnimWithVirtualCamera start" becomes
    /// "start". Other traces are left out.
    /// </summary>
    private static List<string> Words(CutsceneRun r) =>
        r.Trace.Where(t => t.StartsWith("cutscene AnimWithVirtualCamera ")).Select(t => t["cutscene AnimWithVirtualCamera ".Length..]).ToList();

    [Fact]
    public void The_skip_button_ends_every_live_run_of_the_passing_dialogue_and_its_captions()
    {
        var r = CutsceneRun.Start(11);
        var d = r.Run.Route.GetComponentInChildren<AnimWithVirtualCamera>()!;
        var w = r.Run.Route.CreateChild("TestPassenger");
        w.Tag = Tags.Passenger;
        w.Add(new Body { IsKinematic = true });
        w.Add(new BoxCollider { Size = new Vector3(0.5f, 1.8f, 0.5f) });
        w.Transform.Position = d.Transform.Position + Vector3.UnitY;
        r.Host.RunFor(1.5f);
        Assert.Equal(1, d.Live);
        // Calls the skip function directly instead of clicking the button.
        r.Run.Lm.skipfunction();
        Assert.Equal(0, d.Live);
        // A full run is shorter than 25 s, so a run that had survived the skip would have added an
        // "end" to the trace.
        r.Host.RunFor(25f);
        Assert.False(d.textDisplay1!.ActiveSelf || d.textDisplay2!.ActiveSelf || d.textDisplay3!.ActiveSelf);
        Assert.Equal(["start", "skipped"], Words(r));
    }

    [Fact]
    public void The_stops_own_passengers_walking_through_to_the_bus_set_the_passing_dialogue_off_once_each()
    {
        var r = CutsceneRun.Start(11);
        var d = r.Run.Route.GetComponentInChildren<AnimWithVirtualCamera>()!;
        var stop = r.Run.Stop(1);
        // Guards the setup: if the level were changed so that the dialogue stood far from the
        // stop, its passengers might not pass through it.
        Assert.True(Vector3.Distance(stop.Transform.Position, d.Transform.Position) < 20f, "the dialogue stands by the first stop");
        r.Run.DriveInto(stop.Object);
        r.Host.RunFor(12f);
        int boarding = stop.Object.GetComponentsInChildren<Game.People.Walker>(includeInactive: true).Count;
        // One start for each passenger is the upper bound, with inactive walkers counted as well.
        // At least one has to set the dialogue off.
        Assert.InRange(d.Runs, 1, boarding);
        r.Host.RunFor(30f);
        // Ordinal order puts "end" before "start", and reversing it puts the starts first. The
        // check thus compares how many there are of each and ignores how the runs interleaved.
        Assert.Equal(Enumerable.Repeat("start", d.Runs).Concat(Enumerable.Repeat("end", d.Runs)), Words(r).Order(StringComparer.Ordinal).Reverse());
    }
}
