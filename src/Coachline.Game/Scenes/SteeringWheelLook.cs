using Coachline.Engine.Ui;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>
/// Turns the drawn steering wheel with the control: the grip and the spoke's dots move round the rim, since
/// interface images are not drawn rotated.
/// </summary>
public sealed class SteeringWheelLook : Component
{
    public SteeringWheelControl? Control;
    public UiRect? Grip;
    public List<UiRect> Spoke = new();
    public float Radius = 70f;

    private float _drawn = float.NaN;

    protected override void OnLateFrame()
    {
        if (Control == null) return;
        float angle = Control.WheelAngle;
        if (angle == _drawn) return;
        _drawn = angle;
        float r = angle * MathF.PI / 180f;
        // Straight up at rest; turning right carries the top of the rim clockwise.
        var dir = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        if (Grip != null) Grip.Position = dir * Radius;
        for (int i = 0; i < Spoke.Count; i++) Spoke[i].Position = dir * (Radius * (i + 1) / (Spoke.Count + 1));
    }
}
