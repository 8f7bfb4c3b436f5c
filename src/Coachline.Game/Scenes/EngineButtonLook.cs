using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>The engine button shows whether the player's engine runs: green when on, red and captioned when off.</summary>
public sealed class EngineButtonLook : Component
{
    public Image? Face;
    public SceneObject? OffCaption;
    public Color On = Palette.Go, Off = Palette.Stop;

    private int _shown = -1;

    protected override void OnLateFrame()
    {
        if (LevelManager.Instance?.PlayerVehicle is not { } vehicle) return;
        int running = vehicle.EngineRunning ? 1 : 0;
        if (running == _shown) return;
        _shown = running;
        if (Face != null) Face.Color = running == 1 ? On : Off;
        OffCaption?.SetActive(running == 0);
    }
}
