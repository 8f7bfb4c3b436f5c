using Coachline.Engine.Physics;
using Coachline.Kit.Vehicles;

namespace Coachline.Kit.Opponents;

/// <summary>
/// Races its vehicle round a closed <see cref="RacingLine"/> through a drive input of its own, on the same
/// physics as the player: pure-pursuit steering, braking ahead of each bend to the speed its
/// <see cref="Skill"/> dares, pulling out to pass a slower car on a straight (and holding back behind one in a
/// bend), an occasional mistake, and backing off after a contact has stopped it. It gives no input while the
/// body is kinematic or frozen or the controls are off, so the grid holds it until the start releases it.
/// </summary>
/// <remarks>Input is given in the late phase, so the next frame's physics reads it. Nothing is allocated per frame.</remarks>
public sealed class OpponentDriver : Component
{
    private const float KmhPerMs = 3.6f;

    /// <summary>The race position the track's position displays write for this car (1 = leading).</summary>
    public int _AICArition;

    public OpponentSkill Skill = OpponentSkill.Club;

    /// <summary>Seeds the mistakes, so a race can be replayed.</summary>
    public int Seed = 1;

    /// <summary>Metres of track either side of the line the car may use.</summary>
    public float HalfWidth = 8f;

    /// <summary>The other cars of the race, watched for overtaking and for holding back.</summary>
    public List<Transform> Rivals = new();

    public float Deceleration = 4f;
    public float MinLookAhead = 8f;
    public float LookAheadSeconds = 0.6f;
    public float StuckAfterSeconds = 2.5f;

    /// <summary>Seconds after the start it keeps to its grid lane, so the field does not close in on itself.</summary>
    public float LaneHoldSeconds = 6f;
    public float ReverseSeconds = 2f;

    private RacingLine? _line;
    private int _index;
    private bool _located;
    private float _offset;       // metres to the right of the line, now
    private float _offsetGoal;
    private float _drive;
    private float _stateLeft;    // seconds left in a mistake, a pass or a recovery
    private float _stuck;
    private float _nextMistake;
    private bool _runWide;
    private float _holdBehind = float.MaxValue; // metres to a car ahead it cannot pass
    private float _mistakeCap;
    private float _laneHold = -1f;
    private float _gridLane;
    private float _wheelbase = -1f;
    private float _rearOffset;
    private Random _random = new(1);
    private VehicleController? _vehicle;
    private readonly DriverInput _input = new();

    public DriverState State { get; private set; } = DriverState.Waiting;

    public RacingLine? Line => _line;

    /// <summary>The sample of the line the car is at.</summary>
    public int LineIndex => _index;

    /// <summary>The speed it aims for this frame, km/h.</summary>
    public float TargetKmh { get; private set; }

    public int Mistakes { get; private set; }
    public int Overtakes { get; private set; }
    public int Recoveries { get; private set; }

    public VehicleController? Vehicle => _vehicle ??= GetComponent<VehicleController>();

    /// <summary>Races this loop from the sample nearest the car.</summary>
    public void SetLine(RacingLine line)
    {
        _line = line;
        _located = false;
        _random = new Random(Seed);
        _nextMistake = NextMistakeIn();
    }

    /// <summary>After the car has been put somewhere else: find the line again and start afresh.</summary>
    public void Relocate()
    {
        _located = false;
        _offset = _offsetGoal = 0f;
        _drive = 0f;
        _stuck = 0f;
        _stateLeft = 0f;
        State = DriverState.Racing;
    }

    private float NextMistakeIn()
    {
        float rate = MathF.Max(0.01f, Skill.MistakesPerMinute) / 60f;
        return -MathF.Log(1f - (float)_random.NextDouble() * 0.999f) / rate;
    }

    protected override void OnLateFrame()
    {
        var vehicle = Vehicle;
        if (vehicle == null || _line == null) return;
        var body = vehicle.Body;
        if (!vehicle.ControlsEnabled || (body != null && (body.Constraints != BodyConstraints.None || body.IsKinematic)))
        {
            State = DriverState.Waiting;
            _drive = 0f;
            _stuck = 0f;
            return;
        }
        if (State == DriverState.Waiting) State = DriverState.Racing;
        if (!vehicle.EngineRunning) vehicle.StartEngine();
        if (_wheelbase < 0f) MeasureWheelbase(vehicle);
        float dt = Time.Delta;
        if (dt <= 0f) return;

        var line = _line;
        var rear = Transform.TransformPoint(new Vector3(0f, 0f, _rearOffset));
        _index = _located ? line.Track(rear, _index) : line.Nearest(rear);
        if (!_located)
        {
            _located = true;
            _offset = _offsetGoal = _gridLane = Math.Clamp(line.Lateral(rear, _index), -HalfWidth, HalfWidth);
            if (_laneHold < 0f) _laneHold = LaneHoldSeconds;
        }
        if (_laneHold > 0f) _laneHold -= dt;
        float speed = vehicle.SpeedKmh / KmhPerMs;

        if (State == DriverState.Recovering)
        {
            _stateLeft -= dt;
            if (_stateLeft <= 0f) State = DriverState.Racing;
            Drive(vehicle, 0f, 1f, -Pursuit(vehicle, rear, 0f));
            return;
        }

        ChooseLine(line, speed, dt);
        float target = CornerSpeed(line, speed);
        if (State == DriverState.Mistake)
        {
            _stateLeft -= dt;
            target = _runWide ? target * 1.12f : MathF.Min(target, _mistakeCap);
            if (_stateLeft <= 0f) State = DriverState.Racing;
        }
        else
        {
            _nextMistake -= dt;
            if (_nextMistake <= 0f && speed > 8f)
            {
                State = DriverState.Mistake;
                Mistakes++;
                _runWide = _random.Next(2) == 0;
                _stateLeft = 1f + (float)_random.NextDouble() * 1.5f;
                _mistakeCap = MathF.Max(6f, speed * 0.75f);
                _nextMistake = NextMistakeIn();
                if (_runWide) _offsetGoal = Math.Clamp(_offsetGoal - line.TurnSide(_index + 6) * 3f, -HalfWidth, HalfWidth);
            }
        }
        TargetKmh = target * KmhPerMs;

        // Wedged against a car or a barrier: creeping at full throttle is as stuck as standing.
        if (TargetKmh > 20f && MathF.Abs(vehicle.SpeedKmh) < 6f)
        {
            _stuck += dt;
            if (_stuck >= StuckAfterSeconds)
            {
                _stuck = 0f;
                State = DriverState.Recovering;
                _stateLeft = ReverseSeconds;
                _drive = 0f;
                Recoveries++;
                return;
            }
        }
        else _stuck = 0f;

        float steer = Pursuit(vehicle, rear, MathF.Abs(speed));
        if (MathF.Abs(steer) > 0.95f) target = MathF.Min(target, MathF.Max(MathF.Abs(speed), 6f));
        HoldSpeed(vehicle, speed, target, steer, dt);
    }

    /// <summary>
    /// Keeps to the line, or pulls out beside a slower car ahead when the next stretch is straight. The offset
    /// eases over at a few metres a second, the way a driver changes lanes.
    /// </summary>
    private void ChooseLine(RacingLine line, float speed, float dt)
    {
        int steps = (int)(30f / line.Step);
        float nearestAhead = float.MaxValue, aheadLateral = 0f, alongsideGap = float.MaxValue;
        var own = Transform.Position;
        for (int r = 0; r < Rivals.Count; r++)
        {
            var other = Rivals[r];
            if (other == null || other == Transform) continue;
            var p = other.Position;
            int oi = line.Track(p, _index, 4, steps);
            int gap = line.Wrap(oi - _index);
            if (gap > line.Count / 2) gap -= line.Count;
            if (gap < -3 || gap > steps) continue;
            float lateral = line.Lateral(p, oi);
            // Alongside: keep a car's width of air between the two.
            if (gap <= 3 && MathF.Abs(lateral - _offset) < 4.5f && MathF.Abs(lateral - _offset) < MathF.Abs(alongsideGap))
                alongsideGap = _offset - lateral;
            if (gap <= 0 || MathF.Abs(lateral - _offset) > 3.2f) continue;
            float d = Vector3.Distance(own, p);
            if (d < nearestAhead)
            {
                nearestAhead = d;
                aheadLateral = lateral;
            }
        }
        bool straight = true;
        int look = (int)(70f / line.Step);
        for (int k = 0; k < look && straight; k += 2) straight = line.Radius(_index + k) > 250f;

        if (_laneHold > 0f)
        {
            _offsetGoal = _gridLane;
            _holdBehind = nearestAhead < 14f ? nearestAhead : float.MaxValue;
            float hold = 2.5f * dt;
            _offset += Math.Clamp(_offsetGoal - _offset, -hold, hold);
            return;
        }
        if (nearestAhead < 28f && straight && speed > 12f && State != DriverState.Mistake)
        {
            // Out to the side with more room, away from the car ahead.
            float side = aheadLateral > 0f ? -1f : 1f;
            if (MathF.Abs(aheadLateral) < 0.8f && line.TurnSide(_index + look) != 0) side = -line.TurnSide(_index + look);
            _offsetGoal = Math.Clamp(aheadLateral + side * 3.8f, -HalfWidth + 2f, HalfWidth - 2f);
            if (State != DriverState.Overtaking) Overtakes++;
            State = DriverState.Overtaking;
            _stateLeft = 3f;
        }
        else if (State == DriverState.Overtaking)
        {
            _stateLeft -= dt;
            if (_stateLeft <= 0f || !straight)
            {
                State = DriverState.Racing;
                _offsetGoal = 0f;
            }
        }
        else if (State == DriverState.Racing) _offsetGoal = 0f;
        if (alongsideGap < float.MaxValue)
        {
            float away = alongsideGap >= 0f ? 1f : -1f;
            float room = _offset + away * (4.5f - MathF.Abs(alongsideGap));
            _offsetGoal = Math.Clamp(room, -HalfWidth + 1.5f, HalfWidth - 1.5f);
        }
        _holdBehind = (State != DriverState.Overtaking || !straight) && nearestAhead < 14f ? nearestAhead : float.MaxValue;
        float rate = 2.5f * dt;
        _offset += Math.Clamp(_offsetGoal - _offset, -rate, rate);
    }

    /// <summary>m/s: the top speed, capped ahead of every bend by what the skill dares and by room to brake.</summary>
    private float CornerSpeed(RacingLine line, float speed)
    {
        float top = Skill.TopKmh / KmhPerMs;
        float v = top;
        float a2 = 2f * Deceleration;
        float horizon = top * top / a2 + 12f;
        int steps = (int)(horizon / line.Step) + 1;
        float lead = MathF.Max(0f, speed) * 0.4f;
        for (int k = -2; k < steps; k++)
        {
            float r = line.Radius(_index + k);
            if (r == float.MaxValue) continue;
            float bend = MathF.Sqrt(Skill.CornerAccel * r);
            float d = MathF.Max(0f, k * line.Step - lead);
            v = MathF.Min(v, MathF.Sqrt(bend * bend + a2 * d));
        }
        // Behind a car it cannot pass: no closer than a few metres, no faster than it is likely going.
        if (_holdBehind < float.MaxValue) v = MathF.Min(v, MathF.Max(4f, speed - (14f - _holdBehind) * 0.5f));
        return MathF.Max(v, 5f);
    }

    private void MeasureWheelbase(VehicleController vehicle) =>
        (_rearOffset, _wheelbase) = Axles.Measure(vehicle, Transform);

    /// <summary>Pure pursuit from the rear axle towards a point ahead on the line, moved by the chosen offset.</summary>
    private float Pursuit(VehicleController vehicle, Vector3 rear, float speed)
    {
        var line = _line!;
        float lockRad = vehicle.SteerLimit(speed * KmhPerMs) * MathF.PI / 180f;
        float tightest = lockRad > 1e-3f ? _wheelbase / MathF.Tan(lockRad) : 0f;
        float look = MathF.Max(MinLookAhead + LookAheadSeconds * speed, tightest * 0.8f);
        int k = _index + Math.Max(1, (int)MathF.Round(look / line.Step));
        var goal = line.Point(k) + line.Right(k) * _offset;
        var local = Transform.InverseTransformPoint(goal) - new Vector3(0f, 0f, _rearOffset);
        float ld2 = local.X * local.X + local.Z * local.Z;
        if (ld2 < 1e-4f) return 0f;
        float angle = MathF.Atan(_wheelbase * 2f * local.X / ld2) * 180f / MathF.PI;
        if (local.Z < 0f) angle = MathF.Sign(local.X) * 90f;
        float limit = vehicle.SteerLimit(MathF.Abs(vehicle.SpeedKmh));
        return limit <= 0f ? 0f : Math.Clamp(angle / limit, -1f, 1f);
    }

    private void HoldSpeed(VehicleController vehicle, float speed, float target, float steer, float dt)
    {
        float errorKmh = (target - speed) * KmhPerMs;
        float throttle = 0f, brake = 0f;
        if (errorKmh > -1f)
        {
            _drive = Math.Clamp(_drive + errorKmh * 0.04f * dt, 0f, 0.9f);
            throttle = Math.Clamp(0.15f * errorKmh + _drive, 0f, 1f);
        }
        else
        {
            _drive = MathF.Max(0f, _drive - dt);
            if (speed > 0.6f) brake = Math.Clamp((-errorKmh - 0.5f) * 0.25f, 0f, 1f);
        }
        Drive(vehicle, throttle, brake, steer);
    }

    private void Drive(VehicleController vehicle, float throttle, float brake, float steer)
    {
        if (vehicle.DriveInput != _input) vehicle.DriveInput = _input;
        _input.Set(throttle, brake, steer);
    }
}
