using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>
/// Fills its image once over <see cref="Seconds"/> of real time from when it is shown, then stays full: the
/// wait it stands for moves whatever the time scale, and a bar that starts over reads as a stall.
/// </summary>
public sealed class LoadingBar : Component
{
    public float Seconds = 2.5f;

    private Image? _image;
    private float _shownAt;

    protected override void OnCreated() => _image = GetComponent<Image>();

    protected override void OnActivated() => _shownAt = Time.RealNow;

    protected override void OnFrame()
    {
        if (_image == null) return;
        _image.FillAmount = Seconds > 0f ? MathF.Min(1f, (Time.RealNow - _shownAt) / Seconds) : 1f;
    }
}
