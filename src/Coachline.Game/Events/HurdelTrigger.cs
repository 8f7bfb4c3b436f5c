using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>Brings two waiting passengers into view as the bus comes near.</summary>
public sealed class HurdelTrigger : Component
{
    public List<SceneObject> passenger = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("hazard", $"HurdelTrigger");
        for (int i = 0; i < 2 && i < passenger.Count; i++) passenger[i].SetActive(true);
    }
}
