/*
 * Follows roadside cutscenes through their states: idle, running or waiting, then handed back.
 * Each test starts a CutsceneRun, brings the bus or another car into a member's trigger, moves the
 * host's clock and reads the bus's constraints, the controls, the cameras, the music and the
 * trace. Most use level 0's ambulance, whose scene lasts 12 seconds; level 1 has two members,
 * which shows how one waits for another.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Game.Events;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Events;

public class CutsceneSkeletonTests
{
    /// <summary>
    /// The car has a body, a collider and the vehicle tag and stands inside the trigger, so only
    /// the member's check of who came in can keep the scene idle.
    /// </summary>
    [Fact]
    public void Only_the_players_bus_sets_a_member_off()
    {
        var r = CutsceneRun.Start(0);
        var amb = r.Member<AmbulanceAnim>();
        var car = r.Run.Route.CreateChild("Traffic");
        car.Tag = Tags.Vehicle;
        car.Add(new Body { Mass = 800 });
        car.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
        car.Transform.Position = amb.Transform.Position + new Vector3(0, 1, 0);
        r.Host.RunFor(0.2f);
        Assert.Equal(CutsceneState.Idle, amb.State);
        Assert.False(amb.Once);
        Assert.Empty(r.Trace);
    }

    [Fact]
    public void The_ambulance_freezes_the_bus_hides_rig_and_controls_ducks_music_and_hands_back_at_12_s_of_real_time()
    {
        var r = CutsceneRun.Start(0);
        var lm = r.Run.Lm;
        var amb = r.Member<AmbulanceAnim>();
        r.Enter(amb);
        Time.Scale = 0.5f; // paused: the waits still count real seconds
        Assert.Equal(CutsceneState.Running, amb.State);
        Assert.True(r.Frozen);
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(lm.RigCamera!.ActiveSelf);
        // The music drops to 0.1 for the scene and is back at 1 after it, as no volume is stored
        // in this run.
        Assert.Equal(0.1f, lm.Music!.Volume);
        Assert.True(lm.AmbulanceSound!.IsPlaying);
        Assert.Same(amb.Ambulance_Camera, lm.Director!.Live);
        Assert.True(lm.AmbulanceText!.ActiveSelf);
        Assert.True(lm.Cutscenes!.Current == amb);

        // The waits bracket the cues: the caption is gone at 2.05 s, the bus is still held at 2.05
        // + 9.85 = 11.9 s and free at 12.05 s.
        r.Host.RunFor(2.05f);
        Assert.False(lm.AmbulanceText.ActiveSelf);
        r.Host.RunFor(9.85f);
        Assert.True(r.Frozen);
        r.Host.RunFor(0.15f);
        Assert.False(r.Frozen);
        Assert.True(lm.ControlsCanvas.ActiveSelf);
        Assert.Same(lm.RigCamera, lm.Director.Live);
        Assert.True(lm.RigCamera.ActiveSelf);
        Assert.Equal(1f, lm.Music.Volume);
        Assert.False(lm.AmbulanceSound.IsPlaying);
        Assert.True(amb.Ambulance!.ActiveSelf); // the prop stays
        Assert.Equal(["cutscene AmbulanceAnim start", "cutscene AmbulanceAnim end"], r.Trace);

        // Once per load: the bus coming back changes nothing.
        r.Run.DriveAway();
        r.Enter(amb);
        r.Host.RunFor(0.2f);
        Assert.False(r.Frozen);
        Assert.Equal(2, r.Trace.Count);
    }

    /// <summary>
    /// With a stored volume of 0.6 the scene neither lowers the music at its start nor raises it to
    /// 1 at its end; 12.1 s reaches just past the hand-back.
    /// </summary>
    [Fact]
    public void A_stored_music_volume_holds_through_the_scene()
    {
        var store = new MemorySettingsStore();
        store.SetFloat(StoredKeys.MusicVolume, 0.6f);
        var r = CutsceneRun.Start(0, store);
        r.Enter(r.Member<AmbulanceAnim>());
        Assert.Equal(0.6f, r.Run.Lm.Music!.Volume);
        r.Host.RunFor(12.1f);
        Assert.Equal(0.6f, r.Run.Lm.Music.Volume);
    }

    [Fact]
    public void A_second_member_waits_while_the_first_holds_the_bus_and_starts_at_its_hand_back()
    {
        var r = CutsceneRun.Start(1); // the crowd, then the cinema
        var crowd = r.Member<CrowdAnim>();
        var cinema = r.Member<CinemaAnim>();
        r.Enter(crowd);
        // Moves the bus into the second trigger while the first scene still holds it, so the
        // cinema has to queue.
        r.Enter(cinema);
        Assert.Equal(CutsceneState.Waiting, cinema.State);
        Assert.Equal(1, r.Run.Lm.Cutscenes!.WaitingCount);
        // The bus never comes loose between the two scenes.
        Assert.True(r.Host.RunUntil(() => !r.Frozen || crowd.State == CutsceneState.HandedBack, 40f));
        // The run above stops at the first loose frame or at the crowd's hand-back, whichever
        // comes first. A bus still frozen here means the cinema took hold in the same step in
        // which the crowd let go.
        Assert.True(r.Frozen);
        Assert.Equal(CutsceneState.Running, cinema.State);
        Assert.Same(cinema.Bus_Camera, r.Run.Lm.Director!.Live);
        Assert.Equal(["cutscene CrowdAnim start", "cutscene CinemaAnim waits", "cutscene CrowdAnim end", "cutscene CinemaAnim start"], r.Trace.Where(t => t.StartsWith("cutscene")));
        // Long enough to outlast the cinema scene, so the queue ends with a free bus.
        r.Host.RunFor(16.6f);
        Assert.False(r.Frozen);
        Assert.Equal("cutscene CinemaAnim end", r.Trace[^1]);
    }

    /// <summary>
    /// Both results are tried, since either must close the scene without its usual hand-back of
    /// controls and rig camera.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_ends_with_the_level_and_brings_no_controls_or_rig_over_the_result(bool complete)
    {
        var r = CutsceneRun.Start(0);
        var lm = r.Run.Lm;
        var amb = r.Member<AmbulanceAnim>();
        r.Enter(amb);
        // The level ends 3 s into the scene and the clock then runs to 15 s, past the 12 s at
        // which the controls would normally have come back.
        r.Host.RunFor(3f);
        if (complete) lm.LevelComplete();
        else lm.CallLevelFailed(FailReason.Other);
        r.Host.RunFor(12f);
        Assert.Equal(CutsceneState.HandedBack, amb.State);
        Assert.Null(lm.Cutscenes!.Current);
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(lm.RigCamera!.ActiveSelf);
        Assert.NotSame(amb.Ambulance_Camera, lm.Director!.Live);
        Assert.False(lm.AmbulanceSound!.IsPlaying);
        // Ending with the level is traced as an ordinary end, not as skipped.
        Assert.Equal(["cutscene AmbulanceAnim start", "cutscene AmbulanceAnim end"], r.Trace.Where(t => t.StartsWith("cutscene")));
    }

    [Fact]
    public void The_skip_button_shows_during_a_scene_and_hands_back_at_once()
    {
        var r = CutsceneRun.Start(0);
        var lm = r.Run.Lm;
        var amb = r.Member<AmbulanceAnim>();
        r.Enter(amb);
        // The button is looked up after a step with the scene running, and the click is given a
        // step of its own before its effects are read.
        r.Host.Step();
        var skip = r.Host.Find("SkipButton")!;
        Assert.True(skip.ActiveInHierarchy);
        r.Host.Click(skip);
        r.Host.Step();
        Assert.False(r.Frozen);
        Assert.True(lm.ControlsCanvas!.ActiveSelf);
        Assert.Same(lm.RigCamera, lm.Director!.Live);
        Assert.False(lm.AmbulanceText!.ActiveSelf);
        Assert.False(lm.AmbulanceSound!.IsPlaying);
        Assert.Equal(1f, lm.Music!.Volume);
        Assert.Equal(["cutscene AmbulanceAnim start", "cutscene AmbulanceAnim skipped"], r.Trace);
        // Runs past the scene's normal end at 12 s, where a wait left over from the skipped scene
        // would have traced a second ending.
        r.Host.RunFor(13f);
        Assert.Equal(2, r.Trace.Count);
    }
}
