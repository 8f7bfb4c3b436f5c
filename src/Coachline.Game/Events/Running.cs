using Coachline.Engine.Animation;

namespace Coachline.Game.Events;

/// <summary>An animal that cycles through its running states on a 24 s timer of real time, for as long as it is active.</summary>
public sealed class Running : Component
{
    public Transform? MovingObj;

    protected override void OnStart() => StartSequence(AnimalInJungle());

    private IEnumerator<Wait> AnimalInJungle()
    {
        var anim = MovingObj?.Object.GetComponent<AnimationController>();
        while (true)
        {
            yield return Wait.RealSeconds(10f);
            anim?.SetInteger("Run", 1);
            yield return Wait.RealSeconds(2f);
            anim?.SetInteger("Run", 2);
            yield return Wait.RealSeconds(10f);
            anim?.SetInteger("Run", 3);
            yield return Wait.RealSeconds(2f);
            anim?.SetInteger("Run", 4);
        }
    }
}
