using Coachline.Kit.Tweens;

namespace Coachline.Game.Events;

/// <summary>
/// A tween a scene prop starts when it first comes on screen. Kept as a component with plain fields because route
/// content is built once and copied, and copies start without running tweens.
/// </summary>
public sealed class PropTween : Component
{
    public PropTweenKind Kind;
    public Vector3 To;
    public float Seconds = 1f;
    public float Delay;

    /// <summary>Cycles; -1 runs for ever.</summary>
    public int Loops = 1;
    public LoopMode Mode = LoopMode.Restart;
    public Ease Ease = Ease.Linear;

    protected override void OnStart()
    {
        var t = Transform;
        Tween tween = Kind switch
        {
            PropTweenKind.MoveLocal => Tweens.MoveLocal(t, To, Seconds),
            PropTweenKind.RotateLocal => Tweens.RotateLocal(t, To, Seconds),
            PropTweenKind.RotateLocalEuler => Tweens.RotateLocal(t, To, Seconds, RotateMode.Euler),
            _ => Tweens.Scale(t, To, Seconds),
        };
        tween.SetDelay(Delay).SetLoops(Loops, Mode).SetEase(Ease);
    }
}
