using Coachline.Engine.Ui;

namespace Coachline.Kit.Vehicles;

/// <summary>
/// On-screen pedals and steering buttons: each frame feeds what is held to the player's drive input. Steering
/// ramps toward full lock over <see cref="SteerRampSeconds"/> while a side is held and returns as quickly when
/// released.
/// </summary>
public sealed class TouchDriveControls : Component
{
    public Button? Left, Right, Accelerate, Brake, Horn;

    /// <summary>When shown, the wheel steers; the side buttons still work and the stronger one wins.</summary>
    public SteeringWheelControl? SteeringWheel;

    /// <summary>The player's hands the pads add to; whichever vehicle reads it is the one driven.</summary>
    public PlayerDriveInput? PlayerInput;

    public float SteerRampSeconds = 0.3f;

    private float _steer;
    private Button? _hornWired;

    public event Action? HornPressed;

    /// <summary>The buttons' steering, -1..1, before the wheel is counted.</summary>
    public float Steer => _steer;

    protected override void OnStart() => WireHorn();

    protected override void OnDestroyed()
    {
        if (_hornWired != null) _hornWired.OnPointerDown.RemoveListener(OnHorn);
        _hornWired = null;
    }

    private void WireHorn()
    {
        if (_hornWired == Horn) return;
        _hornWired?.OnPointerDown.RemoveListener(OnHorn);
        _hornWired = Horn;
        _hornWired?.OnPointerDown.AddListener(OnHorn);
    }

    private void OnHorn() => HornPressed?.Invoke();

    protected override void OnFrame()
    {
        WireHorn();
        float target = (Held(Right) ? 1f : 0f) - (Held(Left) ? 1f : 0f);
        float step = SteerRampSeconds > 0 ? Time.Delta / SteerRampSeconds : 2f;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.Sign(target - _steer) * step;
        float steer = _steer;
        if (SteeringWheel != null && SteeringWheel.IsActiveAndEnabled && MathF.Abs(SteeringWheel.Steer) > MathF.Abs(steer))
            steer = SteeringWheel.Steer;
        PlayerInput?.SetPads(Held(Accelerate) ? 1f : 0f, Held(Brake) ? 1f : 0f, steer);
    }

    private static bool Held(Button? b) => b != null && b.IsHeld && b.IsActiveAndEnabled;
}
