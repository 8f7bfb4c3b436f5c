using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>Scrolls the material set on it in the scene.</summary>
public sealed class MovingArrows : Component
{
    public Material? arrowScrollMaterial;
    public float scrollSpeedX = -3f;
    public float scrollSpeedY = -3f;
    public float offsetX;
    public float offsetY;

    protected override void OnPhysicsStep() => ArrowScroll.Step(arrowScrollMaterial, scrollSpeedX, scrollSpeedY, ref offsetX, ref offsetY);
}
