namespace Coachline.Game.Traffic;

/// <summary>An environment's traffic layout: its loops, its junction boxes, and how many cars a full street holds.</summary>
public sealed class TrafficPlan
{
    public readonly List<TrafficLoop> Loops = new();

    /// <summary>Junction boxes: centre and size.</summary>
    public readonly List<(Vector3 Centre, Vector3 Size)> Zones = new();

    /// <summary>Cars at a density of 1.</summary>
    public int Capacity;

    public int CarsFor(float density) => (int)MathF.Round(Math.Clamp(density, 0f, 1f) * Capacity);
}
