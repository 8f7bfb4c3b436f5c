using Coachline.Engine.Animation;

namespace Coachline.Game.People;

/// <summary>
/// The person model's clips and the state machine that picks them from the animator's parameters: the integer
/// "AnimState" (<see cref="PersonMotion"/>: 0 idle, 1 walk, 2 run), the bool "Sit" and the triggers "Wave" and
/// "Fall". Walking and running are cycles of joint rotations with a stride that matches <see cref="WalkPace"/>
/// and <see cref="RunPace"/> at full size; waving returns to idle; sitting and falling hold their last pose.
/// </summary>
public static class PersonClips
{
    public const string Motion = "AnimState";
    public const string Sit = "Sit";
    public const string Wave = "Wave";
    public const string Fall = "Fall";

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string RunState = "Run";
    public const string WaveState = "Wave";
    public const string SitState = "Sit";
    public const string FallState = "Fall";

    /// <summary>Metres a second a full-size person covers at the walk clip's own speed (and the run's).</summary>
    public const float WalkPace = 1.25f;
    public const float RunPace = 3.2f;

    public static readonly AnimationClip Idle = MakeIdle();
    public static readonly AnimationClip Walking = Cycle("Walk", 1f, 22f, 45f, 18f, 12f, 0.03f, 4f);
    public static readonly AnimationClip Running = Cycle("Run", 0.66f, 38f, 85f, 40f, 70f, 0.05f, 12f);
    public static readonly AnimationClip Waving = MakeWave();
    public static readonly AnimationClip Sitting = MakeSit();
    public static readonly AnimationClip Falling = MakeFall();

    private static readonly AnimationTransition[] Machine =
    [
        new(null, FallState, static _ => true, Fall, 0.1f),
        new(IdleState, WalkState, static a => Is(a, PersonMotion.Walk), Fade: 0.2f),
        new(IdleState, RunState, static a => Is(a, PersonMotion.Run), Fade: 0.15f),
        new(IdleState, SitState, static a => a.GetBool(Sit), Fade: 0.3f),
        new(IdleState, WaveState, static _ => true, Wave, 0.2f),
        new(WalkState, IdleState, static a => Is(a, PersonMotion.Idle), Fade: 0.25f),
        new(WalkState, RunState, static a => Is(a, PersonMotion.Run), Fade: 0.2f),
        new(WalkState, SitState, static a => a.GetBool(Sit), Fade: 0.4f),
        new(RunState, IdleState, static a => Is(a, PersonMotion.Idle), Fade: 0.3f),
        new(RunState, WalkState, static a => Is(a, PersonMotion.Walk), Fade: 0.25f),
        new(WaveState, WalkState, static a => Is(a, PersonMotion.Walk), Fade: 0.25f),
        new(WaveState, RunState, static a => Is(a, PersonMotion.Run), Fade: 0.2f),
        new(WaveState, IdleState, static a => a.StateTime >= Waving.Length, Fade: 0.2f),
        new(SitState, WalkState, static a => Is(a, PersonMotion.Walk) && !a.GetBool(Sit), Fade: 0.35f),
        new(SitState, IdleState, static a => !a.GetBool(Sit), Fade: 0.4f),
    ];

    /// <summary>Gives an animator the person's states and transitions, starting idle.</summary>
    public static void Attach(AnimationController anim)
    {
        anim.States[IdleState] = Idle;
        anim.States[WalkState] = Walking;
        anim.States[RunState] = Running;
        anim.States[WaveState] = Waving;
        anim.States[SitState] = Sitting;
        anim.States[FallState] = Falling;
        anim.Transitions.AddRange(Machine);
        anim.DefaultState = IdleState;
    }

    private static bool Is(AnimationController a, PersonMotion m) => a.GetInteger(Motion) == (int)m;

    private static PoseKey Rot(float t, float x, float y = 0, float z = 0) => new(t, Euler: new Vector3(x, y, z));

    // The arms hang a little away from the body and bend a little at the elbow.
    private const float ArmOut = 4f, ElbowRest = -8f;

    private static AnimationClip MakeIdle() => new("Idle", 1f, true,
        new AnimationTrack(PersonModel.Hips, new PoseKey(0, new Vector3(0, PersonModel.HipHeight, 0), Vector3.Zero)),
        new AnimationTrack(PersonModel.Spine, Rot(0, 0)),
        new AnimationTrack(PersonModel.ShoulderL, Rot(0, 0, 0, -ArmOut)),
        new AnimationTrack(PersonModel.ShoulderR, Rot(0, 0, 0, ArmOut)),
        new AnimationTrack(PersonModel.ElbowL, Rot(0, ElbowRest)),
        new AnimationTrack(PersonModel.ElbowR, Rot(0, ElbowRest)),
        new AnimationTrack(PersonModel.HipL, Rot(0, 0)),
        new AnimationTrack(PersonModel.HipR, Rot(0, 0)),
        new AnimationTrack(PersonModel.KneeL, Rot(0, 0)),
        new AnimationTrack(PersonModel.KneeR, Rot(0, 0)));

    /// <summary>
    /// A gait cycle sampled from its phase: legs swing about the hips (negative pitch is forward) with the knee
    /// bent while the leg swings through, arms swing against the legs, the hips dip at each stride's widest
    /// point and twist a little, the spine leans into the pace.
    /// </summary>
    private static AnimationClip Cycle(string name, float length, float legSwing, float kneeBend, float armSwing,
        float elbowBend, float bob, float lean)
    {
        const int samples = 12;
        var hips = new PoseKey[samples + 1];
        var spine = new PoseKey[samples + 1];
        var sl = new PoseKey[samples + 1];
        var sr = new PoseKey[samples + 1];
        var el = new PoseKey[samples + 1];
        var er = new PoseKey[samples + 1];
        var hl = new PoseKey[samples + 1];
        var hr = new PoseKey[samples + 1];
        var kl = new PoseKey[samples + 1];
        var kr = new PoseKey[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float t = length * i / samples;
            float p = MathF.Tau * i / samples;
            float s = MathF.Sin(p), c = MathF.Cos(p);
            hips[i] = new PoseKey(t, new Vector3(0, PersonModel.HipHeight + bob * 0.3f - bob * s * s, 0), new Vector3(0, -5f * s, 0));
            spine[i] = Rot(t, lean, 7f * s);
            // The left leg is forward at a quarter of the cycle; the left arm is back then.
            hl[i] = Rot(t, -legSwing * s);
            hr[i] = Rot(t, legSwing * s);
            kl[i] = Rot(t, 4f + kneeBend * MathF.Max(0f, c));
            kr[i] = Rot(t, 4f + kneeBend * MathF.Max(0f, -c));
            sl[i] = Rot(t, armSwing * s, 0, -ArmOut);
            sr[i] = Rot(t, -armSwing * s, 0, ArmOut);
            el[i] = Rot(t, ElbowRest - elbowBend * (0.5f + 0.5f * MathF.Max(0f, -s)));
            er[i] = Rot(t, ElbowRest - elbowBend * (0.5f + 0.5f * MathF.Max(0f, s)));
        }
        return new AnimationClip(name, length, true,
            new AnimationTrack(PersonModel.Hips, hips), new AnimationTrack(PersonModel.Spine, spine),
            new AnimationTrack(PersonModel.ShoulderL, sl), new AnimationTrack(PersonModel.ShoulderR, sr),
            new AnimationTrack(PersonModel.ElbowL, el), new AnimationTrack(PersonModel.ElbowR, er),
            new AnimationTrack(PersonModel.HipL, hl), new AnimationTrack(PersonModel.HipR, hr),
            new AnimationTrack(PersonModel.KneeL, kl), new AnimationTrack(PersonModel.KneeR, kr));
    }

    /// <summary>The right arm goes up beside the head and the forearm waves four times, then comes down.</summary>
    private static AnimationClip MakeWave()
    {
        var elbow = new List<PoseKey> { Rot(0, ElbowRest), Rot(0.35f, 0, 0, 15f) };
        for (int i = 0; i < 4; i++)
        {
            elbow.Add(Rot(0.55f + i * 0.36f, 0, 0, -25f));
            elbow.Add(Rot(0.73f + i * 0.36f, 0, 0, 20f));
        }
        elbow.Add(Rot(2.2f, ElbowRest));
        return new AnimationClip("Wave", 2.2f, false,
            new AnimationTrack(PersonModel.ShoulderR, Rot(0, 0, 0, ArmOut), Rot(0.35f, -10f, 0, 150f), Rot(1.9f, -10f, 0, 150f), Rot(2.2f, 0, 0, ArmOut)),
            new AnimationTrack(PersonModel.ElbowR, elbow.ToArray()),
            new AnimationTrack(PersonModel.Neck, Rot(0, 0), Rot(0.35f, -4f, 0, -5f), Rot(1.9f, -4f, 0, -5f), Rot(2.2f, 0)));
    }

    /// <summary>Down onto a seat about knee height behind the feet, hands on the lap.</summary>
    private static AnimationClip MakeSit()
    {
        const float t = 0.7f;
        var seated = new Vector3(0, PersonModel.HipHeight - PersonModel.ShinLength + 0.02f, -0.12f);
        return new AnimationClip("Sit", t, false,
            new AnimationTrack(PersonModel.Hips, new PoseKey(0, new Vector3(0, PersonModel.HipHeight, 0), Vector3.Zero), new PoseKey(t, seated, Vector3.Zero)),
            new AnimationTrack(PersonModel.Spine, Rot(0, 0), Rot(t * 0.5f, 18f), Rot(t, -4f)),
            new AnimationTrack(PersonModel.HipL, Rot(0, 0), Rot(t, -88f, 0, -3f)),
            new AnimationTrack(PersonModel.HipR, Rot(0, 0), Rot(t, -88f, 0, 3f)),
            new AnimationTrack(PersonModel.KneeL, Rot(0, 0), Rot(t, 88f)),
            new AnimationTrack(PersonModel.KneeR, Rot(0, 0), Rot(t, 88f)),
            new AnimationTrack(PersonModel.ShoulderL, Rot(0, 0, 0, -ArmOut), Rot(t, -22f, 0, -6f)),
            new AnimationTrack(PersonModel.ShoulderR, Rot(0, 0, 0, ArmOut), Rot(t, -22f, 0, 6f)),
            new AnimationTrack(PersonModel.ElbowL, Rot(0, ElbowRest), Rot(t, -50f)),
            new AnimationTrack(PersonModel.ElbowR, Rot(0, ElbowRest), Rot(t, -50f)));
    }

    /// <summary>Knocked over backwards: the body tips, the arms fly out, and it lies on its back.</summary>
    private static AnimationClip MakeFall()
    {
        var lying = new Vector3(0, 0.14f, -0.2f);
        return new AnimationClip("Fall", 0.9f, false,
            new AnimationTrack(PersonModel.Hips,
                new PoseKey(0, new Vector3(0, PersonModel.HipHeight, 0), Vector3.Zero),
                new PoseKey(0.35f, new Vector3(0, 0.7f, -0.25f), new Vector3(-35f, 0, 0)),
                new PoseKey(0.75f, lying, new Vector3(-88f, 0, 0)),
                new PoseKey(0.9f, lying + new Vector3(0, 0.02f, 0), new Vector3(-86f, 0, 0))),
            new AnimationTrack(PersonModel.Spine, Rot(0, 0), Rot(0.35f, 10f), Rot(0.9f, -2f)),
            new AnimationTrack(PersonModel.Neck, Rot(0, 0), Rot(0.35f, 25f), Rot(0.9f, -5f)),
            new AnimationTrack(PersonModel.ShoulderL, Rot(0, 0, 0, -ArmOut), Rot(0.35f, -60f, 0, -50f), Rot(0.9f, -20f, 0, -75f)),
            new AnimationTrack(PersonModel.ShoulderR, Rot(0, 0, 0, ArmOut), Rot(0.35f, -60f, 0, 50f), Rot(0.9f, -20f, 0, 75f)),
            new AnimationTrack(PersonModel.ElbowL, Rot(0, ElbowRest), Rot(0.9f, -20f)),
            new AnimationTrack(PersonModel.ElbowR, Rot(0, ElbowRest), Rot(0.9f, -20f)),
            new AnimationTrack(PersonModel.HipL, Rot(0, 0), Rot(0.35f, -30f), Rot(0.9f, -8f, 0, -8f)),
            new AnimationTrack(PersonModel.HipR, Rot(0, 0), Rot(0.35f, -10f), Rot(0.9f, 4f, 0, 6f)),
            new AnimationTrack(PersonModel.KneeL, Rot(0, 0), Rot(0.35f, 40f), Rot(0.9f, 12f)),
            new AnimationTrack(PersonModel.KneeR, Rot(0, 0), Rot(0.35f, 20f), Rot(0.9f, 25f)));
    }
}
