namespace Coachline.Game.Ui;

/// <summary>Swings its object's local position about where it started, each axis on its own sine.</summary>
public sealed class LeftRightMove : Component
{
    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    private Vector3 _start;

    protected override void OnStart() => _start = Transform.LocalPosition;

    protected override void OnPhysicsStep() =>
        Transform.LocalPosition = _start + Swing.At(Time.Now, delta, Xspeed, Yspeed, Zspeed);
}
