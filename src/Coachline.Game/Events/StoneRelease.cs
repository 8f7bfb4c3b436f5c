using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>Lets a held stone fall when the bus comes by, once.</summary>
public sealed class StoneRelease : Component
{
    public Body? Stone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other) || Stone is not { IsKinematic: true } stone) return;
        stone.IsKinematic = false;
        stone.WakeUp();
    }
}
