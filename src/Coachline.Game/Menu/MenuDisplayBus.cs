using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Menu;

/// <summary>
/// The bus parked behind the menu: the one the player has chosen ("SelectedBus"), built again when the garage
/// stores another choice. Its exhaust is the menu's engine-start puff.
/// </summary>
public sealed class MenuDisplayBus : Component
{
    public MainMenu? Menu;

    public SceneObject? Bus { get; private set; }
    public int Shown { get; private set; } = -1;

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        int want = Settings.GetInt(StoredKeys.SelectedBus);
        if ((uint)want >= (uint)BusTemplates.Count) want = 0;
        if (want == Shown) return;
        Shown = want;
        Bus?.Destroy();
        var bus = BusTemplates.Build(Object.Scene, want, Object);
        bus.Name = "DisplayBus";
        bus.Tag = SceneObject.Untagged;
        if (bus.GetComponent<VehicleController>() is { } c)
        {
            c.ControlsEnabled = false;
            c.StartEngineOnCreated = false;
        }
        var smoke = BusTemplates.AddExhaust(bus, want, puffOnly: true, "SmokeParticle");
        if (Menu != null) Menu.SmokeParticle = smoke;
        Bus = bus;
    }
}
