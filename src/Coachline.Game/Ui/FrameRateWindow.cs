/*
 * OnFrame counts frames and real time into a label that OnInterfacePass draws, either in the
 * window or behind a small button that reopens it; counting goes on while hidden.
 */
using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>A small immediate-mode window with the frame rate, refreshed twice a second.</summary>
public sealed class FrameRateWindow : Component
{
    public bool Shown = true;

    private string _label = "fps: -";
    private float _since;
    private int _frames;

    protected override void OnFrame()
    {
        _since += Time.RealDelta;
        _frames++;
        if (_since < 0.5f) return;
        // Divided by the time really elapsed, not by 0.5, as the last frame overshoots: 31 frames
        // in 0.52 seconds read 60.
        _label = $"fps: {_frames / _since:0}";
        _since = 0;
        _frames = 0;
    }

    protected override void OnInterfacePass(Gui gui)
    {
        var screen = Runtime.Input.ScreenSize;
        if (!Shown)
        {
            if (gui.Button(new RectF(12, screen.Y - 44, 90, 32), "fps")) Shown = true;
            return;
        }
        gui.Window(new RectF(12, screen.Y - 112, 160, 100), "Frame rate");
        gui.Label(new RectF(24, screen.Y - 82, 136, 24), _label);
        if (gui.Button(new RectF(24, screen.Y - 52, 136, 30), "Hide")) Shown = false;
    }
}
