/*
 * Checks that a controller with SleepsAtRest falls asleep when its pose stops changing, and that
 * setting a parameter wakes it. Figure builds a controller that swings one arm between Stand and
 * Raise on the bool "Up", plus a Bored state reached by time alone. The sleep flag is passed in,
 * so the same figure serves both the sleeping and the sleepless case.
 */
using Coachline.Engine.Animation;

namespace Coachline.Engine.Tests.Animation;

public class RestTests
{
    private static (HeadlessHost Host, AnimationController Anim, Transform Arm) Figure(bool sleeps)
    {
        AnimationController anim = null!;
        Transform arm = null!;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var o = s.Create("Figure");
            arm = o.CreateChild("Arm").Transform;
            anim = o.Add(new AnimationController { DefaultState = "Stand", SleepsAtRest = sleeps });
            // A single key gives the same pose at any time, so this state counts as resting
            // although the clip loops.
            anim.States["Stand"] = new AnimationClip("Stand", 1f, true, new AnimationTrack("Arm", new PoseKey(0, Euler: new Vector3(0, 0, 5))));
            anim.States["Raise"] = new AnimationClip("Raise", 0.5f, false,
                new AnimationTrack("Arm", new PoseKey(0, Euler: new Vector3(0, 0, 5)), new PoseKey(0.5f, Euler: new Vector3(0, 0, 150))));
            // A fade of 0 switches state at once, so the tests can compare poses without a blend
            // mixed in.
            anim.Transitions.Add(new AnimationTransition("Stand", "Raise", static a => a.GetBool("Up"), Fade: 0f));
            anim.Transitions.Add(new AnimationTransition("Raise", "Stand", static a => !a.GetBool("Up"), Fade: 0f));
            // Read only without sleeping: a condition on time is not a parameter.
            anim.States["Bored"] = new AnimationClip("Bored", 1f, true);
            anim.Transitions.Add(new AnimationTransition("Stand", "Bored", static a => a.StateTime > 3f && !a.SleepsAtRest, Fade: 0f));
        });
        host.Load(0);
        return (host, anim, arm);
    }

    [Fact]
    public void A_sleeping_controller_keeps_its_pose_and_time_and_wakes_when_a_parameter_is_set()
    {
        var (host, anim, arm) = Figure(sleeps: true);
        host.RunFor(1f);
        Assert.True(anim.IsAsleep);
        Assert.Equal(Euler.ToQuaternion(0, 0, 5), arm.LocalRotation);
        host.RunFor(1f);
        // State time has to run on during sleep: two seconds since load read as about 2, not as
        // the moment it fell asleep.
        Assert.InRange(anim.StateTime, 1.95f, 2.05f);

        anim.SetBool("Up", true);
        // Setting the parameter wakes the controller at once, before another frame has run.
        Assert.False(anim.IsAsleep);
        // 0.7 s outlasts the 0.5 s Raise clip, so the arm should be holding its last key at 150
        // degrees.
        host.RunFor(0.7f);
        Assert.Equal("Raise", anim.State);
        Assert.True(Vector3.Distance(Euler.FromQuaternion(arm.LocalRotation), new Vector3(0, 0, 150)) < 0.1f);
        Assert.True(anim.IsAsleep); // a one-shot past its end rests too
        anim.SetBool("Up", false);
        // One frame is enough, since the set wakes the controller and the transition back has no
        // fade.
        host.Step();
        Assert.Equal("Stand", anim.State);
    }

    [Fact]
    public void Without_sleeping_a_controller_at_rest_still_takes_a_transition_on_time()
    {
        var (host, anim, _) = Figure(sleeps: false);
        // Half a second beyond the 3 s that the Bored condition asks for.
        host.RunFor(3.5f);
        Assert.False(anim.IsAsleep);
        Assert.Equal("Bored", anim.State);
    }
}
