using Coachline.Engine.Device;
using Coachline.Engine.Physics;

namespace Coachline.Game.Vehicle;

/// <summary>
/// A zone where the chase camera does not swing round to look back: any body inside (the bus or a traffic car)
/// switches the rig's reverse view off, and any body leaving switches it back on.
/// </summary>
public sealed class reverseCamm : Component
{
    protected override void OnTriggerEnter(Collider other) => Set(false);

    protected override void OnTriggerExit(Collider other) => Set(true);

    private void Set(bool on)
    {
        PlayTrace.Write("camera", on ? "zone reverse-on" : "zone reverse-off");
        FindService<CameraDirector>()?.SetReverseView(on);
    }
}
