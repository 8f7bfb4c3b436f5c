namespace Coachline.Game.Ui;

/// <summary>Pulses its object's local scale about where it started, each axis on its own sine.</summary>
public sealed class LeftRightScale : Component
{
    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    private Vector3 _start;

    protected override void OnStart() => _start = Transform.LocalScale;

    protected override void OnFrame() =>
        Transform.LocalScale = _start + Swing.At(Time.Now, delta, Xspeed, Yspeed, Zspeed);
}
