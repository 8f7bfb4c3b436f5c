using Coachline.Engine.Physics;

namespace Coachline.Kit.Vehicles;

/// <summary>
/// A drivable vehicle: each physics step it reads its own <see cref="DriveInput"/> and drives the
/// <see cref="Wheel"/>s under its <see cref="Body"/>. The frontmost axle steers, every other axle drives. Without a
/// drive input it coasts and holds itself at a standstill.
/// </summary>
public class VehicleController : Component
{
    private const float KmhPerMs = 3.6f;
    private const float ReverseSwitchKmh = 1f;
    private const float AutoBrakeKmh = 2f;
    private const float RollingResistance = 0.012f;
    private const float AirDrag = 2.6f; // ½ρ·Cd·A of a bus front, N per (m/s)²
    private const float SteerRate = 90f; // degrees a second the front wheels turn

    /// <summary>N·m at the driven wheels in total.</summary>
    public float EngineTorque = 9000f;

    /// <summary>km/h; a huge value removes the cap.</summary>
    public float TopSpeed = 90f;

    public float ReverseTopSpeed = 20f;

    /// <summary>N·m at all wheels in total, at full pedal.</summary>
    public float BrakeTorque = 30000f;

    /// <summary>N·m on the rear wheels in total while the handbrake is held.</summary>
    public float HandbrakeTorque = 40000f;

    /// <summary>Degrees at walking pace; less as the speed rises.</summary>
    public float MaxSteerAngle = 35f;

    /// <summary>Share of <see cref="MaxSteerAngle"/> left at 80 km/h.</summary>
    public float HighSpeedSteerFactor = 0.12f;

    /// <summary>Degrees the drawn body leans out of a turn, and dips under braking, per g.</summary>
    public float BodyRollPerG = 4f;
    public float BodyPitchPerG = 3f;

    /// <summary>Share of <see cref="BrakeTorque"/> the engine holds back with while coasting.</summary>
    public float EngineBraking = 0.06f;

    public ControlType ControlType = ControlType.Buttons;

    /// <summary>The control switch: when false the vehicle ignores input and holds the brake.</summary>
    public bool ControlsEnabled = true;

    public bool StartEngineOnCreated = true;

    private Body? _body;
    private Wheel[] _wheels = Array.Empty<Wheel>();
    private bool[] _steers = Array.Empty<bool>();
    private Transform?[] _visuals = Array.Empty<Transform?>();
    private int _driven;
    private bool _found;
    private float _steerAngle;
    private Transform? _bodyVisual;
    private Vector3 _lastVelocity;
    private Vector2 _lean; // roll, pitch in degrees

    /// <summary>
    /// Where this vehicle's driving comes from: the player's hands, an autopilot, an AI driver. Run-time state, so
    /// a copy of a vehicle starts with none of its own.
    /// </summary>
    public IDriveInput? DriveInput { get; set; }

    public int ResetCount { get; private set; }
    public bool EngineRunning { get; private set; }

    /// <summary>km/h along the vehicle's forward; negative backwards.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Drive pedal 0..1 as applied (forward or, in reverse, backward).</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake pedal 0..1 as applied.</summary>
    public float BrakeInput { get; private set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer { get; private set; }

    public bool IsReversing { get; private set; }
    public bool Handbrake { get; private set; }

    /// <summary>The current front-wheel angle in degrees, positive right.</summary>
    public float SteerAngle => _steerAngle;

    public Body? Body => _body ??= GetComponent<Body>();

    public IReadOnlyList<Wheel> Wheels
    {
        get { FindWheels(); return _wheels; }
    }

    protected override void OnCreated()
    {
        if (StartEngineOnCreated) EngineRunning = true;
    }

    /// <summary>Wheels are looked up again after a re-activation, in case the bus was rebuilt meanwhile.</summary>
    protected override void OnActivated() => _found = false;

    public void StartEngine() => EngineRunning = true;
    public void StopEngine() => EngineRunning = false;
    public void ToggleEngine() => EngineRunning = !EngineRunning;

    /// <summary>Puts the vehicle back upright where it stands: lifted a little, heading kept, still.</summary>
    public virtual void ResetVehicle()
    {
        ResetCount++;
        var t = Transform;
        var forward = t.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            // Standing on its nose or tail: the roof shows where it was heading.
            var up = t.Up * MathF.Sign(-forward.Y);
            flat = new Vector3(up.X, 0, up.Z);
        }
        float yaw = flat.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(flat.X, flat.Z);
        var p = t.Position;
        float floor = p.Y;
        var ground = Runtime.Physics.Ground;
        if (ground != null && ground.TryGetHeight(p.X, p.Z, out float h, out _)) floor = MathF.Max(p.Y, h);
        t.SetPositionAndRotation(new Vector3(p.X, floor + 0.5f, p.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var body = Body;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
        }
    }

    protected override void OnFrame()
    {
        FindWheels();
        if (_bodyVisual != null)
            _bodyVisual.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, _lean.Y * MathF.PI / 180f, _lean.X * MathF.PI / 180f);
        for (int i = 0; i < _wheels.Length; i++)
        {
            var visual = _visuals[i];
            if (visual == null) continue;
            var w = _wheels[i];
            // The tyre hangs where the suspension puts it and turns about its axle.
            float drop = w.IsGrounded ? MathF.Max(0f, w.GroundHit.Distance - w.Radius) : w.SuspensionDistance;
            visual.LocalPosition = new Vector3(0, -drop, 0);
            float steer = _steers[i] ? _steerAngle : 0f;
            visual.LocalRotation = Quaternion.CreateFromYawPitchRoll(steer * MathF.PI / 180f, w.RotationAngle * MathF.PI / 180f, 0f);
        }
    }

    protected override void OnPhysicsStep()
    {
        FindWheels();
        var body = Body;
        if (body == null || _wheels.Length == 0) return;
        float dt = Time.Delta;
        var forward = Transform.Forward;
        float speed = Vector3.Dot(body.Velocity, forward);
        SpeedKmh = speed * KmhPerMs;

        var command = DriveInput?.Read() ?? DriveCommand.None;
        float vertical = command.Pedal, steer = command.Steer;
        bool handbrake = command.Handbrake;
        if (!ControlsEnabled)
        {
            steer = 0f;
            handbrake = false;
        }
        Steer = steer;
        Handbrake = handbrake;

        float drive = 0f, brake = 0f;
        if (ControlsEnabled)
        {
            // One pedal axis: toward the way we roll drives, against it brakes; at a standstill it picks the gear.
            if (IsReversing)
            {
                if (vertical > 0 && SpeedKmh > -ReverseSwitchKmh) IsReversing = false;
            }
            else if (vertical < 0 && SpeedKmh < ReverseSwitchKmh) IsReversing = true;

            float along = IsReversing ? -vertical : vertical;
            Throttle = MathF.Max(0f, along);
            BrakeInput = MathF.Max(0f, -along);
            drive = Throttle;
            brake = BrakeInput;
        }
        else
        {
            Throttle = 0f;
            BrakeInput = 1f;
            brake = 1f;
            IsReversing = false;
        }

        float driveTorque = 0f;
        if (drive > 0 && EngineRunning)
        {
            float limit = (IsReversing ? ReverseTopSpeed : TopSpeed) / KmhPerMs;
            float moving = IsReversing ? -speed : speed;
            float x = limit > 0 ? Math.Clamp(moving / limit, 0f, 1f) : 1f;
            // Pull eases off as the gears rise, and a governor cuts it over the last eighth below the cap.
            driveTorque = drive * EngineTorque * (1f - 0.45f * x) * MathF.Min(1f, (1f - x) * 8f);
            if (IsReversing) driveTorque = -driveTorque;
        }

        bool idle = drive <= 0 && brake <= 0;
        float brakeTorque = brake * BrakeTorque;
        if (idle && EngineRunning) brakeTorque = BrakeTorque * EngineBraking;
        // Below walking pace with no pedal the brake holds, so a parked bus never creeps.
        if (idle && MathF.Abs(SpeedKmh) < AutoBrakeKmh) brakeTorque = MathF.Max(brakeTorque, BrakeTorque * 0.5f);

        float target = steer * SteerLimit(MathF.Abs(SpeedKmh));
        float step = SteerRate * dt;
        _steerAngle = MathF.Abs(target - _steerAngle) <= step ? target : _steerAngle + MathF.Sign(target - _steerAngle) * step;

        int rear = _wheels.Length - CountSteering();
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            bool steering = _steers[i];
            w.SteerAngle = steering ? _steerAngle : 0f;
            w.MotorTorque = steering || _driven == 0 ? 0f : driveTorque / _driven;
            float b = brakeTorque / _wheels.Length;
            if (handbrake && !steering && rear > 0) b += HandbrakeTorque / rear;
            w.BrakeTorque = b;
        }

        ApplyResistance(body, speed, forward);
        Lean(body, dt);
    }

    /// <summary>The drawn body sways with the load: out of turns, forward under braking.</summary>
    private void Lean(Body body, float dt)
    {
        var v = body.Velocity;
        var accel = (v - _lastVelocity) / dt;
        _lastVelocity = v;
        if (_bodyVisual == null) return;
        float lateral = Vector3.Dot(accel, Transform.Right) / 9.81f;
        float along = Vector3.Dot(accel, Transform.Forward) / 9.81f;
        var target = new Vector2(Math.Clamp(lateral * BodyRollPerG, -6f, 6f), Math.Clamp(-along * BodyPitchPerG, -4f, 4f));
        _lean = Vector2.Lerp(_lean, target, 1f - MathF.Exp(-5f * dt));
    }

    /// <summary>Degrees of lock allowed at a speed: full when crawling, a fraction at 80 km/h and above.</summary>
    public float SteerLimit(float speedKmh)
    {
        float t = Math.Clamp(speedKmh / 80f, 0f, 1f);
        return MaxSteerAngle * (1f + (HighSpeedSteerFactor - 1f) * t * (2f - t));
    }

    private void ApplyResistance(Body body, float speed, Vector3 forward)
    {
        bool grounded = false;
        for (int i = 0; i < _wheels.Length && !grounded; i++) grounded = _wheels[i].IsGrounded;
        if (!grounded || body.IsSleeping) return;
        float magnitude = MathF.Abs(speed);
        if (magnitude < 0.05f) return;
        // Rolling resistance fades in over the first half metre a second so it never rocks a parked bus.
        float rolling = RollingResistance * body.Mass * 9.81f * MathF.Min(1f, magnitude / 0.5f);
        float air = AirDrag * speed * speed;
        body.AddForce(-MathF.Sign(speed) * (rolling + air) * forward);
    }

    private int CountSteering()
    {
        int n = 0;
        for (int i = 0; i < _steers.Length; i++) if (_steers[i]) n++;
        return n;
    }

    private void FindWheels()
    {
        if (_found) return;
        _found = true;
        var list = Object.GetComponentsInChildren<Wheel>(true);
        _wheels = list.ToArray();
        _steers = new bool[_wheels.Length];
        _visuals = new Transform?[_wheels.Length];
        float front = float.MinValue;
        foreach (var w in _wheels) front = MathF.Max(front, Transform.InverseTransformPoint(w.Transform.Position).Z);
        _bodyVisual = Transform.ChildCount > 0 && Transform.GetChild(0).Object.Name == "Body" ? Transform.GetChild(0) : null;
        _driven = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            _steers[i] = _wheels.Length > 1 && Transform.InverseTransformPoint(w.Transform.Position).Z > front - 0.5f;
            if (!_steers[i]) _driven++;
            _visuals[i] = w.Transform.ChildCount > 0 ? w.Transform.GetChild(0) : null;
        }
    }
}
