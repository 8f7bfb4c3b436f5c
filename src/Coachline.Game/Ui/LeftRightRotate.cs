namespace Coachline.Game.Ui;

/// <summary>Swings its object's angles about where they started, each axis on its own sine.</summary>
public sealed class LeftRightRotate : Component
{
    [ClassWide] public static LeftRightRotate? instance;

    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    private Vector3 _start;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        instance = this;
        _start = Transform.LocalEulerAngles;
    }

    protected override void OnPhysicsStep() =>
        Transform.EulerAngles = _start + Swing.At(Time.Now, delta, Xspeed, Yspeed, Zspeed);

    /// <summary>Back to the angles it started from (when a swing is switched off).</summary>
    public void Settle() => Transform.EulerAngles = _start;
}
