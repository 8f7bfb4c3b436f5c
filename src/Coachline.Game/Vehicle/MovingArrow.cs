using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>Scrolls its own renderer's shared material, so every strip using it flows in step.</summary>
public sealed class MovingArrow : Component
{
    public Material? arrowScrollMaterial;
    public float scrollSpeedX = -3f;
    public float scrollSpeedY = -3f;
    public float offsetX;
    public float offsetY;

    protected override void OnStart() => arrowScrollMaterial = GetComponent<MeshRenderer>()?.Material;

    protected override void OnPhysicsStep() => ArrowScroll.Step(arrowScrollMaterial, scrollSpeedX, scrollSpeedY, ref offsetX, ref offsetY);
}
