namespace Coachline.Kit.Vehicles;

/// <summary>Where a vehicle's axles sit along its own length, read off its wheels.</summary>
public static class Axles
{
    /// <summary>
    /// The rear axle (the mean of every wheel more than half a metre behind the frontmost) and its distance to the
    /// front axle, in <paramref name="frame"/>'s local z; a vehicle with no rear wheels gets a 4 m wheelbase.
    /// </summary>
    public static (float RearOffset, float Wheelbase) Measure(VehicleController vehicle, Transform frame)
    {
        float front = float.MinValue, rearSum = 0f;
        int rearCount = 0;
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++) front = MathF.Max(front, frame.InverseTransformPoint(wheels[i].Transform.Position).Z);
        for (int i = 0; i < wheels.Count; i++)
        {
            float z = frame.InverseTransformPoint(wheels[i].Transform.Position).Z;
            if (z > front - 0.5f) continue;
            rearSum += z;
            rearCount++;
        }
        return rearCount > 0 ? (rearSum / rearCount, MathF.Max(1f, front - rearSum / rearCount)) : (0f, 4f);
    }
}
