using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Content;

/// <summary>Handlers bound in the route content, called when the player's bus enters this trigger.</summary>
public sealed class PlayerEnterEvent : Component
{
    public List<Action> Listeners = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        foreach (var l in Listeners) l();
    }
}
