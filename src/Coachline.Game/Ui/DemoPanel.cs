/*
 * Each press of the start button runs Toggle, which flips EngineRunning and passes the new state
 * to the bus, the label, the button's colour and the speaker. OnFrame reads the same flag to pick
 * how fast the gauge drains, and that flag is the only link between the two.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Ui;

/// <summary>The demonstration's interface: a button that starts and stops the bus engine with a click tone, and a fuel gauge that drains.</summary>
public sealed class DemoPanel : Component
{
    public Button? StartButton;
    public Image? ButtonFace;
    public Text? ButtonLabel;
    public Image? FuelFill;
    public AudioSource? Speaker;

    /// <summary>The bus whose engine the button starts and stops.</summary>
    public VehicleController? Vehicle;

    public static readonly Color Idle = new(0.16f, 0.45f, 0.85f);
    public static readonly Color Running = new(0.18f, 0.68f, 0.3f);

    private AudioClip? _click;

    public bool EngineRunning { get; private set; }

    protected override void OnStart()
    {
        _click = ClipFactory.Tone("click", 880f, 0.06f, Waveform.Square, 0.35f, 0.002f, 0.03f);
        StartButton?.OnClick.AddListener(Toggle);
    }

    private void Toggle()
    {
        // Flipped first because the lines below read the new value; without a bus the panel still
        // switches.
        EngineRunning = !EngineRunning;
        if (Vehicle != null)
        {
            if (EngineRunning) Vehicle.StartEngine();
            else Vehicle.StopEngine();
        }
        if (ButtonLabel != null) ButtonLabel.Value = EngineRunning ? "Engine running" : "Start engine";
        if (ButtonFace != null) ButtonFace.Color = EngineRunning ? Running : Idle;
        Speaker?.PlayOneShot(_click);
    }

    protected override void OnFrame()
    {
        if (FuelFill == null) return;
        float rate = EngineRunning ? 0.08f : 0.01f;
        FuelFill.FillAmount -= rate * Time.Delta;
        // Refilled just before empty, so the gauge loops: from full, about 12 seconds running
        // (0.95 / 0.08) or 95 idle.
        if (FuelFill.FillAmount <= 0.05f) FuelFill.FillAmount = 1f;
    }
}
