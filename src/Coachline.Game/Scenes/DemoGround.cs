using Coachline.Engine.Physics;

namespace Coachline.Game.Scenes;

/// <summary>Gives the demonstration street a flat drivable ground at height 0.</summary>
public sealed class DemoGround : Component
{
    protected override void OnCreated() => Runtime.Physics.Ground = new GroundPlane(0f);
}
