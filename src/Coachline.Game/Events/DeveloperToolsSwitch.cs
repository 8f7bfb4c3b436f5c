using Coachline.Engine.Input;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Events;

/// <summary>
/// F2 in the showcase street hands the keys from the bus to the developer's walker, mover and clip preview, and
/// back: the keys never drive both at once.
/// </summary>
public sealed class DeveloperToolsSwitch : Component
{
    public SceneObject? Tools;
    public VehicleController? Bus;

    private IDriveInput? _busInput;

    public bool On => Tools is { ActiveSelf: true };

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.F2)) Toggle();
    }

    public void Toggle()
    {
        if (Tools == null) return;
        bool on = !Tools.ActiveSelf;
        Tools.SetActive(on);
        if (Bus == null) return;
        if (on)
        {
            _busInput = Bus.DriveInput;
            Bus.DriveInput = null;
        }
        else Bus.DriveInput = _busInput;
    }
}
