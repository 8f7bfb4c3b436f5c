namespace Coachline.Game.Events;

/// <summary>Flashes two groups of lights in turn (a beacon bar), every <see cref="Interval"/> seconds of game time.</summary>
public sealed class Blinker : Component
{
    public SceneObject? A;
    public SceneObject? B;
    public float Interval = 0.3f;

    private float _t;
    private bool _a = true;

    protected override void OnFrame()
    {
        _t += Time.Delta;
        if (_t < Interval) return;
        _t -= Interval;
        _a = !_a;
        A?.SetActive(_a);
        B?.SetActive(!_a);
    }
}
