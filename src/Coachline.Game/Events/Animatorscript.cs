using Coachline.Engine.Animation;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>Figures that start their animation as the bus comes near and go back when it leaves.</summary>
public sealed class Animatorscript : Component
{
    public List<AnimationController> animator = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("props", $"Animatorscript");
        foreach (var a in animator) a.SetTrigger("playanim");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        foreach (var a in animator)
        {
            a.SetBool("IsPlay", false);
            a.SetBool("Idle", false);
        }
    }
}
