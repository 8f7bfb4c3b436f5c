/*
 * Runs tweens on a headless host and checks the values they write, the state they report and what
 * they allocate. Each test calls Running for a fresh host whose scene holds one box, starts tweens
 * on the box, its components or further objects, then advances frames with RunFor or Step before
 * asserting. Time passes only in those simulated frames, so a test can choose its frame rate and
 * work out the expected value from the seconds it has run.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Kit.Tweens;

namespace Coachline.Game.Tests.Kit;

public class TweenTests
{
    private static (HeadlessHost Host, SceneObject Box) Running()
    {
        // The builder has to be registered under index 0 before Load(0) asks for that index, and
        // one frame is run before the box is looked up.
        var host = new HeadlessHost();
        host.Register(0, s => s.Create("Box"));
        host.Load(0);
        host.Step();
        return (host, host.Find("Box")!);
    }

    [Theory]
    [InlineData(Ease.Linear, 60f)]
    [InlineData(Ease.OutBack, 60f)]
    [InlineData(Ease.InOutSine, 33f)]
    [InlineData(Ease.OutBounce, 144f)]
    public void A_tween_ends_exactly_on_its_target_and_completes_once(Ease ease, float fps)
    {
        var (host, box) = Running();
        var image = box.Add(new Image { Color = new Color(0.1f, 0.2f, 0.3f, 0.4f) });
        box.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        // Fractions such as 1.7 and -2.3 have no exact binary form, so the exact comparisons below
        // rely on the last frame writing the target itself rather than a sum of rounded steps.
        var target = new Vector3(1.7f, -2.3f, 5.9f);
        int completions = 0;
        var move = Tweens.Move(box.Transform, target, 0.7f).SetEase(ease).OnComplete(() => completions++);
        Tweens.Rotate(box.Transform, new Vector3(10f, 123f, 4f), 0.7f).SetEase(ease);
        Tweens.Scale(box.Transform, new Vector3(0.3f, 2.1f, 1.3f), 0.7f).SetEase(ease);
        Tweens.Color(image, new Color(0.9f, 0.7f, 0.13f, 0.77f), 0.7f).SetEase(ease);

        // Half of the 0.7 s has run here; the next 0.5 s goes 0.15 s past the end, so the tween is
        // over at each of the frame rates.
        host.RunFor(0.35f, fps);
        Assert.NotEqual(target, box.Transform.Position);
        host.RunFor(0.5f, fps);
        Assert.Equal(target, box.Transform.Position);
        // Exactly what setting the rotation outright leaves (the transform normalises what it is given).
        var reference = host.Runtime.Scenes.ActiveScene.Create("Reference").Transform;
        reference.EulerAngles = new Vector3(10f, 123f, 4f);
        Assert.Equal(reference.Rotation, box.Transform.Rotation);
        Assert.Equal(new Vector3(0.3f, 2.1f, 1.3f), box.Transform.LocalScale);
        Assert.Equal(new Color(0.9f, 0.7f, 0.13f, 0.77f), image.Color);
        Assert.Equal(TweenState.Completed, move.State);
        // A further second would show a callback that fires again. The zero count means finished
        // tweens have left the runner, though the TweenRunner itself stays on the box.
        host.RunFor(1f, fps);
        Assert.Equal(1, completions);
        Assert.Equal(0, box.GetComponent<TweenRunner>()!.Count);
    }

    [Theory]
    // mode, loops, at (s), expected x (0 → 10 over 1 s, linear)
    [InlineData(LoopMode.Restart, 3, 1.25f, 2.5f)]
    [InlineData(LoopMode.Restart, 3, 2.75f, 7.5f)]
    [InlineData(LoopMode.Restart, 3, 4f, 10f)]
    [InlineData(LoopMode.PingPong, 3, 1.25f, 7.5f)]
    [InlineData(LoopMode.PingPong, 3, 2.25f, 2.5f)]
    [InlineData(LoopMode.PingPong, 3, 4f, 10f)]
    [InlineData(LoopMode.PingPong, 2, 3f, 0f)]
    [InlineData(LoopMode.PingPong, -1, 7.25f, 7.5f)]
    public void Loops_restart_or_run_back_and_end_on_the_last_cycles_end(LoopMode mode, int loops, float at, float x)
    {
        var (host, box) = Running();
        // For PingPong, odd cycles run backwards: at 2.25 s cycle 2 is a quarter done going
        // forward, giving 2.5, while at 1.25 s cycle 1 is a quarter done going back, giving 7.5.
        // So three loops end on 10 and two on 0.
        var tween = Tweens.MoveLocal(box.Transform, new Vector3(10f, 0, 0), 1f).SetLoops(loops, mode);
        host.RunFor(at, 100f);
        Assert.Equal(x, box.Transform.LocalPosition.X, 2);
        // Only a finite loop count can finish, and only once the time passes its last one-second
        // cycle. The endless row is in cycle 7 at 7.25 s, with seven cycles behind it.
        Assert.Equal(loops > 0 && at > loops, !tween.IsActive);
        if (loops < 0) Assert.Equal(7, tween.CompletedCycles);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale_and_game_time_ones_follow_it()
    {
        var (host, box) = Running();
        var light = box.Add(new Light { Intensity = 0f });
        // At half scale, 1.02 s of host time is 0.51 s of game time, which puts the light at about
        // 1.02 on its way to 2 while the real-time move is already over.
        host.Runtime.Clock.Scale = 0.5f;
        var real = Tweens.MoveLocal(box.Transform, new Vector3(0, 0, 4f), 1f).InRealTime();
        var game = Tweens.Intensity(light, 2f, 1f);

        host.RunFor(1.02f);
        Assert.Equal(4f, box.Transform.LocalPosition.Z);
        Assert.False(real.IsActive);
        Assert.InRange(light.Intensity, 0.98f, 1.04f);
        Assert.True(game.IsActive);

        host.RunFor(1f);
        Assert.Equal(2f, light.Intensity);
        Assert.False(game.IsActive);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_value_is_when_the_delay_ends()
    {
        var (host, box) = Running();
        var tween = Tweens.MoveLocal(box.Transform, new Vector3(10f, 0, 0), 1f).SetDelay(0.5f);
        host.RunFor(0.25f);
        Assert.Equal(TweenState.Delayed, tween.State);
        // Moved during the delay on purpose: had the tween taken its start at creation, x would be
        // 5 rather than 8 at the half-way check.
        box.Transform.LocalPosition = new Vector3(6f, 0, 0);
        host.RunFor(0.75f); // half way from 6 to 10
        Assert.Equal(8f, box.Transform.LocalPosition.X, 1);
        host.RunFor(1f);
        Assert.Equal(10f, box.Transform.LocalPosition.X);

        // Restart puts the box back at the start it captured, 6 and not 0, before any frame runs.
        // The 2 s that follow cover the move even if the delay is served again.
        tween.Restart();
        Assert.Equal(6f, box.Transform.LocalPosition.X);
        host.RunFor(2f);
        Assert.Equal(10f, box.Transform.LocalPosition.X);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (host, box) = Running();
        var image = box.Add(new Image());
        var others = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            var o = host.Runtime.Scenes.ActiveScene.Create("T" + i);
            Tweens.Move(o.Transform, new Vector3(i, 1, 2), 3f).SetLoops(-1, LoopMode.PingPong).SetEase(Ease.InOutSine);
            Tweens.Rotate(o.Transform, new Vector3(0, 90, 0), 2f).SetLoops(-1);
            others.Add(o);
        }
        Tweens.Fade(image, 0f, 2f).InRealTime().SetLoops(-1, LoopMode.PingPong);
        // Lets the tweens start and do their first-frame work before the count begins; endless
        // loops keep them all running while it is measured.
        host.RunFor(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
