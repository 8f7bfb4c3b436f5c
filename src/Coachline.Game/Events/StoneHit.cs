using Coachline.Engine.Device;
using Coachline.Engine.Physics;

namespace Coachline.Game.Events;

/// <summary>
/// A falling stone: when the object named "shaketrigger" comes in, the object named "Camera" is asked to
/// "DoShake". Whatever on it answers to that name shakes the view; nothing else changes.
/// </summary>
public sealed class StoneHit : Component
{
    public const string Shaker = "shaketrigger";
    public const string CameraName = "Camera";
    public const string Message = "DoShake";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Name != Shaker) return;
        PlayTrace.Write("hazard", $"StoneHit");
        if (SceneObject.Find(CameraName) is not { } camera) return;
        // By name, as a message: once a hit, so the look-up's cost does not matter.
        foreach (var c in camera.GetComponents<Component>())
            if (c.Enabled && c.GetType().GetMethod(Message, Type.EmptyTypes) is { } m) m.Invoke(c, null);
    }
}
