/*
 * Checks when an animation event calls its named method on components, through an
 * AnimationController and through a ClipPlayer. Most tests get their scene from Rig, which puts a
 * Crane and a controller on one object and loads it in a headless host. They then step the host by
 * chosen frame lengths and count the calls that Crane recorded. The ClipPlayer test builds its own
 * scene, because Rig is tied to the controller.
 */
using Coachline.Engine.Animation;

namespace Coachline.Engine.Tests.Animation;

public class ClipEventTests
{
    public sealed class Crane : Component
    {
        public readonly List<float> Attached = new();
        public void AttachCar() => Attached.Add(Time.Now);
    }

    /// <summary>
    /// Shares nothing with Crane but the method name, so a call that reaches it shows that events
    /// find their receivers by name and not by type.
    /// </summary>
    private sealed class Bystander : Component
    {
        public int Calls;
        public void AttachCar() => Calls++;
    }

    private static (HeadlessHost Host, AnimationController Anim, Crane Crane) Rig(AnimationClip clip, float speed = 1f)
    {
        // Both locals are filled inside the registered callback, which runs during Load, so they
        // must not be read before that.
        AnimationController anim = null!;
        Crane crane = null!;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var o = s.Create("Crane");
            crane = o.AddComponent<Crane>();
            anim = o.Add(new AnimationController { DefaultState = "Lift", Speed = speed });
            anim.States["Lift"] = clip;
        });
        host.Load(0);
        return (host, anim, crane);
    }

    /// <summary>
    /// Worked rows: 60 frames of 1/60 s make four passes of the 0.25 s loop, with the event at 0.2,
    /// 0.45, 0.7 and 0.95. A single 0.1 s frame over the 0.04 s loop crosses 0.01, 0.05 and 0.09,
    /// hence three calls. Speed 20 turns a 0.1 s frame into 2 s of clip time, twice the clip's
    /// length.
    /// </summary>
    [Theory]
    // length, loop, event time, speed, frame length, frames, expected calls
    [InlineData(1f, false, 0.5f, 1f, 1 / 60f, 120, 1)]   // plain frames past it
    [InlineData(1f, false, 0.5f, 20f, 0.1f, 3, 1)]       // one frame covers the whole clip and more
    [InlineData(1f, false, 0f, 1f, 1 / 60f, 30, 1)]      // at the very start
    [InlineData(1f, false, 1f, 1f, 1 / 60f, 90, 1)]      // at the very end of a one-shot
    [InlineData(0.25f, true, 0.2f, 1f, 1 / 60f, 60, 4)]  // once per pass of a loop
    [InlineData(0.04f, true, 0.01f, 1f, 0.1f, 1, 3)]     // a long frame over several passes calls once for each
    public void An_event_fires_once_per_pass_however_long_the_frame(float length, bool loop, float at, float speed, float frame, int frames, int calls)
    {
        var clip = new AnimationClip("Lift", length, loop) { Events = [new AnimationEvent(at, nameof(Crane.AttachCar))] };
        var (host, _, crane) = Rig(clip, speed);
        for (int i = 0; i < frames; i++) host.Step(frame);
        Assert.Equal(calls, crane.Attached.Count);
    }

    [Fact]
    public void An_event_skipped_by_a_long_frame_lands_in_that_frame_and_never_again()
    {
        var clip = new AnimationClip("Lift", 2f, false) { Events = [new AnimationEvent(0.5f, nameof(Crane.AttachCar))] };
        var (host, anim, crane) = Rig(clip);
        while (anim.StateTime < 0.45f) host.Step(1 / 60f);
        Assert.Empty(crane.Attached);
        // The loop above stops on the first frame at or after 0.45, still short of 0.5, so this
        // step is sure to cross the event.
        host.Step(0.1f); // 0.45.. to 0.55..: over the event's time without landing on it
        Assert.Single(crane.Attached);
        // Runs past the end of the 2 s one-shot, so neither later frames nor the clip's finish may
        // send the event again.
        host.RunFor(3f);
        Assert.Single(crane.Attached);
    }

    [Fact]
    public void Every_enabled_component_with_the_method_receives_it()
    {
        var clip = new AnimationClip("Lift", 1f, false) { Events = [new AnimationEvent(0.2f, nameof(Crane.AttachCar))] };
        var (host, anim, crane) = Rig(clip);
        // Both bystanders join after Load, so the event has to reach components added to an object
        // that is already running.
        var other = anim.Object.AddComponent<Bystander>();
        var off = anim.Object.AddComponent<Bystander>();
        off.Enabled = false;
        host.RunFor(1f);
        Assert.Single(crane.Attached);
        Assert.Equal(1, other.Calls);
        Assert.Equal(0, off.Calls);
    }

    [Fact]
    public void A_clip_player_sends_its_clip_events_too()
    {
        Crane crane = null!;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var o = s.Create("Lifter");
            crane = o.AddComponent<Crane>();
            o.Add(new ClipPlayer
            {
                PlayOnStart = "Lift",
                Clips = { new AnimationClip("Lift", 0.5f, true) { Events = [new AnimationEvent(0.3f, nameof(Crane.AttachCar))] } },
            });
        });
        host.Load(0);
        // In 1.2 s the 0.5 s loop passes its event at 0.3 and 0.8; the next would come at 1.3, so
        // two calls are expected.
        host.RunFor(1.2f);
        Assert.Equal(2, crane.Attached.Count);
    }
}
