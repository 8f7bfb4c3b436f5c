namespace Coachline.Engine.Physics;

/// <summary>
/// A rigid body whose pose is its object's transform. Each step the world reads the transform (so a teleport by
/// game code is honoured and wakes the body), integrates forces and velocity, resolves contacts, and writes the
/// pose back. Kinematic bodies are moved only by game code but still raise trigger and contact events.
/// </summary>
public sealed class Body : Component
{
    private const float SleepSpeed = 0.08f;
    private const float SleepSeconds = 0.5f;

    private Vector3 _velocity, _angularVelocity;
    [Authored] private float _mass = 1f;
    private bool _sleeping;

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; if (value != Vector3.Zero) WakeUp(); }
    }

    /// <summary>Radians a second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; if (value != Vector3.Zero) WakeUp(); }
    }

    public float Mass
    {
        get => _mass;
        set { _mass = value > 1e-6f ? value : 1e-6f; InertiaDirty = true; }
    }

    [field: Authored] public float Drag { get; set; }
    [field: Authored] public float AngularDrag { get; set; } = 0.05f;
    [field: Authored] public bool UseGravity { get; set; } = true;
    [field: Authored] public bool IsKinematic { get; set; }
    [field: Authored] public BodyConstraints Constraints { get; set; }

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; InertiaDirty = true; }
    }

    [Authored] private Vector3 _centerOfMass;

    public bool IsSleeping => _sleeping;

    /// <summary>The centre of mass in world space, as of the current pose.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    // World bookkeeping.
    internal int Slot = -1;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 ForceSum, TorqueSum;
    internal Vector3 Pos;
    internal Quaternion Rot = Quaternion.Identity;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 LastStepPos;
    internal bool HasMoveTarget, HasRotationTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotationTarget;
    internal bool InertiaDirty = true;
    internal Vector3 InvInertiaLocal = Vector3.One;
    internal float RestTime;

    internal bool IsDynamic => !IsKinematic;

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        RestTime = 0;
    }

    public void WakeUp()
    {
        _sleeping = false;
        RestTime = 0;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (force == Vector3.Zero) return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: ForceSum += force * _mass; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (torque == Vector3.Zero) return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: TorqueSum += ApplyInertia(torque); break;
            case ForceMode.Impulse: _angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        // The turn a push causes depends on the push itself, so the mass-free modes become pushes first.
        if (mode == ForceMode.Acceleration) { force *= _mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= _mass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>A force at a point that does not wake the body: suspension holding a parked car.</summary>
    internal void AddForceAtPositionQuiet(Vector3 force, Vector3 worldPoint)
    {
        ForceSum += force;
        TorqueSum += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> with a strength falling linearly from
    /// <paramref name="force"/> at the body's nearest point to nothing at <paramref name="radius"/>. A positive
    /// <paramref name="upwardsModifier"/> moves the push's origin down by that much, so the push lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        var nearest = com;
        float best = float.MaxValue;
        foreach (var c in Colliders)
        {
            var p = c.ClosestPoint(position);
            float d = Vector3.DistanceSquared(p, position);
            if (d < best) { best = d; nearest = p; }
        }
        float distance = Vector3.Distance(nearest, position);
        if (radius <= 0 || distance >= radius) return;
        var origin = position - Vector3.UnitY * upwardsModifier;
        var dir = com - origin;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * (1f - distance / radius)), mode);
    }

    /// <summary>
    /// Arrive at <paramref name="position"/> by the end of the next step: a kinematic body is put there (and its
    /// velocity follows from the move); a dynamic one starts that step from there and keeps its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasRotationTarget = true;
        RotationTarget = Quaternion.Normalize(rotation);
        WakeUp();
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    // ----- world side ----------------------------------------------------------------------------------

    internal void SetVelocityQuiet(Vector3 v) => _velocity = v;
    internal void SetAngularVelocityQuiet(Vector3 w) => _angularVelocity = w;

    /// <summary>Inverse mass per world axis: zero on frozen axes and for kinematic bodies.</summary>
    internal Vector3 InverseMassAxes
    {
        get
        {
            if (IsKinematic) return Vector3.Zero;
            float inv = 1f / _mass;
            var c = Constraints;
            return new Vector3(
                (c & BodyConstraints.FreezePositionX) != 0 ? 0 : inv,
                (c & BodyConstraints.FreezePositionY) != 0 ? 0 : inv,
                (c & BodyConstraints.FreezePositionZ) != 0 ? 0 : inv);
        }
    }

    internal Vector3 MaskVelocity(Vector3 v)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 w)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>World inverse inertia applied to a world vector, zero about frozen axes.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (IsKinematic) return Vector3.Zero;
        EnsureInertia();
        var rot = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(rot)) * InvInertiaLocal;
        return MaskAngular(Vector3.Transform(local, rot));
    }

    private Vector3 ApplyInertia(Vector3 v)
    {
        EnsureInertia();
        var rot = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(rot)) / InvInertiaLocal;
        return Vector3.Transform(local, rot);
    }

    /// <summary>A solid box's inertia over the local extent of the solid colliders (a metre cube when there are none).</summary>
    internal void EnsureInertia()
    {
        if (!InertiaDirty) return;
        InertiaDirty = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var t = Transform;
        var toLocal = Quaternion.Conjugate(t.Rotation);
        var origin = t.Position;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            c.EnsureShape();
            int corners = c.IsSphere ? 1 : 8;
            for (int i = 0; i < corners; i++)
            {
                var p = Vector3.Transform((c.IsSphere ? c.WorldCenter : c.Corner(i)) - origin, toLocal);
                var r = c.IsSphere ? new Vector3(c.WorldRadius) : Vector3.Zero;
                min = Vector3.Min(min, p - r);
                max = Vector3.Max(max, p + r);
            }
        }
        var size = min.X <= max.X ? Vector3.Max(max - min, new Vector3(0.1f)) : Vector3.One;
        var sq = size * size;
        var inertia = _mass / 12f * new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y);
        InvInertiaLocal = Vector3.One / inertia;
    }

    /// <summary>Mass felt by a push along <paramref name="dir"/> (unit) at a world point, counting the turn it causes.</summary>
    internal float EffectiveMass(Vector3 worldPoint, Vector3 dir)
    {
        var r = worldPoint - WorldCenterOfMass;
        float k = Vector3.Dot(dir * dir, InverseMassAxes) + Vector3.Dot(dir, Vector3.Cross(ApplyInverseInertia(Vector3.Cross(r, dir)), r));
        return k > 1e-12f ? 1f / k : _mass;
    }

    internal bool TrackRest(float dt)
    {
        if (_velocity.LengthSquared() < SleepSpeed * SleepSpeed && _angularVelocity.LengthSquared() < SleepSpeed * SleepSpeed)
        {
            RestTime += dt;
            if (RestTime >= SleepSeconds) { Sleep(); return true; }
        }
        else RestTime = 0;
        return false;
    }

    /// <summary>Wheels sitting out the physics steps while this body is switched off.</summary>
    internal List<Wheel>? ParkedWheels;

    protected internal override void OnActivated()
    {
        Runtime.Physics.AddBody(this);
        if (ParkedWheels == null) return;
        foreach (var w in ParkedWheels) Runtime.UnparkPhysicsStep(w);
        ParkedWheels.Clear();
    }

    protected internal override void OnDeactivated() => Runtime.Physics.RemoveBody(this);
}
