using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>Puts one rain object away when the bus drives in.</summary>
public sealed class RainEffectStoper : Component
{
    public SceneObject? RaineffectStop;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Tags.IsPlayer(other)) RaineffectStop?.SetActive(false);
    }
}
