/*
 * Answers each height query from Height alone, so a change shows at the next call and no point is
 * a miss.
 */
namespace Coachline.Engine.Physics;

/// <summary>Flat ground at one height, everywhere.</summary>
public sealed class GroundPlane : IGroundSurface
{
    public GroundPlane(float height = 0f) => Height = height;

    public float Height { get; set; }

    public bool TryGetHeight(float x, float z, out float height, out Vector3 normal)
    {
        height = Height;
        normal = Vector3.UnitY;
        return true;
    }
}
