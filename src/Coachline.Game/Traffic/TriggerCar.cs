using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// A side sensor of a traffic car: tells its driver when another car or the bus comes alongside and when it has
/// gone. Other sensors, and anything not tagged "Vehicle" or "Player", are ignored.
/// </summary>
public sealed class TriggerCar : Component
{
    public bool IsLeft;

    private TrafficAIRealisticNew? _driver;

    public TrafficAIRealisticNew? Driver => _driver;

    protected override void OnStart() => _driver = GetComponentInParent<TrafficAIRealisticNew>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other)) _driver?.CallTriggerEnter(IsLeft);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Counts(other)) _driver?.CallTriggerExit();
    }

    private bool Counts(Collider other) =>
        !other.IsTrigger && other.AttachedBody != _driver?.Body && (Tags.Has(other, Tags.Vehicle) || Tags.Has(other, Tags.Player));
}
