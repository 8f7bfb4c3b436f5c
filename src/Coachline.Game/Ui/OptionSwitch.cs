using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>
/// Lights the side of an on/off pair that a stored switch is on, each frame while shown, so a key that flips it
/// (F3, F11) shows at once on the panel too.
/// </summary>
public sealed class OptionSwitch : Component
{
    public Func<bool>? Read;
    public Image? OnImage, OffImage;
    public Color OnColor, OffColor, Unlit;

    protected override void OnFrame()
    {
        if (Read == null || OnImage == null || OffImage == null) return;
        bool on = Read();
        OnImage.Color = on ? OnColor : Unlit;
        OffImage.Color = on ? Unlit : OffColor;
    }
}
