using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.People;

namespace Coachline.Game.BusTravel;

/// <summary>
/// A person waiting at a station: runs to the bus door while the bus is in the station's zone, boards and walks
/// to a seat, runs back when the bus leaves first, and at the destination runs out to a slot of the arrival
/// station. Paces are metres a second of game time, the same at any frame rate.
/// </summary>
public sealed class intobus : Component
{
    public const float RunPace = 5f, SeatPace = 2f, LeavePace = 6f;

    /// <summary>How close counts as there.</summary>
    public const float Reach = 0.005f;

    public Target? target;
    public Transform? busInsidetarget;
    public Transform? targetback;
    public Transform? targetstation;

    public float speed;
    public bool isMoving, isMovingBack, insidebus, isMovingStation, movingTowardsSlot;
    public Vector3 targetPosition, targetPositionback;

    /// <summary>Every a-th seat is left empty.</summary>
    public int a = 3;

    public AnimationController? animator;

    /// <summary>The seat it was given on the bus's grid, or -1.</summary>
    public int seat = -1;

    private Walker? _walker;
    private Collider? _collider;
    private Body? _body;
    private readonly List<Transform> _goal = new(1);
    private Leg _leg;

    private enum Leg { None, ToDoor, Back, ToSeat, OutToDoor, ToSlot }

    /// <summary>Sitting in its seat (boarded and arrived there).</summary>
    public bool Seated => insidebus && _leg == Leg.None;

    protected override void OnCreated()
    {
        _walker = Object.GetComponent<Walker>();
        _collider = Object.GetComponent<Collider>();
        _body = Object.GetComponent<Body>();
        if (_walker != null)
        {
            _walker.Reach = Reach;
            _walker.Arrived += OnArrived;
        }
    }

    protected override void OnStart()
    {
        if (BusControl.instance is { } bus) busInsidetarget = bus.busInsidetarget;
    }

    public void StartMoving()
    {
        if (insidebus || BusControl.instance?.gridManager is { IsFull: true }) return;
        speed = RunPace;
        isMoving = true;
        isMovingBack = false;
        // Light again for the run: a solid, falling body could not reach the door through the bus's side.
        if (_collider != null) _collider.IsTrigger = true;
        if (_body != null) _body.IsKinematic = true;
        Go(busInsidetarget, Leg.ToDoor, PersonMotion.Run);
    }

    public void StartMovingback()
    {
        if (insidebus) return;
        isMoving = false;
        isMovingBack = true;
        Go(targetback, Leg.Back, PersonMotion.Run);
    }

    public void StartMovingStation()
    {
        speed = LeavePace;
        isMoving = isMovingBack = insidebus = false;
        isMovingStation = true;
        animator?.SetBool(PersonClips.Sit, false);
        Go(busInsidetarget, Leg.OutToDoor, PersonMotion.Run);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only someone running for the bus gets on; a passenger leaving through the door zone does not board again.
        if (insidebus || _leg != Leg.ToDoor || !Tags.Has(other, Tags.BusTarget)) return;
        Board();
    }

    private void Board()
    {
        var bus = BusControl.instance;
        isMoving = isMovingBack = false;
        _walker?.Stop();
        _leg = Leg.None;
        insidebus = true;
        var busObject = target?.bus ?? bus?.Object;
        int index = bus?.gridManager?.slotIndex ?? -1;
        if (!movingTowardsSlot && bus?.gridManager?.TakeSeat(a) is { } chair)
        {
            movingTowardsSlot = true;
            seat = index;
            Transform.SetParent(busObject?.Transform);
            speed = SeatPace;
            Go(chair, Leg.ToSeat, PersonMotion.Walk);
        }
        Transform.SetParent(busObject?.Transform);
        bus?.station_Charats.Add(this);
    }

    private void Go(Transform? goal, Leg leg, PersonMotion gait)
    {
        if (goal == null || _walker == null) return;
        _leg = leg;
        Animate(gait);
        _goal.Clear();
        _goal.Add(goal);
        _walker.Pace = speed;
        _walker.Gait = gait;
        _walker.Walk(_goal);
    }

    private void OnArrived(Walker _)
    {
        var leg = _leg;
        _leg = Leg.None;
        switch (leg)
        {
            case Leg.ToDoor:
                isMoving = false;
                Animate(PersonMotion.Idle);
                StandSolid();
                break;
            case Leg.Back:
                isMovingBack = false;
                StandSolid();
                Upright();
                Animate(PersonMotion.Idle);
                break;
            case Leg.ToSeat:
                if (_goal.Count > 0) Transform.SetPositionAndRotation(_goal[0].Position, Transform.Rotation);
                Upright();
                Animate(PersonMotion.Idle);
                animator?.SetBool(PersonClips.Sit, true);
                break;
            case Leg.OutToDoor:
                Animate(PersonMotion.Idle);
                Transform.SetParent(null);
                speed = LeavePace;
                Go(targetstation, Leg.ToSlot, PersonMotion.Run);
                break;
            case Leg.ToSlot:
                isMovingStation = false;
                Upright();
                Animate(PersonMotion.Idle);
                break;
        }
    }

    /// <summary>
    /// Solid and falling again where it stands. The run's speed is dropped: a body carried by its walk would
    /// otherwise slide off with it.
    /// </summary>
    private void StandSolid()
    {
        if (_collider != null) _collider.IsTrigger = false;
        if (_body == null) return;
        _body.IsKinematic = false;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The animator's "Run" and "walk" flags, and the person clips' state from them.</summary>
    private void Animate(PersonMotion motion)
    {
        if (animator == null) return;
        animator.SetInteger("Run", motion == PersonMotion.Run ? 1 : 0);
        animator.SetInteger("walk", motion == PersonMotion.Walk ? 1 : 0);
        if (motion == PersonMotion.Idle) animator.SetInteger(PersonClips.Motion, 0);
    }

    private void Upright()
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, 0f);
    }

    /// <summary>
    /// Thrown out in a crash: its loose body (first child) takes the figure and is left in the world, solid and
    /// falling, and the passenger itself is hidden. Returns the loose body for the blast to push.
    /// </summary>
    public Body? Explode()
    {
        _walker?.Stop();
        _leg = Leg.None;
        Transform.SetParent(null);
        if (Transform.ChildCount == 0) return null;
        var loose = Transform.GetChild(0).Object;
        loose.SetActive(true);
        if (animator != null)
        {
            animator.Enabled = false;
            animator.Transform.SetParent(loose.Transform);
        }
        if (_collider != null) _collider.IsTrigger = false;
        loose.Transform.SetParent(null);
        Object.SetActive(false);
        return loose.GetComponent<Body>();
    }
}
