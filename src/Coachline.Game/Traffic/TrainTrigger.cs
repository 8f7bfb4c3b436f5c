using Coachline.Engine.Animation;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>Sets the train off on its run when the bus enters the volume: its animation controller is switched on
/// (again on every entry, which changes nothing once it is on) and it sounds its horn.</summary>
public sealed class TrainTrigger : Component
{
    public SceneObject? Train;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other) || Train?.GetComponent<AnimationController>() is not { } run) return;
        if (run.Enabled) return;
        PlayTrace.Write("traffic", $"train");
        run.Enabled = true;
        Train.GetComponent<Coachline.Engine.Audio.AudioSource>()?.Play();
    }
}
