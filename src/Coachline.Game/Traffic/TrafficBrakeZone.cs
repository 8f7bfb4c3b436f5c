using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// A junction box. It keeps count of the traffic cars inside it; a car about to enter waits while another one is
/// in the box (<see cref="TrafficAIRealisticNew"/> asks <see cref="OccupiedBesides"/>).
/// </summary>
public sealed class TrafficBrakeZone : Component
{
    // By collider: a car switched off inside has lost its body by the time its exit arrives.
    private readonly List<(Collider Hull, TrafficAIRealisticNew Car)> _inside = new(4);

    public int Count => _inside.Count;

    /// <summary>True when a car other than <paramref name="car"/> is inside.</summary>
    public bool OccupiedBesides(TrafficAIRealisticNew car)
    {
        for (int i = 0; i < _inside.Count; i++)
            if (_inside[i].Car != car) return true;
        return false;
    }

    public bool Contains(TrafficAIRealisticNew car)
    {
        for (int i = 0; i < _inside.Count; i++)
            if (_inside[i].Car == car) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || !Tags.Has(other, Tags.Vehicle)) return;
        if (other.AttachedBody?.GetComponent<TrafficAIRealisticNew>() is not { } car) return;
        for (int i = 0; i < _inside.Count; i++)
            if (_inside[i].Hull == other) return;
        _inside.Add((other, car));
    }

    protected override void OnTriggerExit(Collider other)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
            if (_inside[i].Hull == other) _inside.RemoveAt(i);
    }
}
