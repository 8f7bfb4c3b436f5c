namespace Coachline.Kit.Navigation;

/// <summary>A point of a road graph: an intersection, a bend or a stop along a street.</summary>
public readonly record struct RoadNode(string Id, Vector3 Position);
