using Coachline.Engine.Animation;
using Coachline.Kit.Paths;

namespace Coachline.Game.Events;

/// <summary>
/// A scene prop that sets off along its path when shown: a person or an animal walks (or runs) and stands once it
/// arrives; a vehicle just rolls. It waits <see cref="Delay"/> seconds of game time first.
/// </summary>
public sealed class PropWalk : Component
{
    public PathMover? Mover;
    public AnimationController? Animator;
    public int Gait = 1;
    public float Delay;
    public float Speed = 1.25f;

    private float _waited;

    protected override void OnStart()
    {
        if (Mover != null) Mover.Speed = 0f;
    }

    protected override void OnFrame()
    {
        if (Mover == null) return;
        if (_waited < Delay)
        {
            _waited += Time.Delta;
            return;
        }
        if (Mover.Speed == 0f && !Mover.AtEnd)
        {
            Mover.Speed = Speed;
            Animator?.SetInteger("AnimState", Gait);
        }
        if (!Mover.AtEnd) return;
        Animator?.SetInteger("AnimState", 0);
        Enabled = false;
    }
}
