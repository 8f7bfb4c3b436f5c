/*
 * Builds a controller that switches an animal between two static clips on the parity of an integer
 * parameter the caller names; one helper makes the leg tracks of both clips.
 */
using Coachline.Engine.Animation;

namespace Coachline.Game.Content;

/// <summary>Four-legged animals' two clips: standing with the head down, and walking. Odd values of its parameter walk.</summary>
public static class AnimalClips
{
    private static readonly AnimationClip Stand = new("Stand", 1f, false,
        new AnimationTrack("Neck", new PoseKey(0, Euler: new Vector3(35f, 0, 0))),
        Leg("LegFL", 0), Leg("LegFR", 0), Leg("LegBL", 0), Leg("LegBR", 0));

    private static readonly AnimationClip Walk = new("Walk", 0.9f, true,
        new AnimationTrack("Neck", new PoseKey(0, Euler: new Vector3(0f, 0, 0)), new PoseKey(0.45f, Euler: new Vector3(6f, 0, 0)), new PoseKey(0.9f, Euler: new Vector3(0f, 0, 0))),
        Leg("LegFL", 25), Leg("LegFR", -25), Leg("LegBL", -25), Leg("LegBR", 25));

    /// <summary>
    /// The last key repeats the first at 0.9 s, the length of Walk, so the loop closes without a
    /// jump. The sign of the swing sets the phase: 25 starts at 25 while -25 starts opposite, which
    /// pairs the legs diagonally.
    /// </summary>
    private static AnimationTrack Leg(string path, float swing) => new(path,
        new PoseKey(0, Euler: new Vector3(swing, 0, 0)), new PoseKey(0.45f, Euler: new Vector3(-swing, 0, 0)), new PoseKey(0.9f, Euler: new Vector3(swing, 0, 0)));

    public static AnimationController Controller(string parameter)
    {
        var anim = new AnimationController { SleepsAtRest = true };
        anim.States["Stand"] = Stand;
        anim.States["Walk"] = Walk;
        anim.DefaultState = "Stand";
        // The low bit also counts negative odd values as walking: -1 & 1 is 1, while -1 % 2 would
        // be -1.
        anim.Transitions.Add(new AnimationTransition("Stand", "Walk", a => (a.GetInteger(parameter) & 1) == 1, Fade: 0.3f));
        anim.Transitions.Add(new AnimationTransition("Walk", "Stand", a => (a.GetInteger(parameter) & 1) == 0, Fade: 0.3f));
        return anim;
    }
}
