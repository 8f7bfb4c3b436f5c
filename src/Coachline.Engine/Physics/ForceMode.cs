namespace Coachline.Engine.Physics;

/// <summary>How a force or torque passed to a <see cref="Body"/> is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the coming step; mass matters.</summary>
    Force,

    /// <summary>An instant change of momentum; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second squared over the coming step; mass ignored.</summary>
    Acceleration,

    /// <summary>An instant change of velocity; mass ignored.</summary>
    VelocityChange,
}
