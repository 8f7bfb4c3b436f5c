using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>A full-screen image that fades out in real time each time it is shown: a dip to black.</summary>
public sealed class ScreenFade : Component
{
    public float Seconds = 1.2f;
    public float StartAlpha = 1f;

    private Image? _image;
    private float _left;

    protected override void OnActivated()
    {
        _image ??= GetComponent<Image>();
        _left = Seconds;
        Apply();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.RealDelta);
        Apply();
    }

    private void Apply()
    {
        if (_image != null) _image.Color = _image.Color.WithAlpha(StartAlpha * _left / Seconds);
    }
}
