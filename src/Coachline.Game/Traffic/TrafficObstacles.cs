using Coachline.Engine.Physics;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Traffic;

/// <summary>
/// Tells the bus's autopilot how much of its lane is free: the nearest traffic car ahead going its way, or one
/// crossing in front that is not itself waiting for the bus. Oncoming cars keep to their own lane. Should the bus
/// wait a long time behind the same standstill, it loses patience for a few seconds and noses on.
/// </summary>
public sealed class TrafficObstacles : IObstacleSensor
{
    private const float LookAheadMetres = 70f;
    private const float PatienceSeconds = 12f;
    private const float PushOnSeconds = 6f;

    private VehicleController? _measured;
    private float _halfLength = 5f, _halfWidth = 1.25f;
    private float _waited, _pushOnUntil = float.NegativeInfinity;

    public float ClearAhead(VehicleController vehicle)
    {
        var traffic = Traffic.Active;
        if (traffic == null || Time.Now < _pushOnUntil) return float.PositiveInfinity;
        if (_measured != vehicle) Measure(vehicle);
        float free = traffic.FreeAhead(vehicle.Transform, _halfLength, _halfWidth, LookAheadMetres);
        if (free < 6f && MathF.Abs(vehicle.SpeedKmh) < 1f)
        {
            _waited += Time.Delta;
            if (_waited > PatienceSeconds)
            {
                _waited = 0f;
                _pushOnUntil = Time.Now + PushOnSeconds;
            }
        }
        else _waited = 0f;
        return free;
    }

    private void Measure(VehicleController vehicle)
    {
        _measured = vehicle;
        float biggest = 0f;
        foreach (var box in vehicle.Object.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || box.Size.X * box.Size.Z <= biggest) continue;
            biggest = box.Size.X * box.Size.Z;
            _halfLength = box.Size.Z * 0.5f;
            _halfWidth = box.Size.X * 0.5f;
        }
    }
}
