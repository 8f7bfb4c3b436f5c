namespace Coachline.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child of a <see cref="Body"/>. Each physics step it looks down the body's down axis from
/// its own position; on the ground it pushes the body up with a spring and damper, drives it along its steered
/// forward, brakes the roll and grips sideways, all limited by the load so a fast car slides instead of snapping.
/// </summary>
public sealed class Wheel : Component
{
    private const float Grip = 1.1f;
    private const float FreeSpinInertia = 1.5f;
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private Body? _body;
    private bool _searched;
    private Transform? _searchedParent;
    private int _wheelsOnBody = 1;
    private float _lastCompression;
    private bool _hadGround;
    private float _spin; // radians a second

    [field: Authored] public float Radius { get; set; } = 0.5f;
    [field: Authored] public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Newtons a metre; 35,000 holds a 1,500 kg car on four wheels about a third into its travel.</summary>
    [field: Authored] public float Spring { get; set; } = 35000f;

    [field: Authored] public float Damper { get; set; } = 4500f;
    [field: Authored] public float MotorTorque { get; set; }
    [field: Authored] public float BrakeTorque { get; set; }

    /// <summary>Degrees about the wheel's local up; positive steers right.</summary>
    [field: Authored] public float SteerAngle { get; set; }

    public float Rpm => _spin * RadPerSecToRpm;

    /// <summary>Degrees the wheel has rolled, 0..360, for drawing it.</summary>
    public float RotationAngle { get; private set; }

    public bool IsGrounded { get; private set; }
    public RaycastHit GroundHit { get; private set; }

    /// <summary>The body this wheel carries, found on the first step after activation or a re-parent.</summary>
    public Body? AttachedBody => _body;

    protected internal override void OnActivated()
    {
        _searched = false;
        _hadGround = false;
    }

    protected internal override void OnPhysicsStep()
    {
        float dt = Time.Delta;
        if (!_searched || Transform.Parent != _searchedParent) FindBody();
        var body = _body;
        if (body != null && body.Slot < 0)
        {
            // Nothing to do until the body is switched back on (or this wheel moves): far traffic keeps hundreds so.
            var parked = body.ParkedWheels ??= new List<Wheel>(4);
            if (!parked.Contains(this)) parked.Add(this);
            Runtime.ParkPhysicsStep(this);
            return;
        }
        if (body == null || dt <= 0) return;

        var up = body.Transform.Up;
        var origin = Transform.Position;
        float reach = SuspensionDistance + Radius;
        bool grounded = Runtime.Physics.Raycast(origin, -up, reach, out var hit, false, body);
        IsGrounded = grounded;
        GroundHit = grounded ? hit : default;
        if (MotorTorque != 0 && body.IsSleeping) body.WakeUp();

        if (!grounded || body.IsSleeping)
        {
            _hadGround = false;
            _lastCompression = 0;
            FreeSpin(dt);
            return;
        }

        float compression = reach - hit.Distance;
        float rate = _hadGround ? (compression - _lastCompression) / dt : 0f;
        _lastCompression = compression;
        _hadGround = true;
        float load = MathF.Max(0f, Spring * compression + Damper * rate);

        var n = hit.Normal;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation * steer);
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(n, forward);

        var pointVelocity = body.GetPointVelocity(hit.Point);
        float vf = Vector3.Dot(pointVelocity, forward);
        float vs = Vector3.Dot(pointVelocity, side);
        // Each wheel cancels its share of the slip in one step; the share counts turning as well as sliding,
        // so light, small bodies do not overshoot into a wobble.
        float share = body.EffectiveMass(hit.Point, side) / _wheelsOnBody;
        float rollShare = body.EffectiveMass(hit.Point, forward) / _wheelsOnBody;

        float drive = Radius > 1e-4f ? MotorTorque / Radius : 0f;
        float brake = Radius > 1e-4f ? MathF.Abs(BrakeTorque) / Radius : 0f;
        float longitudinal = drive;
        if (brake > 0)
        {
            float rolling = vf + drive / rollShare * dt;
            float stop = MathF.Min(brake, MathF.Abs(rolling) * rollShare / dt);
            longitudinal -= MathF.Sign(rolling) * stop;
        }
        float lateral = -vs * share / dt;
        float limit = Grip * load;
        var traction = new Vector2(longitudinal, lateral);
        if (traction.LengthSquared() > limit * limit) traction *= limit / traction.Length();

        var force = up * load + forward * traction.X + side * traction.Y;
        body.AddForceAtPositionQuiet(force, origin);

        _spin = vf / MathF.Max(Radius, 1e-4f);
        Roll(dt);
    }

    private void FreeSpin(float dt)
    {
        float torque = MotorTorque;
        if (BrakeTorque != 0 && _spin != 0)
        {
            float stop = MathF.Min(MathF.Abs(BrakeTorque), MathF.Abs(_spin) * FreeSpinInertia / dt);
            torque -= MathF.Sign(_spin) * stop;
        }
        _spin += torque / FreeSpinInertia * dt;
        _spin *= 1f / (1f + 0.5f * dt);
        Roll(dt);
    }

    private void Roll(float dt)
    {
        float angle = (RotationAngle + _spin * dt * 180f / MathF.PI) % 360f;
        RotationAngle = angle < 0 ? angle + 360f : angle;
    }

    private void FindBody()
    {
        _searched = true;
        _searchedParent = Transform.Parent;
        _body = null;
        for (var t = Transform; t != null && _body == null; t = t.Parent)
            _body = t.Object.GetComponent<Body>();
        _wheelsOnBody = 1;
        if (_body != null) _wheelsOnBody = Math.Max(1, _body.Object.GetComponentsInChildren<Wheel>().Count);
    }
}
