namespace Coachline.Game.Traffic;

/// <summary>
/// The measurements of one traffic model, in metres and kilograms: overall size, where the glasshouse sits
/// (from the tail, as shares of the length), and how the car drives.
/// </summary>
public sealed record TrafficCarLook(TrafficCarKind Kind, float Length, float Width, float Height, float CabinFrom,
    float CabinTo, float BeltLine, float Mass, float WheelRadius, float TopSpeed, float Torque)
{
    public static readonly IReadOnlyList<TrafficCarLook> All = new TrafficCarLook[]
    {
        new(TrafficCarKind.Hatchback, 3.9f, 1.75f, 1.45f, 0.02f, 0.62f, 0.9f, 1100f, 0.31f, 11f, 420f),
        new(TrafficCarKind.Saloon, 4.6f, 1.8f, 1.42f, 0.22f, 0.66f, 0.88f, 1350f, 0.32f, 12f, 520f),
        new(TrafficCarKind.Taxi, 4.6f, 1.8f, 1.42f, 0.22f, 0.66f, 0.88f, 1350f, 0.32f, 11.5f, 520f),
        new(TrafficCarKind.Van, 4.9f, 1.95f, 2.2f, 0.02f, 0.8f, 1.05f, 1900f, 0.34f, 10f, 700f),
        new(TrafficCarKind.Pickup, 5.2f, 1.9f, 1.8f, 0.4f, 0.7f, 1.0f, 1800f, 0.36f, 11f, 680f),
        new(TrafficCarKind.DeliveryTruck, 6.6f, 2.3f, 3.0f, 0f, 0.72f, 1.1f, 4200f, 0.45f, 9f, 1500f),
    };

    public static TrafficCarLook Of(TrafficCarKind kind) => All[(int)kind];
}
