using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>Fills its image over and over while the splash waits (real time, so it moves whatever the time scale).</summary>
public sealed class LoadingBar : Component
{
    public float CycleSeconds = 2.5f;

    private Image? _image;

    protected override void OnCreated() => _image = GetComponent<Image>();

    protected override void OnFrame()
    {
        if (_image == null) return;
        _image.FillAmount = Time.RealNow % CycleSeconds / CycleSeconds;
    }
}
