namespace Coachline.Kit.Navigation;

/// <summary>A drivable road between two nodes (by index), both ways, with its paved width in metres.</summary>
public readonly record struct RoadEdge(int A, int B, float Width)
{
    public int Other(int node) => node == A ? B : A;
}
