namespace Coachline.Kit.Paths;

/// <summary>
/// Keeps its object at the target's position plus <see cref="offset"/> (world axes) and looking at the target with
/// world up, in the late phase so it sees where the target ended the frame.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(0, 5, -10);

    /// <summary>Added to the target's position for the look point (a roof rather than the wheels).</summary>
    public Vector3 lookOffset;

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var at = target.Position + offset;
        Transform.Position = at;
        var look = target.Position + lookOffset - at;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = Euler.LookRotation(look, Vector3.UnitY);
    }
}
