using Coachline.Engine.Physics;

namespace Coachline.Game.Scenes.Environments;

/// <summary>Makes its surface the physics ground when it comes to life (a flat plane, or an off-road height field).</summary>
public sealed class GroundSurface : Component
{
    public IGroundSurface Surface = new GroundPlane(0f);

    protected override void OnCreated() => Runtime.Physics.Ground = Surface;
}
