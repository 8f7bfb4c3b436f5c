using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Weather;

namespace Coachline.Game.Menu;

/// <summary>Lights the chosen half of the options' Weather switch from the stored choice, and stores a new one.</summary>
public sealed class WeatherSwitch : Component
{
    public Image? OnImage, OffImage;
    public Color OnColor, OffColor, IdleColor;

    protected override void OnActivated() => Show(WeatherSetting.Read() == WeatherSetting.State.On);

    public void Choose(bool on)
    {
        WeatherSetting.Set(on);
        Show(on);
    }

    private void Show(bool on)
    {
        if (OnImage != null) OnImage.Color = on ? OnColor : IdleColor;
        if (OffImage != null) OffImage.Color = on ? IdleColor : OffColor;
    }
}
