using Coachline.Kit.Paths;

namespace Coachline.Kit.Navigation;

/// <summary>
/// A drivable road between two nodes (by index), both ways, with its paved width in metres and, where the road
/// is not straight, its centre line from node A to node B on the finished surface.
/// </summary>
public readonly record struct RoadEdge(int A, int B, float Width, CurvePath? Shape = null)
{
    public int Other(int node) => node == A ? B : A;
}
