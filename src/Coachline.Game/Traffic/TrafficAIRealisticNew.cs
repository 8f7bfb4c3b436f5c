using Coachline.Engine.Physics;

namespace Coachline.Game.Traffic;

/// <summary>
/// Drives a traffic car round the children of <see cref="WayPointGroup"/>: every frame it picks the waypoint,
/// steers towards it, chooses a <see cref="VehicleStates"/> and flashes the indicator before sharp turns; every
/// physics step it turns the state into torques, brakes and drag. Side sensors (<see cref="TriggerCar"/>) make it
/// swerve; the car's own <see cref="Traffic"/> keeps it behind what is ahead and out of busy junctions.
/// </summary>
public sealed partial class TrafficAIRealisticNew : Component
{
    private const float IndicatorSeconds = 0.5f;

    public VehicleStates CurrentState = VehicleStates.Speeding;
    public Vector3 CrossingPos;
    public Wheel? WheelFR, WheelFL, WheelRR, WheelRL;
    public Transform? WheelFRTransform, WheelFLTransform;
    public Transform? WheelFRTransformS, WheelFLTransformS;
    public Transform? WheelRRTransform, WheelRLTransform;
    public SceneObject? HeadLights, BrakeLights, BlinkerLeft, BlinkerRight;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public Transform? WayPointGroup;
    public float PointRemainingDistance = 4f;
    public float maxTorque = 500f;
    public float steerValue = 35f;
    public float brakeValue = 1500f;
    public float topSpeed = 11f;
    public float currentSpeed;
    public float steerUsedValue;
    public float steeringFactor;
    public int wayPointNumber;
    public int noOfVehiclesDetected;
    public bool stop, trafficStop;
    public bool blinkerOnce;
    public bool UseHeadLights;
    public float CurrentPointAngle;
    public float NextPointAngle;
    public Vector3 temppointer;
    public bool once;
    public Vector3 newVectorpoint;
    public int currentPointNumber;
    public bool IsPlayerFont;

    /// <summary>The waypoint a car placed part-way round its loop heads for first (authored with its position).</summary>
    public int FirstWayPoint;

    private Body? _body;
    private WayPoint?[] _marks = Array.Empty<WayPoint?>();
    private BlinkerPhase _blinker;
    private float _blinkerDue;
    private Transform?[] _rolling = new Transform?[4];

    public Body? Body => _body ??= GetComponent<Body>();

    /// <summary>Kinematic while its traffic slides it along the loop far from the bus; the driver then does nothing.</summary>
    public TrafficMode Mode { get; internal set; }

    /// <summary>This car's place among its traffic's cars.</summary>
    internal int TrafficIndex { get; set; } = -1;

    /// <summary>Where the car is heading this frame: the waypoint, or its own displaced copy of it while swerving.</summary>
    public Vector3 Target { get; private set; }

    public BlinkerPhase Blinker => _blinker;

    protected override void OnStart()
    {
        wayPointNumber = 0;
        noOfVehiclesDetected = 0;
        steeringFactor = 1f;
        if (UseHeadLights) HeadLights?.SetActive(true);
        if (WayPointGroup != null)
        {
            var children = WayPointGroup.Children;
            wayPoints = new Transform[children.Count];
            for (int i = 0; i < wayPoints.Length; i++) wayPoints[i] = children[i];
        }
        _marks = new WayPoint?[wayPoints.Length];
        for (int i = 0; i < wayPoints.Length; i++) _marks[i] = wayPoints[i].Object.GetComponent<WayPoint>();
        _rolling = new[] { WheelFLTransform, WheelFRTransform, WheelRLTransform, WheelRRTransform };
        if (wayPoints.Length > 0)
        {
            wayPointNumber = FirstWayPoint % wayPoints.Length;
            temppointer = wayPoints[wayPointNumber].Position;
            Target = temppointer;
        }
        // A car placed by route content beside the environment's traffic was handed it when placed.
        _traffic = FindService<Traffic>() ?? _traffic;
        _traffic?.Join(this);
    }

    protected override void OnFrame()
    {
        if (Mode == TrafficMode.Kinematic) return;
        RunBlinker();
        if (wayPoints.Length < 2 || Body is not { } body) return;
        StateController(body);
    }

    protected override void OnPhysicsStep()
    {
        if (Mode == TrafficMode.Physics) VehicleMovements();
    }

    protected override void OnLateFrame()
    {
        if (Mode == TrafficMode.Physics) WheelVisualMovements();
    }

    private void StateController(Body body)
    {
        int n = wayPoints.Length;
        var t = Transform;
        var position = t.Position;
        currentSpeed = MathF.Round(body.Velocity.Length(), MidpointRounding.ToEven);
        float d = Vector3.Distance(position, wayPoints[wayPointNumber].Position);
        if (d < PointRemainingDistance)
        {
            wayPointNumber = (wayPointNumber + 1) % n;
            temppointer = wayPoints[wayPointNumber].Position;
            // A swerve still under way moves this car's copy of the new waypoint, never the shared one.
            once = false;
            return;
        }

        currentPointNumber = wayPointNumber % n;
        var w = wayPoints[currentPointNumber];
        var next = wayPoints[(wayPointNumber + 1) % n].Position;
        temppointer = w.Position;
        Vector3 target;
        if (IsPlayerFont)
        {
            if (!once)
            {
                newVectorpoint = temppointer + BoundedCrossing(currentPointNumber);
                once = true;
            }
            target = newVectorpoint;
        }
        else target = temppointer;
        Target = target;

        var toTarget = Euler.LookRotation(target - position, Vector3.UnitY);
        var onward = Euler.LookRotation(next - target, Vector3.UnitY);
        CurrentPointAngle = Angle(toTarget, t.Rotation);
        NextPointAngle = Angle(toTarget, onward);

        float xTarget = t.InverseTransformPoint(target).X;
        // The waypoint's frame faces the car's heading, as if turned to it, without touching the shared object.
        var facing = Euler.LookRotation(t.Forward, Vector3.UnitY);
        float xNext = Math.Clamp(Vector3.Transform(next - target, Quaternion.Conjugate(facing)).X, -1f, 1f);

        float desired = Math.Clamp(xTarget, -1f, 1f) * Math.Clamp(CurrentPointAngle, 0f, steerValue);
        steerUsedValue += (desired - steerUsedValue) * Math.Clamp(10f * Time.Delta, 0f, 1f);

        _traffic?.Hold(this, d);
        ChooseState(d);
        Indicate(d, xNext);
    }

    private void ChooseState(float d)
    {
        float v = currentSpeed;
        bool held = stop || trafficStop;
        if (v < 5 && !held)
            CurrentState = CurrentState == VehicleStates.Braking ? VehicleStates.SpeedClamper : VehicleStates.Speeding;
        else if ((v > 5 && d < 20 && NextPointAngle > 60 && d > PointRemainingDistance + 5 && !held) || CurrentPointAngle > 60)
            CurrentState = VehicleStates.Braking;
        else if (v > 0 && v <= topSpeed && !held && CurrentState != VehicleStates.Braking)
            CurrentState = VehicleStates.Speeding;
        else if (v > 0 && v > topSpeed && !held)
        {
            CurrentState = VehicleStates.SpeedClamper;
            VehicleMovements();
            CurrentState = VehicleStates.NotSpeeding;
        }
        else if (v == 0 && trafficStop) CurrentState = VehicleStates.NotSpeeding;
        else if (v > 0 && trafficStop) CurrentState = VehicleStates.Braking;
        else if (v == 0 && stop) CurrentState = VehicleStates.NotSpeeding;
        else if (v > 0 && stop) CurrentState = VehicleStates.Braking;
    }

    /// <summary>The indicator on the side the coming turn goes to.</summary>
    private void Indicate(float d, float xNext)
    {
        if (!(d < 40 && NextPointAngle > 60)) return;
        if (xNext > 0) RightBlinker();
        else if (xNext < 0) LeftBlinker();
    }

    public void VehicleMovements()
    {
        var body = Body;
        switch (CurrentState)
        {
            case VehicleStates.Speeding:
                if (body != null) body.Drag = 0f;
                Drive(maxTorque, 0f);
                Steer();
                BrakeLights?.SetActive(false);
                break;
            case VehicleStates.SpeedClamper:
                Drive(0f, 0f);
                Steer();
                if (body != null) body.Drag = 0f;
                BrakeLights?.SetActive(false);
                break;
            case VehicleStates.NotSpeeding:
                if (WheelRL != null) WheelRL.BrakeTorque = brakeValue;
                if (WheelRR != null) WheelRR.BrakeTorque = brakeValue;
                Steer();
                if (body != null) body.Drag = 0f;
                // A car waiting in a queue or at a junction keeps its foot on the brake, lights and all.
                BrakeLights?.SetActive(Hold != TrafficHold.None);
                break;
            case VehicleStates.Braking:
                if (WheelRL != null) WheelRL.MotorTorque = 0f;
                if (WheelRR != null) WheelRR.MotorTorque = 0f;
                Steer();
                if (body != null && topSpeed > 0) body.Drag = (topSpeed + 2f * currentSpeed) * 4f / (2f * topSpeed);
                BrakeLights?.SetActive(true);
                break;
        }
    }

    private void Drive(float motor, float brake)
    {
        if (WheelRL != null) { WheelRL.MotorTorque = motor; WheelRL.BrakeTorque = brake; }
        if (WheelRR != null) { WheelRR.MotorTorque = motor; WheelRR.BrakeTorque = brake; }
    }

    private void Steer()
    {
        float angle = steeringFactor * steerUsedValue;
        if (WheelFL != null) WheelFL.SteerAngle = angle;
        if (WheelFR != null) WheelFR.SteerAngle = angle;
    }

    public void WheelVisualMovements()
    {
        if (WheelFLTransformS != null && WheelFL != null) WheelFLTransformS.LocalRotation = Yaw(WheelFL.SteerAngle);
        if (WheelFRTransformS != null && WheelFR != null) WheelFRTransformS.LocalRotation = Yaw(WheelFR.SteerAngle);
        float speed = Body is { } b ? MathF.Round(b.Velocity.Length(), MidpointRounding.ToEven) : 0f;
        float degrees = speed * 100f * Time.Delta;
        if (degrees == 0f) return;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        foreach (var wheel in _rolling)
            if (wheel != null) wheel.LocalRotation *= roll;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>Degrees between two rotations; 0 when they are all but equal.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 0.999999f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * 180f / MathF.PI;
    }

    public void RightBlinker() => StartBlink(BlinkerRight);

    public void LeftBlinker() => StartBlink(BlinkerLeft);

    private void StartBlink(SceneObject? lamp)
    {
        if (blinkerOnce) return;
        lamp?.SetActive(true);
        blinkerOnce = true;
        _blinker = BlinkerPhase.Lit;
        _blinkerDue = Time.Now + IndicatorSeconds;
    }

    /// <summary>The half-second steps of the indicator, on game time; no delayed calls, so nothing is allocated.</summary>
    private void RunBlinker()
    {
        if (_blinker == BlinkerPhase.Idle || Time.Now < _blinkerDue) return;
        if (_blinker == BlinkerPhase.Lit) OffBlinker();
        else OnBlinker();
    }

    public void OffBlinker()
    {
        BlinkerLeft?.SetActive(false);
        BlinkerRight?.SetActive(false);
        _blinker = BlinkerPhase.Dark;
        _blinkerDue += IndicatorSeconds;
    }

    public void OnBlinker()
    {
        blinkerOnce = false;
        _blinker = BlinkerPhase.Idle;
    }
}
