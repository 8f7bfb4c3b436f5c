using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>Shows an object the first time the bus comes by.</summary>
public sealed class ShowOnApproach : Component
{
    public SceneObject? Shown;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Tags.IsPlayer(other) && Shown is { ActiveSelf: false } shown) shown.SetActive(true);
    }
}
