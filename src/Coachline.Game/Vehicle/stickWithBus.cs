using Coachline.Game.Flow;

namespace Coachline.Game.Vehicle;

/// <summary>Hangs the minimap camera on the player's bus so it follows it from then on.</summary>
public sealed class stickWithBus : Component
{
    public Transform? bus;

    public void setMinimapCam()
    {
        var player = LevelManager.Instance?.PlayerBus ?? SceneObject.FindWithTag(Tags.Player);
        if (player == null) return;
        bus = player.Transform;
        var p = bus.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, bus.EulerAngles.Y, e.Z);
        Transform.SetParent(bus, keepWorldPose: true);
    }
}
