using Coachline.Engine.Animation;

namespace Coachline.Game.People;

/// <summary>
/// Walks its object along points at <see cref="Pace"/> metres a second of game time, however many frames that
/// takes, turning to face the way it goes, and tells its person's animator whether it is walking or standing.
/// A point counts as reached within <see cref="Reach"/>; what is left of a frame's stride carries on to the next
/// point. The walker stays upright (it turns about the vertical only) and costs nothing while not walking.
/// </summary>
public sealed class Walker : Component
{
    public float Pace = PersonClips.WalkPace;
    public float Reach = 0.05f;

    /// <summary>Degrees a second it turns towards the way it walks.</summary>
    public float TurnSpeed = 540f;

    /// <summary>How it moves while walking: <see cref="PersonMotion.Walk"/> or <see cref="PersonMotion.Run"/>.</summary>
    public PersonMotion Gait = PersonMotion.Walk;

    public AnimationController? Animator;

    /// <summary>Sits (on a bench, say) until it is told to walk.</summary>
    public bool Seated;

    public List<Transform> Points = new();
    public int CurrentPoint;

    /// <summary>Distance to the current point after the last step.</summary>
    public float Distance;

    private int _end;

    public WalkerState State { get; private set; }

    /// <summary>Told once when the walker reaches its last point.</summary>
    public event Action<Walker>? Arrived;

    /// <summary>Walks from point <paramref name="from"/> through at most <paramref name="count"/> points in all.</summary>
    public void Walk(List<Transform> points, int from = 0, int count = int.MaxValue)
    {
        Points = points;
        CurrentPoint = Math.Max(0, from);
        _end = Math.Min(points.Count, count);
        State = WalkerState.Walking;
        Enabled = true;
        if (Animator != null)
        {
            Animator.SetBool(PersonClips.Sit, false);
            Animator.SetInteger(PersonClips.Motion, (int)Gait);
            Animator.Speed = ClipSpeed();
        }
        if (CurrentPoint >= _end) Arrive();
    }

    /// <summary>Stands still where it is.</summary>
    public void Stop()
    {
        if (State != WalkerState.Walking) return;
        State = WalkerState.Idle;
        StandStill();
    }

    protected override void OnStart()
    {
        if (Seated && State != WalkerState.Walking) Animator?.SetBool(PersonClips.Sit, true);
    }

    protected override void OnFrame()
    {
        if (State != WalkerState.Walking)
        {
            Enabled = false;
            return;
        }
        Advance(Time.Delta);
    }

    private void Advance(float seconds)
    {
        var pos = Transform.Position;
        float budget = Pace * seconds;
        var heading = Vector3.Zero;
        while (true)
        {
            var to = Points[CurrentPoint].Position - pos;
            float d = to.Length();
            Distance = d;
            if (d <= Reach)
            {
                if (++CurrentPoint >= _end) break;
                continue;
            }
            if (budget <= 0f) break;
            heading = to;
            if (budget >= d)
            {
                pos = Points[CurrentPoint].Position;
                budget -= d;
                continue;
            }
            pos += to * (budget / d);
            budget = 0f;
        }
        var rot = Facing(heading, seconds);
        // One write of the pose: each marks the whole figure below as moved.
        if (Transform.Parent is { } parent)
            Transform.SetLocalPositionAndRotation(parent.InverseTransformPoint(pos), Quaternion.Inverse(parent.Rotation) * rot);
        else
            Transform.SetLocalPositionAndRotation(pos, rot);
        if (CurrentPoint >= _end) Arrive();
    }

    /// <summary>Upright, turned towards <paramref name="heading"/> by at most a frame's turn.</summary>
    private Quaternion Facing(Vector3 heading, float seconds)
    {
        var fwd = Transform.Forward;
        float current = MathF.Atan2(fwd.X, fwd.Z);
        if (heading.X * heading.X + heading.Z * heading.Z < 1e-8f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, current);
        float wanted = MathF.Atan2(heading.X, heading.Z);
        float turn = MathF.IEEERemainder(wanted - current, MathF.Tau);
        float most = TurnSpeed * MathF.PI / 180f * seconds;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + Math.Clamp(turn, -most, most));
    }

    private void Arrive()
    {
        State = WalkerState.Arrived;
        StandStill();
        Arrived?.Invoke(this);
    }

    private void StandStill()
    {
        if (Animator == null) return;
        Animator.SetInteger(PersonClips.Motion, (int)PersonMotion.Idle);
        Animator.Speed = 1f;
    }

    /// <summary>Plays the gait so the feet keep up with the pace: a smaller person takes quicker steps.</summary>
    private float ClipSpeed()
    {
        float natural = Gait == PersonMotion.Run ? PersonClips.RunPace : PersonClips.WalkPace;
        float size = MathF.Max(0.3f, Animator!.Transform.LossyScale.Y);
        return Math.Clamp(Pace / (natural * size), 0.3f, 3f);
    }
}
