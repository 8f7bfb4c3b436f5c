using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// A volume that brings back a traffic car that has left its loop (pushed off it by the bus, or run wide): a car
/// entering it more than <see cref="OffLoopMetres"/> from the leg it is driving is put at rest on
/// <see cref="OrignalTransform"/> and drives on from the nearest lane going that way. Cars on their loop are left alone.
/// </summary>
public sealed class RespawnTrafficVehicles : Component
{
    public const float OffLoopMetres = 6f;

    public Transform? OrignalTransform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (OrignalTransform == null || other.IsTrigger || !Tags.Has(other, Tags.Vehicle)) return;
        if (other.AttachedBody?.GetComponent<TrafficAIRealisticNew>() is not { } car) return;
        if (!OffLoop(car)) return;
        car.Transform.SetPositionAndRotation(OrignalTransform.Position, OrignalTransform.Rotation);
        car.PlaceOnRoad(car.Owner ?? Traffic.Active);
        PlayTrace.Write("traffic", $"return {car.Name}");
    }

    /// <summary>Farther from the leg it is driving than a lane's width and a half.</summary>
    public static bool OffLoop(TrafficAIRealisticNew car)
    {
        var points = car.wayPoints;
        if (points.Length < 2) return false;
        var b = points[car.wayPointNumber % points.Length].Position;
        var a = points[(car.wayPointNumber - 1 + points.Length) % points.Length].Position;
        var p = car.Transform.Position;
        var leg = new Vector2(b.X - a.X, b.Z - a.Z);
        var at = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = MathF.Max(leg.LengthSquared(), 1e-6f);
        float t = Math.Clamp(Vector2.Dot(at, leg) / len2, 0f, 1f);
        return Vector2.Distance(at, leg * t) > OffLoopMetres;
    }
}
