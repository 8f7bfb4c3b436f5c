using Coachline.Engine.Input;
using Coachline.Engine.Ui;

namespace Coachline.Kit.Vehicles;

/// <summary>
/// A round on-screen steering wheel: a finger that lands on it and slides left or right steers, full lock at
/// <see cref="DragRange"/> reference units; let go and it centres again. <see cref="TouchDriveControls"/> reads it.
/// </summary>
public sealed class SteeringWheelControl : Component
{
    public float DragRange = 110f;
    public float ReturnSeconds = 0.35f;

    /// <summary>Degrees the drawn wheel turns at full lock.</summary>
    public float MaxWheelAngle = 135f;

    private int _finger = -1;
    private float _grabX, _grabSteer;

    public float Steer { get; private set; }
    public bool IsHeld => _finger >= 0;
    public float WheelAngle => Steer * MaxWheelAngle;

    protected override void OnDeactivated()
    {
        _finger = -1;
        Steer = 0f;
    }

    protected override void OnFrame()
    {
        var screen = Input.ScreenSize;
        float k = Canvas.ScaleFor(screen);
        var touches = Input.Touches;
        if (_finger < 0)
        {
            var rect = UiSystem.ReferenceRectOf(Transform, screen).Scaled(k);
            float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Phase != TouchPhase.Began || Vector2.Distance(t.Position, rect.Center) > radius) continue;
                _finger = t.FingerId;
                _grabX = t.Position.X;
                _grabSteer = Steer;
                break;
            }
        }
        if (_finger >= 0)
        {
            bool found = false;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.FingerId != _finger) continue;
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) break;
                found = true;
                float range = MathF.Max(1f, DragRange * k);
                Steer = Math.Clamp(_grabSteer + (t.Position.X - _grabX) / range, -1f, 1f);
            }
            if (!found) _finger = -1;
            else return;
        }
        float step = ReturnSeconds > 0 ? Time.Delta / ReturnSeconds : 1f;
        Steer = MathF.Abs(Steer) <= step ? 0f : Steer - MathF.Sign(Steer) * step;
    }
}
