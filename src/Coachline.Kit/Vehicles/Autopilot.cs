using Coachline.Engine.Physics;
using Coachline.Kit.Paths;

namespace Coachline.Kit.Vehicles;

/// <summary>
/// Drives the vehicle's <see cref="VehicleController"/> along a line of world points through a drive input of its
/// own, as a player would work the pedals: pure-pursuit steering, a target speed that drops before corners and near
/// <see cref="StopPoints"/>, and a short reverse when it is stuck. While the body is frozen or the controls are
/// switched off it gives no input and waits.
/// </summary>
/// <remarks>Input is given in the late phase, after every frame hook, so it is what the next frame's physics reads.</remarks>
public sealed class Autopilot : Component
{
    private const float KmhPerMs = 3.6f;

    /// <summary>km/h on open road.</summary>
    public float CruiseKmh = 45f;

    /// <summary>Metres to the right of the given line the vehicle keeps to; read when the path is set.</summary>
    public float LaneOffset;

    /// <summary>km/h to crawl at over the last <see cref="StopApproachMetres"/> before a stop point.</summary>
    public float StopApproachKmh = 15f;

    public float StopApproachMetres = 40f;

    /// <summary>m/s² of sideways pull allowed in a bend; sets the corner speeds.</summary>
    public float CornerAccel = 1.8f;

    /// <summary>m/s² used to slow down ahead of a corner, a stop or the end.</summary>
    public float Deceleration = 1.6f;

    /// <summary>Look-ahead in metres: this much at a standstill plus <see cref="LookAheadSeconds"/> of travel.</summary>
    public float MinLookAhead = 7f;

    public float LookAheadSeconds = 0.7f;

    /// <summary>How much more lock than a bend's radius needs the corner speed leaves in hand.</summary>
    public float CornerLockMargin = 1.35f;

    /// <summary>km/h never to go below in a bend.</summary>
    public float MinCornerKmh = 8f;

    /// <summary>Turns the ignition on when it finds the engine off, as a player presses the power button.</summary>
    public bool StartsEngine = true;

    public float StuckAfterSeconds = 4f;
    public float ReverseSeconds = 2.5f;

    /// <summary>
    /// Sharp corners of the line are rounded to arcs this much wider than the tightest the vehicle turns at
    /// <see cref="MinCornerKmh"/>, so it drives a curve it can hold rather than cutting in and swinging out.
    /// </summary>
    public float CornerRadiusMargin = 1.15f;

    /// <summary>Metres the body may reach past its outer side on a straight while it swings round a corner.</summary>
    public float CornerSpillMetres = 0.9f;

    /// <summary>Metres the bus's side keeps from the edge of the lane's road on the inside of a corner.</summary>
    public float KerbMarginMetres = 0.5f;

    /// <summary>Metres past a bend's point before its speed limit is lifted.</summary>
    public float BusLengthMetres = 10f;

    /// <summary>Something that says how much road is free ahead (traffic); none means the road is always free.</summary>
    public IObstacleSensor? Obstacles;

    /// <summary>Metres the autopilot stops short of what is ahead.</summary>
    public float StandOffMetres = 3f;

    /// <summary>Stops short of what it says is in the way (people on a crossing); none by default.</summary>
    public IYieldAhead? Yield;

    private CurvePath _path = CurvePath.Straight(Array.Empty<Vector3>());
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _s = Array.Empty<float>();     // arc length at each point
    private float[] _radius = Array.Empty<float>(); // metres of the bend at each point
    private float[] _vmax = Array.Empty<float>();  // m/s allowed at each point
    private bool _speedsDirty;
    private float[] _stopS = Array.Empty<float>(); // arc length of each stop point
    private Vector3[] _stops = Array.Empty<Vector3>();
    private float _along;
    private int _segment;
    private int _nextStop;
    private bool _located;
    private float _drive; // the throttle integrator
    private float _reverseLeft;
    private float _wheelbase = -1f;
    private float _rearOffset;
    private float _nose = -1f, _halfWidth = 1.25f;
    private VehicleController? _vehicle;
    private readonly DriverInput _input = new();

    /// <summary>Index of the path point the vehicle has passed last.</summary>
    public int Progress => _segment;

    /// <summary>Metres along the path from its first point.</summary>
    public float DistanceAlong => _along;

    public float PathLength => _s.Length == 0 ? 0f : _s[^1];

    public IReadOnlyList<Vector3> Path => _points;

    /// <summary>The line it follows, lane offset included, measured by arc length.</summary>
    public CurvePath Line => _path;

    /// <summary>At the path's end and stopped (or arrived there).</summary>
    public bool Finished { get; private set; }

    /// <summary>Seconds spent under 1 km/h while meant to move and not held.</summary>
    public float StuckSeconds { get; private set; }

    /// <summary>How many times it reversed out of being stuck.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Frozen body, kinematic body or controls switched off: no input is given.</summary>
    public bool Held { get; private set; }

    public bool Reversing => _reverseLeft > 0f;

    /// <summary>Metres from the steering axle to the driven ones, measured on the first frame.</summary>
    public float Wheelbase => _wheelbase;

    /// <summary>Where the rear axle sits along the vehicle, from its origin (negative: behind it).</summary>
    public float RearAxle => _rearOffset;

    /// <summary>The speed it aims for this frame, km/h.</summary>
    public float TargetKmh { get; private set; }

    /// <summary>The next stop point not yet passed, or -1.</summary>
    public int NextStop => _nextStop < _stops.Length ? _nextStop : -1;

    public VehicleController? Vehicle => _vehicle ??= GetComponent<VehicleController>();

    /// <summary>Points to slow down for and roll into, in driving order; each is placed on the path as it is set.</summary>
    public IReadOnlyList<Vector3> StopPoints
    {
        get => _stops;
        set
        {
            _stops = value.ToArray();
            ProjectStops();
        }
    }

    /// <summary>Follows this line from its nearest part ahead; <see cref="LaneOffset"/> moves it to the right.</summary>
    public void SetPath(IReadOnlyList<Vector3> points)
    {
        var raw = new List<Vector3>(points.Count);
        foreach (var p in points)
            if (raw.Count == 0 || Flat(raw[^1] - p).LengthSquared() > 0.01f) raw.Add(p);
        // The rounding needs the vehicle's size: measured here when the vehicle is already built.
        if (_wheelbase < 0f && Vehicle is { } vehicle) MeasureWheelbase(vehicle);
        var lane = Offset(raw, LaneOffset);
        _path = CurvePath.Straight(_wheelbase > 0f && Vehicle != null ? RoundCorners(lane, Vehicle) : lane);
        _points = _path.Samples.ToArray();
        _s = _path.SampleDistances.ToArray();
        int n = _points.Length;
        _radius = BendRadii(_points, _s);
        _vmax = new float[n];
        _speedsDirty = true;
        _along = 0f;
        _segment = 0;
        _located = false;
        Finished = n < 2;
        ProjectStops();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The line moved sideways by <paramref name="offset"/>, corners mitred (the mitre capped for hairpins).</summary>
    private static Vector3[] Offset(List<Vector3> raw, float offset)
    {
        var result = new Vector3[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            if (offset == 0f || raw.Count < 2)
            {
                result[i] = raw[i];
                continue;
            }
            var dIn = i > 0 ? Vector3.Normalize(Flat(raw[i] - raw[i - 1])) : Vector3.Normalize(Flat(raw[1] - raw[0]));
            var dOut = i < raw.Count - 1 ? Vector3.Normalize(Flat(raw[i + 1] - raw[i])) : dIn;
            var rIn = Vector3.Cross(Vector3.UnitY, dIn);
            var rOut = Vector3.Cross(Vector3.UnitY, dOut);
            var bis = rIn + rOut;
            float len = bis.Length();
            if (len < 0.2f)
            {
                result[i] = raw[i] + rIn * offset;
                continue;
            }
            bis /= len;
            float cos = MathF.Max(Vector3.Dot(bis, rIn), 0.5f);
            result[i] = raw[i] + bis * (offset / cos);
        }
        return result;
    }

    /// <summary>
    /// Each sharp corner (a right angle in town) becomes an arc the vehicle can drive: its radius the vehicle's
    /// tightest at the corner crawl with <see cref="CornerRadiusMargin"/>. A long body swings its nose out past
    /// the arc; the arc moves into the corner by what that swing takes beyond <see cref="CornerSpillMetres"/>, as
    /// far as the road allows on the inside (on the kerb's side the lane offset less half the body, toward the
    /// road's middle the offset itself), with a gentle lead-in and lead-out along the lane.
    /// </summary>
    private Vector3[] RoundCorners(Vector3[] p, VehicleController vehicle)
    {
        if (p.Length < 3) return p;
        float lockRad = vehicle.SteerLimit(MinCornerKmh) * MathF.PI / 180f;
        if (lockRad < 1e-3f) return p;
        float radius = CornerRadiusMargin * _wheelbase / MathF.Tan(lockRad);
        float reach = _nose - _rearOffset; // nose ahead of the rear axle
        float outer = MathF.Sqrt((radius + _halfWidth) * (radius + _halfWidth) + reach * reach);
        float spill = outer - radius - _halfWidth;
        var result = new List<Vector3>(p.Length + 32) { p[0] };
        for (int i = 1; i < p.Length - 1; i++)
        {
            var a = Flat(p[i] - p[i - 1]);
            var b = Flat(p[i + 1] - p[i]);
            float la = a.Length(), lb = b.Length();
            if (la < 1e-3f || lb < 1e-3f) continue;
            a /= la;
            b /= lb;
            float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
            float turn = MathF.Acos(dot);
            if (turn < 30f * MathF.PI / 180f || turn > 150f * MathF.PI / 180f)
            {
                result.Add(p[i]);
                continue;
            }
            // Into the corner, from each leg.
            var inA = Vector3.Normalize(b - a * dot);
            var inB = Vector3.Normalize(b * dot - a);
            float tangent = radius * MathF.Tan(turn * 0.5f);
            float shift;
            bool towardKerb = (a.X * b.Z - a.Z * b.X) < 0f == LaneOffset > 0f;
            if (towardKerb)
            {
                // Turning toward the lane's own kerb, the nose swings out over the road's middle, where there is
                // room; the inside is the kerb's corner, which the body's inner side must pass outside of: the arc
                // moves out when the kerb is nearer its centre than the inner side.
                float kerb = MathF.Abs(LaneOffset);
                float clear = (radius - _halfWidth - KerbMarginMetres) * MathF.Cos(turn * 0.5f) - radius + kerb;
                shift = MathF.Min(0f, clear);
            }
            else
            {
                // Away from it, the nose swings out toward the kerb: the arc moves in, over the road's middle.
                shift = Math.Clamp(spill - CornerSpillMetres, 0f, MathF.Abs(LaneOffset));
            }
            float lead = 3f * MathF.Abs(shift) + 4f;
            // Half of each leg at most, so neighbouring corners do not overlap.
            if (tangent + lead > 0.5f * MathF.Min(la, lb))
            {
                lead = MathF.Max(0f, 0.5f * MathF.Min(la, lb) - tangent);
                if (lead < 2f * MathF.Abs(shift))
                {
                    result.Add(p[i]);
                    continue;
                }
            }
            var corner = p[i] + (inA + inB) * (shift / (1f + dot));
            var t1 = corner - a * tangent;
            var t2 = corner + b * tangent;
            var centre = t1 + inA * radius;
            if (shift != 0f) result.Add(p[i] - a * (tangent + lead));
            var from = t1 - centre;
            var to = t2 - centre;
            float start = MathF.Atan2(from.Z, from.X);
            float sweep = MathF.Atan2(to.Z, to.X) - start;
            if (sweep > MathF.PI) sweep -= 2f * MathF.PI;
            if (sweep < -MathF.PI) sweep += 2f * MathF.PI;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn * radius));
            for (int k = 0; k <= steps; k++)
            {
                float ang = start + sweep * k / steps;
                result.Add(new Vector3(centre.X + radius * MathF.Cos(ang), p[i].Y, centre.Z + radius * MathF.Sin(ang)));
            }
            if (shift != 0f) result.Add(p[i] + b * (tangent + lead));
        }
        result.Add(p[^1]);
        return result.ToArray();
    }

    /// <summary>Per point, the radius of its bend: the heading change over the 24 m around it.</summary>
    private static float[] BendRadii(Vector3[] p, float[] s)
    {
        int n = p.Length;
        var turn = new float[n];
        for (int i = 1; i < n - 1; i++)
        {
            var a = Flat(p[i] - p[i - 1]);
            var b = Flat(p[i + 1] - p[i]);
            float cross = a.X * b.Z - a.Z * b.X, dot = a.X * b.X + a.Z * b.Z;
            turn[i] = MathF.Abs(MathF.Atan2(cross, dot));
        }
        const float window = 12f;
        var radius = new float[n];
        int lo = 0, hi = 0;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            while (hi < n && s[hi] <= s[i] + window) sum += turn[hi++];
            while (s[lo] < s[i] - window) sum -= turn[lo++];
            float angle = MathF.Min(sum, MathF.PI);
            radius[i] = angle < 1e-3f ? float.MaxValue : 2f * window / angle;
        }
        return radius;
    }

    /// <summary>
    /// The speed each bend allows: the gentler of the sideways pull and the speed at which the controller still
    /// gives enough lock (it narrows the lock as the speed rises) to hold the bend's radius.
    /// </summary>
    private void CornerSpeeds(VehicleController vehicle)
    {
        _speedsDirty = false;
        float cruise = CruiseKmh / KmhPerMs;
        for (int i = 0; i < _radius.Length; i++)
        {
            float r = _radius[i];
            if (r == float.MaxValue)
            {
                _vmax[i] = cruise;
                continue;
            }
            float need = CornerLockMargin * MathF.Atan(_wheelbase / r) * 180f / MathF.PI;
            float lockKmh = 0f;
            while (lockKmh < 120f && vehicle.SteerLimit(lockKmh + 1f) >= need) lockKmh += 1f;
            float v = MathF.Min(MathF.Sqrt(CornerAccel * r), lockKmh / KmhPerMs);
            _vmax[i] = Math.Clamp(v, MinCornerKmh / KmhPerMs, cruise);
        }
    }

    private void ProjectStops()
    {
        _stopS = new float[_stops.Length];
        _nextStop = 0;
        float from = 0f;
        // Stops come in driving order, so each is searched for from the previous one on.
        for (int k = 0; k < _stops.Length; k++)
            from = _stopS[k] = _path.ClosestDistance(_stops[k], from, _path.Length, true, out _);
    }

    protected override void OnLateFrame()
    {
        var vehicle = Vehicle;
        if (vehicle == null || _points.Length < 2) return;
        var body = vehicle.Body;
        Held = !vehicle.ControlsEnabled || (body != null && (body.Constraints != BodyConstraints.None || body.IsKinematic));
        if (Held)
        {
            StuckSeconds = 0f;
            _drive = 0f;
            _reverseLeft = 0f;
            return;
        }
        if (!vehicle.EngineRunning && StartsEngine && !Finished) vehicle.StartEngine();
        if (_wheelbase < 0f) MeasureWheelbase(vehicle);
        if (_speedsDirty) CornerSpeeds(vehicle);
        float dt = Time.Delta;
        if (dt <= 0f) return;

        var rear = Transform.TransformPoint(new Vector3(0f, 0f, _rearOffset));
        Locate(rear);
        float speed = vehicle.SpeedKmh / KmhPerMs;
        float remaining = _s[^1] - _along;
        if (!Finished && (remaining < 1.5f || (remaining < 8f && MathF.Abs(speed) < 0.3f))) Finished = true;

        float steer = PursuitSteer(vehicle, rear, MathF.Abs(speed));
        if (Finished)
        {
            TargetKmh = 0f;
            // A brake pedal at a standstill would select reverse: below walking pace the controller holds the brake itself.
            Drive(vehicle, 0f, speed > 0.4f ? 1f : 0f, 0f);
            return;
        }

        if (_reverseLeft > 0f)
        {
            _reverseLeft -= dt;
            StuckSeconds = 0f;
            // Backing up with the wheel turned the other way swings the nose toward the line.
            Drive(vehicle, 0f, 1f, -steer);
            return;
        }

        // The target a moment ahead, so the brakes come on as the planned slowing begins rather than after it.
        float target = TargetSpeed(remaining, MathF.Max(0f, speed) * 0.6f);
        target = MathF.Min(target, ObstacleSpeed(vehicle));
        // At full lock the bend is tighter than planned: hold the speed rather than widen it.
        if (MathF.Abs(steer) > 0.95f) target = MathF.Min(target, MathF.Max(MathF.Abs(speed), MinCornerKmh / KmhPerMs));
        TargetKmh = target * KmhPerMs;
        if (TargetKmh > 3f && MathF.Abs(vehicle.SpeedKmh) < 1f)
        {
            StuckSeconds += dt;
            if (StuckSeconds >= StuckAfterSeconds)
            {
                StuckSeconds = 0f;
                _reverseLeft = ReverseSeconds;
                _drive = 0f;
                Recoveries++;
            }
        }
        else StuckSeconds = 0f;

        HoldSpeed(vehicle, speed, target, steer, dt);
    }

    private void MeasureWheelbase(VehicleController vehicle)
    {
        (_rearOffset, _wheelbase) = Axles.Measure(vehicle, Transform);
        // The body's reach: the solid boxes' front and sides.
        _nose = _wheelbase + _rearOffset;
        foreach (var box in Object.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var corner = Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center + new Vector3(sx * box.Size.X, 0f, box.Size.Z) * 0.5f));
                _nose = MathF.Max(_nose, corner.Z);
                _halfWidth = MathF.Max(_halfWidth, MathF.Abs(corner.X));
            }
        }
    }

    /// <summary>Moves the progress marker to the nearest point on the path a little way ahead of where it was.</summary>
    private void Locate(Vector3 p)
    {
        float reach = _located ? 40f : 250f;
        float from = _located ? _along - 0.5f : 0f;
        float s = _path.ClosestDistance(p, from, _along + reach, true, out _);
        _located = true;
        _along = MathF.Max(_along, s);
        _segment = Math.Min(_path.SegmentAt(_along), Math.Max(0, _points.Length - 2));
        while (_nextStop < _stopS.Length && _along > _stopS[_nextStop] + 4f) _nextStop++;
    }

    private Vector3 PointAt(float s) => _path.PointAt(s);

    /// <summary>Pure pursuit from the rear axle: the arc through the look-ahead point gives the wheel angle.</summary>
    private float PursuitSteer(VehicleController vehicle, Vector3 rear, float speed)
    {
        // Never aim at an arc tighter than the lock allows at this speed, or the bus runs wide of it.
        float lockRad = vehicle.SteerLimit(speed * KmhPerMs) * MathF.PI / 180f;
        float tightest = lockRad > 1e-3f ? _wheelbase / MathF.Tan(lockRad) : 0f;
        float look = MathF.Max(MinLookAhead + LookAheadSeconds * speed, tightest);
        var goal = PointAt(_along + look);
        var beyond = _along + look > _s[^1];
        if (beyond)
        {
            // Past the end, aim along the last segment so the vehicle stays straight while it stops.
            var dir = Vector3.Normalize(Flat(_points[^1] - _points[^2]));
            goal = _points[^1] + dir * (_along + look - _s[^1]);
        }
        var local = Transform.InverseTransformPoint(goal) - new Vector3(0f, 0f, _rearOffset);
        float ld2 = local.X * local.X + local.Z * local.Z;
        if (ld2 < 1e-4f) return 0f;
        float curvature = 2f * local.X / ld2;
        float angle = MathF.Atan(_wheelbase * curvature) * 180f / MathF.PI;
        if (local.Z < 0f) angle = MathF.Sign(local.X) * 90f; // the goal is behind: turn hard toward it
        float limit = vehicle.SteerLimit(MathF.Abs(vehicle.SpeedKmh));
        return limit <= 0f ? 0f : Math.Clamp(angle / limit, -1f, 1f);
    }

    /// <summary>m/s that still stops <see cref="StandOffMetres"/> short of what is ahead in the lane.</summary>
    private float ObstacleSpeed(VehicleController vehicle)
    {
        if (Obstacles == null) return float.PositiveInfinity;
        float free = Obstacles.ClearAhead(vehicle) - StandOffMetres;
        if (float.IsPositiveInfinity(free)) return free;
        return free <= 0f ? 0f : MathF.Sqrt(2f * Deceleration * free);
    }

    /// <summary>m/s: cruise, capped by every corner, stop and the end ahead given room to slow down.</summary>
    private float TargetSpeed(float remaining, float lead)
    {
        float at = _along + lead;
        remaining -= lead;
        float cruise = CruiseKmh / KmhPerMs;
        float v = cruise;
        float a2 = 2f * Deceleration;
        float horizon = cruise * cruise / a2 + 10f;
        // A bend's limit holds until the whole bus is round it, not just past its point.
        int first = _segment;
        while (first > 0 && _s[first] > _along - BusLengthMetres) first--;
        for (int i = first; i < _points.Length && _s[i] - _along < horizon; i++)
        {
            if (_s[i] < _along - BusLengthMetres) continue;
            float d = MathF.Max(0f, _s[i] - at - 4f);
            v = MathF.Min(v, MathF.Sqrt(_vmax[i] * _vmax[i] + a2 * d));
        }
        if (_nextStop < _stopS.Length)
        {
            float crawl = StopApproachKmh / KmhPerMs;
            float d = MathF.Max(0f, _stopS[_nextStop] - at - StopApproachMetres);
            v = MathF.Min(v, MathF.Sqrt(crawl * crawl + a2 * d));
        }
        v = MathF.Min(v, MathF.Sqrt(a2 * 0.8f * MathF.Max(0f, remaining - 1f)) + 0.5f);
        if (Yield != null)
        {
            float stand = Yield.YieldAt(this);
            if (stand < float.PositiveInfinity) v = MathF.Min(v, MathF.Sqrt(a2 * MathF.Max(0f, stand - at)));
        }
        return v;
    }

    /// <summary>Throttle from the speed error plus an integrator that finds what a hill or a heavy bus needs; brake when over.</summary>
    private void HoldSpeed(VehicleController vehicle, float speed, float target, float steer, float dt)
    {
        float errorKmh = (target - speed) * KmhPerMs;
        float throttle = 0f, brake = 0f;
        if (errorKmh > -0.8f)
        {
            _drive = Math.Clamp(_drive + errorKmh * 0.03f * dt, 0f, 0.8f);
            throttle = Math.Clamp(0.12f * errorKmh + _drive, 0f, 1f);
        }
        else
        {
            _drive = MathF.Max(0f, _drive - dt * 0.5f);
            // Never press the brake near a standstill: at under 1 km/h it would select reverse.
            if (speed > 0.6f) brake = Math.Clamp((-errorKmh - 0.5f) * 0.2f, 0f, 1f);
        }
        Drive(vehicle, throttle, brake, steer);
    }

    /// <summary>Takes the wheel: from here on the vehicle reads this autopilot's input, not the player's.</summary>
    private void Drive(VehicleController vehicle, float throttle, float brake, float steer)
    {
        if (vehicle.DriveInput != _input) vehicle.DriveInput = _input;
        _input.Set(throttle, brake, steer);
    }
}
