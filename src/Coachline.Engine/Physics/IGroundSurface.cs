namespace Coachline.Engine.Physics;

/// <summary>The drivable surface under the world: a height and an up-facing normal at any ground point.</summary>
public interface IGroundSurface
{
    bool TryGetHeight(float x, float z, out float height, out Vector3 normal);
}
