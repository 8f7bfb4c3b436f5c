using Coachline.Kit.Tweens;

namespace Coachline.Game.Events;

/// <summary>Swings its decoration to <see cref="rot"/> over <see cref="speed"/> seconds, again and again from the start.</summary>
public sealed class swing : Component
{
    public Transform? shine;
    public float speed = 1f;
    public Vector3 rot;
    public float offset, minDelay, maxDelay;

    protected override void OnStart()
    {
        if (shine == null) return;
        Tweens.Rotate(shine, rot, speed, RotateMode.Shortest).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart);
    }
}
