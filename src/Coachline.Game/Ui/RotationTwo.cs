using Coachline.Kit.Tweens;

namespace Coachline.Game.Ui;

/// <summary>Turns a transform to the angles given at a steady pace, over and over from the start (a spinner, a glint).</summary>
public sealed class RotationTwo : Component
{
    public Transform? shine;
    public float speed = 1f;
    public Vector3 rot = new(0f, 0f, -360f);

    protected override void OnStart()
    {
        if (shine == null) return;
        // Euler angles, so a full turn is a full turn rather than the shortest way to the same pose.
        Tweens.RotateLocal(shine, rot, speed, RotateMode.Euler).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart);
    }
}
