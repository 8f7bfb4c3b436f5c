using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.People;

namespace Coachline.Game.Route;

/// <summary>
/// Walks its pedestrian straight ahead at <see cref="Pace"/> m/s of game time; the marks at the ends of its walk
/// turn it round (<see cref="PedestianChek"/>). On a crossing it waits at the kerb while the bus is close.
/// </summary>
public sealed class PedestrianWalk : Component
{
    public float Pace = PersonClips.WalkPace;
    public AnimationController? Animator;

    /// <summary>The crossing this person walks over, if any.</summary>
    public PedestrianCrossing? Crossing;

    /// <summary>
    /// Further than this from the bus a person stands idle where it is (its animator asleep), body and trigger off,
    /// so a town full of people costs only the few near the bus.
    /// </summary>
    public float WalksWithin = 100f;

    public PedestrianState State { get; private set; }

    private float _nextLook;
    private bool _away;
    private Collider? _trigger;
    private Body? _body;

    protected override void OnStart() => Animate(PersonMotion.Walk);

    protected override void OnFrame()
    {
        if (State == PedestrianState.Down) return;
        if (Time.Now >= _nextLook) LookAtDistance();
        if (_away) return;
        if (Crossing != null)
        {
            bool hold = Crossing.BusClose && Crossing.AboutToStepOut(this);
            if (hold != (State == PedestrianState.Waiting))
            {
                State = hold ? PedestrianState.Waiting : PedestrianState.Walking;
                Animate(hold ? PersonMotion.Idle : PersonMotion.Walk);
            }
            if (hold) return;
        }
        var t = Transform;
        t.LocalPosition += Vector3.Transform(Vector3.UnitZ, t.LocalRotation) * (Pace * Time.Delta);
    }

    private void LookAtDistance()
    {
        _nextLook = Time.Now + 0.5f + (Object.GetHashCode() & 7) * 0.02f;
        if (LevelManager.Instance?.PlayerBus is not { } bus) return;
        bool near = Vector3.DistanceSquared(bus.Transform.Position, Transform.Position) < WalksWithin * WalksWithin;
        if (near != _away) return;
        _away = !near;
        _trigger ??= GetComponent<Collider>();
        _body ??= GetComponent<Body>();
        // The body first, so the trigger finds it again when both come back.
        if (near && _body != null) _body.Enabled = true;
        if (_trigger != null) _trigger.Enabled = near;
        if (!near && _body != null) _body.Enabled = false;
        if (Animator == null) return;
        Animate(near && State == PedestrianState.Walking ? PersonMotion.Walk : PersonMotion.Idle);
    }

    /// <summary>Knocked over: falls and lies still.</summary>
    public void KnockDown()
    {
        if (State == PedestrianState.Down) return;
        State = PedestrianState.Down;
        if (Animator == null) return;
        Animator.Speed = 1f;
        Animator.SetInteger(PersonClips.Motion, (int)PersonMotion.Idle);
        Animator.SetTrigger(PersonClips.Fall);
    }

    private void Animate(PersonMotion motion)
    {
        if (Animator == null) return;
        Animator.SetInteger(PersonClips.Motion, (int)motion);
        float size = MathF.Max(0.3f, Animator.Transform.LossyScale.Y);
        Animator.Speed = motion == PersonMotion.Walk ? Math.Clamp(Pace / (PersonClips.WalkPace * size), 0.3f, 3f) : 1f;
    }
}
