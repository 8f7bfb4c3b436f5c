namespace Coachline.Game.Ui;

/// <summary>Bobs its object up and down about where it was authored, and turns it slowly.</summary>
public sealed class Bobbing : Component
{
    public float Height = 0.4f;
    public float Period = 1.6f;
    public float DegreesPerSecond = 60f;

    private Vector3 _home;
    private bool _homed;

    protected override void OnStart()
    {
        _home = Transform.LocalPosition;
        _homed = true;
    }

    protected override void OnFrame()
    {
        if (!_homed) return;
        float phase = (float)(Time.Now % Period) / Period * MathF.Tau;
        Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(phase) * Height, 0);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerSecond * Time.Delta, e.Z);
    }
}
