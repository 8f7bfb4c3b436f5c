using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// A junction box. It keeps count of the traffic cars inside it; a car about to enter waits while another one is
/// in the box (<see cref="TrafficAIRealisticNew"/> asks <see cref="OccupiedBesides"/>).
/// </summary>
public sealed class TrafficBrakeZone : Component
{
    private readonly List<TrafficAIRealisticNew> _inside = new(4);

    public int Count => _inside.Count;

    /// <summary>True when a car other than <paramref name="car"/> is inside.</summary>
    public bool OccupiedBesides(TrafficAIRealisticNew car)
    {
        for (int i = 0; i < _inside.Count; i++)
            if (_inside[i] != car) return true;
        return false;
    }

    public bool Contains(TrafficAIRealisticNew car) => _inside.Contains(car);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Driver(other) is { } car && !_inside.Contains(car)) _inside.Add(car);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Driver(other) is { } car) _inside.Remove(car);
    }

    private static TrafficAIRealisticNew? Driver(Collider other)
    {
        if (other.IsTrigger || !Tags.Has(other, Tags.Vehicle)) return null;
        return other.AttachedBody?.GetComponent<TrafficAIRealisticNew>();
    }
}
