using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Events;

/// <summary>
/// A falling stone: when the object named "shaketrigger" comes in, the live camera shakes for a moment; nothing
/// else changes (the bus keeps its controls and the camera its choice).
/// </summary>
public sealed class StoneHit : Component
{
    public const string Shaker = "shaketrigger";
    public float ShakeSeconds = 0.6f;
    public float ShakeAmount = 0.35f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Name != Shaker) return;
        PlayTrace.Write("hazard", $"StoneHit");
        FindService<CameraDirector>()?.Shake(ShakeSeconds, ShakeAmount);
    }
}
