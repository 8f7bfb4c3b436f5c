/*
 * Checks when scene loads take effect and what they do to the running scenes and to the clock.
 * Each test registers scene builders on a headless host, asks for a load, steps frames and then
 * looks objects up by name or reads the clock. Host.Load brings a scene up before it returns,
 * while a request made through Runtime.Scenes waits for a later Step unless it is an additive one
 * made during creation. Small components record or trigger things from their hooks, which is how
 * the tests see the order inside a frame.
 */
namespace Coachline.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Index 2 is left free for tests that register a scene of their own, and 9 stays unregistered
    /// for the refusal test.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Register(0, s => s.Create("Splash"));
        host.Register(1, s => s.Create("Menu"));
        host.Register(3, s => s.Create("City"));
        return host;
    }

    [Fact]
    public void A_single_load_replaces_everything_but_kept_objects_and_happens_next_frame()
    {
        var host = Host();
        host.Load(0);
        var kept = host.Runtime.Scenes.ActiveScene.Create("AdsManager");
        kept.KeepAcrossLoads();
        // Taken while the object can still be found by name; after the load only this reference
        // can show that it was destroyed and not just unlisted.
        var doomed = host.Find("Splash")!;

        host.Runtime.Scenes.Load(1);
        Assert.NotNull(host.Find("Splash")); // not before the next frame
        host.Step();

        Assert.Null(host.Find("Splash"));
        Assert.True(doomed.IsDestroyed);
        Assert.Same(kept, host.Find("AdsManager"));
        Assert.NotNull(host.Find("Menu"));
        Assert.Equal(1, host.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void An_additive_load_adds_beside_and_keeps_the_running_index()
    {
        var host = Host();
        host.Load(1);
        host.Runtime.Scenes.LoadAdditive(3);
        host.Step();
        Assert.NotNull(host.Find("Menu"));
        Assert.NotNull(host.Find("City"));
        Assert.Equal(1, host.Runtime.Scenes.ActiveIndex);
        // A single load clears scenes that were added beside the active one, not only the active
        // one.
        host.Load(0);
        Assert.Null(host.Find("City"));
    }

    [Fact]
    public void Loading_an_unknown_index_is_refused_with_a_log_line()
    {
        var host = Host();
        host.Load(0);
        host.Runtime.Scenes.Load(9);
        host.Step();
        Assert.Equal(0, host.Runtime.Scenes.ActiveIndex);
        Assert.True(Coachline.Engine.Device.Log.Contains("scene 9 is not in the catalogue"));
    }

    /// <summary>
    /// Leaves its scene in the middle of creation, while later roots of that scene are still
    /// waiting for their own OnCreated.
    /// </summary>
    private sealed class KeepsItself : Component
    {
        protected override void OnCreated() => Object.KeepAcrossLoads();
    }

    private sealed class Wakes : Component
    {
        public bool Created;
        protected override void OnCreated() => Created = true;
    }

    /// <summary>
    /// Keeper has to be created before Next. A wake loop that walked the live list of roots by
    /// index would see Next slide into the slot it had just passed and would skip it.
    /// </summary>
    [Fact]
    public void A_root_that_keeps_itself_when_created_does_not_cost_the_next_root_its_wake()
    {
        var host = new HeadlessHost();
        Wakes? next = null;
        host.Register(1, s =>
        {
            s.Create("Keeper").AddComponent<KeepsItself>();
            next = s.Create("Next").AddComponent<Wakes>();
        });
        host.Load(1);
        Assert.True(next!.Created);
        Assert.True(next.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Index and Mode are set after AddComponent returns but read in OnCreated, so this works only
    /// because a scene's builder finishes before its components are created.
    /// </summary>
    private sealed class AsksForLoad : Component
    {
        public int Index;
        public LoadMode Mode;
        protected override void OnCreated()
        {
            if (Mode == LoadMode.Additive) Scene.LoadAdditive(Index);
            else Scene.Load(Index);
        }
    }

    [Theory]
    [InlineData(LoadMode.Additive, true)] // a level's environment: in the level's first frame
    [InlineData(LoadMode.Single, false)] // a splash moving on: it is shown first
    public void A_load_asked_for_as_a_scene_comes_to_life_is_applied_in_the_same_frame_only_when_additive(LoadMode mode, bool sameFrame)
    {
        var host = Host();
        host.Register(2, s =>
        {
            var asks = s.Create("Level").AddComponent<AsksForLoad>();
            asks.Index = 3;
            asks.Mode = mode;
        });
        host.Load(2);
        // Looked up before any further Step, so City can be here only if the load's own frame
        // applied the request.
        Assert.Equal(sameFrame, host.Find("City") != null);
        Assert.NotNull(host.Find("Level"));
        host.Step();
        Assert.NotNull(host.Find("City"));
    }

    [Fact]
    public void A_scene_that_adds_itself_as_it_comes_to_life_does_not_hold_the_frame_forever()
    {
        var host = Host();
        host.Register(2, s =>
        {
            var asks = s.Create("Again").AddComponent<AsksForLoad>();
            asks.Index = 2;
            asks.Mode = LoadMode.Additive;
        });
        host.Load(2);
        int first = host.Runtime.Scenes.LoadedScenes.Count;
        host.Step();
        // At least 2 shows that an additive request was served within the load's frame; the upper
        // bound shows that the chain was cut off there.
        Assert.InRange(first, 2, 9);
        // The request left over at the cut-off is carried into the next frame, not dropped.
        Assert.True(host.Runtime.Scenes.LoadedScenes.Count > first);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void The_frame_after_a_load_moves_the_world_one_frame_on_whatever_the_load_took()
    {
        var host = Host();
        host.Runtime.SmoothLoads = true; // as the window host runs
        StepCounter? counter = null;
        host.Register(2, s => counter = s.Create("Counter").AddComponent<StepCounter>());
        host.Load(2);
        double before = host.Runtime.Clock.NowPrecise, realBefore = host.Runtime.Clock.RealNowPrecise;
        // Half a second passes in reality, yet the world gets 1/60 s. Without that rule the frame
        // would be a jump the player sees right after the loading card.
        host.Step(0.5f); // the load's long frame is over: this frame pays for it
        Assert.Equal(1f / 60f, host.Runtime.Clock.Delta, 5);
        Assert.Equal(0.5, host.Runtime.Clock.RealNowPrecise - realBefore, 5); // real time stays true
        // Counts from the load onwards, so it includes the step that a smooth load runs early.
        Assert.InRange(counter!.Steps, 0, 1);
        host.Step(0.5f);
        Assert.Equal(Clock.MaxFrameSeconds, host.Runtime.Clock.Delta, 5); // later frames as before
        // Game time over both frames is 1/60 plus the capped frame: 0.0167 + 0.1 = 0.1167 s,
        // although a full second went by.
        Assert.InRange(host.Runtime.Clock.NowPrecise - before, 0.116, 0.118);
    }

    [Fact]
    public void A_load_frame_runs_the_first_physics_step_early_and_physics_still_keeps_to_game_time()
    {
        var counts = new List<int>();
        foreach (bool smooth in new[] { false, true })
        {
            var host = Host();
            host.Runtime.SmoothLoads = smooth;
            StepCounter? counter = null;
            host.Register(2, s => counter = s.Create("Counter").AddComponent<StepCounter>());
            host.Load(2);
            // With smooth loads one physics step has already run when the load returns; without
            // them none has.
            Assert.Equal(smooth ? 1 : 0, counter!.Steps);
            for (int i = 0; i < 60; i++) host.Step();
            counts.Add(counter.Steps);
        }
        // Equal totals after 60 frames mean the early step is taken from the following frames'
        // share and not added on top.
        Assert.Equal(counts[0], counts[1]);
    }
}
