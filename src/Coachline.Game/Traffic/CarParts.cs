using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Traffic;

/// <summary>What <see cref="Traffic"/> switches on and off when a car changes <see cref="TrafficMode"/>.</summary>
internal sealed class CarParts
{
    public readonly TrafficAIRealisticNew Driver;
    public readonly Body? Body;
    public readonly Collider[] Colliders;
    public readonly float HalfLength, HalfWidth;
    public readonly Light? Beam;
    public TrafficMode Mode = TrafficMode.Physics;
    public float Pending; // game seconds of kinematic travel not yet applied

    public CarParts(TrafficAIRealisticNew driver)
    {
        Driver = driver;
        Body = driver.Body;
        Colliders = driver.Object.GetComponentsInChildren<Collider>().ToArray();
        Beam = driver.HeadLights?.GetComponentsInChildren<Light>(includeInactive: true).FirstOrDefault();
        var size = new Vector3(1.8f, 1.5f, 4.2f);
        foreach (var c in Colliders)
            if (!c.IsTrigger && c is BoxCollider box) size = box.Size;
        HalfLength = size.Z * 0.5f;
        HalfWidth = size.X * 0.5f;
    }
}
