namespace Coachline.Engine.Rendering;

public enum PrimitiveShape { Box, Cylinder, Sphere, Plane, Capsule, Cone }

/// <summary>
/// Draws a unit primitive scaled by the transform: a box of size 1, a cylinder, cone and capsule of height 1 and
/// diameter 1 along Y, a sphere of diameter 1, a 1×1 plane facing +Y.
/// </summary>
public sealed class MeshRenderer : Component
{
    internal override bool Drawn => true;

    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Material Material = new();

    /// <summary>Offset of the shape from the object's origin, in its local space.</summary>
    public Vector3 Offset;

    public bool CastShadows = true;
}
