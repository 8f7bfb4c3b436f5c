using Coachline.Engine.Ui;

namespace Coachline.Engine.Tests.Scenes;

/// <summary>The window host's loads: a loading card, then frames lent to the drawer before the world moves on.</summary>
public class LoadHoldTests
{
    /// <summary>What the world sees each frame: its clocks and how far its hooks have got.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Frames = new();
        public int Steps, Starts;
        protected override void OnStart() => Starts++;
        protected override void OnPhysicsStep() => Steps++;
        protected override void OnFrame()
        {
            var c = Runtime.Current.Clock;
            Frames.Add($"{c.FrameCount} now {c.NowPrecise:0.0000} dt {c.Delta:0.0000} steps {Steps} starts {Starts}");
        }
    }

    /// <summary>Adds the level's environment as it comes to life, as a gameplay scene does.</summary>
    private sealed class AddsEnvironment : Component
    {
        protected override void OnCreated() => Runtime.Current.Scenes.LoadAdditive(3);
    }

    /// <summary>A drawer with <c>slices</c> frames of first-time work after each load; notes how far the load had got.</summary>
    private sealed class SlicedDrawer(int slices) : IFrameDrawer
    {
        public readonly List<string> Calls = new();
        public Recorder? World;
        private int _left;

        public void Draw(Runtime runtime, Gui gui) => Calls.Add("world");

        public bool DrawLoading(Runtime runtime, bool prepare)
        {
            if (!prepare) _left = slices;
            else _left--;
            Calls.Add(prepare ? "prepare"
                : $"card: scenes {runtime.Scenes.LoadedScenes.Count}, starts {World?.Starts ?? 0}, frames {World?.Frames.Count ?? 0}");
            return _left <= 0;
        }
    }

    private static (HeadlessHost Host, Recorder Recorder) Level(SlicedDrawer? drawer)
    {
        var host = new HeadlessHost();
        host.Runtime.SmoothLoads = true;
        host.Runtime.Drawer = drawer;
        Recorder? recorder = null;
        host.Register(2, s =>
        {
            recorder = s.Create("Level").AddComponent<Recorder>();
            s.Create("Loader").AddComponent<AddsEnvironment>();
            if (drawer != null) drawer.World = recorder;
        });
        host.Register(3, s => s.Create("City"));
        host.Load(2);
        return (host, recorder!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_drawer_gets_frames_of_its_own_after_a_load_and_the_world_sees_the_same_frames_as_without_them(int slices)
    {
        var (plain, plainWorld) = Level(null);
        for (int i = 0; i < 30; i++) plain.Step();

        var drawer = new SlicedDrawer(slices);
        var (held, heldWorld) = Level(drawer);
        var clock = held.Runtime.Clock;
        // The load frame builds the level and shows the card; the rest of its work waits for the frames after.
        Assert.Equal(new[] { "card: scenes 1, starts 0, frames 0" }, drawer.Calls);
        int frameCount = clock.FrameCount;
        double now = clock.NowPrecise, realNow = clock.RealNowPrecise;
        int heldFrames = 0;
        while (held.Runtime.IsHoldingForLoad)
        {
            held.Step(0.25f); // long slices: none of it is the world's time
            heldFrames++;
            Assert.Equal(frameCount, clock.FrameCount);
            Assert.Equal(now, clock.NowPrecise);
            Assert.True(heldFrames <= slices + 3);
        }
        Assert.Equal(slices + 3, heldFrames);
        held.Step();
        // The frame after is given the real time the held frames took, but the world moves one frame on.
        Assert.Equal(realNow + 0.25 * heldFrames + 1.0 / 60, clock.RealNowPrecise, 6);
        Assert.Equal(1f / 60f, clock.Delta, 5);
        for (int i = 1; i < 30; i++) held.Step();

        Assert.Equal(plainWorld.Frames, heldWorld.Frames);
        // Its parts in their usual order, a frame each: the level, its environment, the starts, the rest.
        Assert.Equal(new[]
        {
            "card: scenes 1, starts 0, frames 0", "card: scenes 2, starts 0, frames 0", "card: scenes 2, starts 1, frames 0",
            "card: scenes 2, starts 1, frames 1",
        }.Concat(Enumerable.Repeat("prepare", slices)), drawer.Calls.Take(4 + slices));
        Assert.Equal(Enumerable.Repeat("world", 30), drawer.Calls.Skip(4 + slices));
    }

    [Fact]
    public void A_scene_loaded_later_is_held_for_again_and_a_drawer_taken_away_ends_the_hold()
    {
        var drawer = new SlicedDrawer(2);
        var (host, _) = Level(drawer);
        for (int i = 0; i < 5; i++) host.Step(); // the environment, the starts, the rest, then two slices
        Assert.False(host.Runtime.IsHoldingForLoad);

        host.Runtime.Scenes.Load(2);
        for (int i = 0; i < 4; i++) host.Step();
        Assert.True(host.Runtime.IsHoldingForLoad);
        Assert.StartsWith("card", drawer.Calls[^1]);
        // A host drawing nothing (frames run ahead to a screenshot) has nothing to wait for.
        host.Runtime.Drawer = null;
        host.Step();
        Assert.False(host.Runtime.IsHoldingForLoad);
    }
}
