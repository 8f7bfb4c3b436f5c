using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>A ticket point: a passenger who has stopped here walks on.</summary>
public sealed class BuyTicket : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(Tags.Passenger)) return;
        if (other.Object.GetComponentInParent<AnimationController>() is not { } anim) return;
        anim.SetBool("Stoped", false);
        anim.SetBool("Walked", true);
    }
}
