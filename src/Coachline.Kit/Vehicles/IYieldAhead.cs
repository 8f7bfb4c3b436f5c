namespace Coachline.Kit.Vehicles;

/// <summary>Something on the way the autopilot must stop short of, such as people on a crossing.</summary>
public interface IYieldAhead
{
    /// <summary>
    /// How far along the autopilot's path its rear axle may go before it has to stand, or
    /// <see cref="float.PositiveInfinity"/> when nothing is in the way. Called every frame: allocate nothing.
    /// </summary>
    float YieldAt(Autopilot pilot);
}
