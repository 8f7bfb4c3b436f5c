using Coachline.Engine.Animation;
using Coachline.Game.People;

namespace Coachline.Game.Events;

/// <summary>
/// Holds the person's hands on <see cref="LeftHand"/> and <see cref="RightHand"/> and turns its head to
/// <see cref="Head"/>, after the animation has posed it each frame: each arm is aimed from its shoulder, the head
/// from its neck, at full weight.
/// </summary>
public sealed class IKController : Component
{
    public Transform? LeftHand;
    public Transform? RightHand;
    public Transform? Head;

    private Transform? _shoulderL, _shoulderR, _neck;

    protected override void OnStart()
    {
        var model = GetComponent<AnimationController>()?.Transform ?? Transform;
        _shoulderL = model.Find(PersonModel.ShoulderL);
        _shoulderR = model.Find(PersonModel.ShoulderR);
        _neck = model.Find(PersonModel.Neck);
    }

    protected override void OnLateFrame()
    {
        // The arm hangs along its joint's −y; the head looks along its +z.
        if (_shoulderL != null && LeftHand != null) Aim(_shoulderL, LeftHand.Position, -Vector3.UnitY);
        if (_shoulderR != null && RightHand != null) Aim(_shoulderR, RightHand.Position, -Vector3.UnitY);
        if (_neck != null && Head != null) Aim(_neck, Head.Position, Vector3.UnitZ);
    }

    private static void Aim(Transform joint, Vector3 target, Vector3 localAxis)
    {
        var to = target - joint.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var now = Vector3.Transform(localAxis, joint.Rotation);
        joint.Rotation = FromTo(now, Vector3.Normalize(to)) * joint.Rotation;
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        float w = 1f + Vector3.Dot(a, b);
        if (w < 1e-5f) return Quaternion.CreateFromAxisAngle(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, MathF.PI);
        return Quaternion.Normalize(new Quaternion(axis, w));
    }
}
