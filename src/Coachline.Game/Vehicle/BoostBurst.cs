using Coachline.Engine.Device;
using Coachline.Engine.Input;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Vehicle;

/// <summary>What the boost is doing.</summary>
public enum BoostPhase
{
    Ready,
    Bursting,
}

/// <summary>
/// Spends the boost bar: the BOOST pad or a Shift key, with at least <see cref="MinFill"/> in the bar, gives the
/// player's bus extra drive torque for a time that grows with the fill, draining the bar as it goes.
/// </summary>
public sealed class BoostBurst : Component
{
    public Image? Bar;
    public Button? Pad;

    /// <summary>Drive torque while bursting, as a multiple of the bus's own.</summary>
    public float TorqueFactor = 1.6f;

    /// <summary>Seconds a full bar lasts.</summary>
    public float FullBurst = 2.5f;

    public float MinFill = 0.25f;

    /// <summary>The vehicle to push; the level's player vehicle when not set.</summary>
    public VehicleController? Vehicle;

    public BoostPhase Phase { get; private set; }

    private float _torque;
    private float _drain;
    private VehicleController? _pushed;
    private Button? _wired;

    protected override void OnStart()
    {
        _wired = Pad;
        _wired?.OnPointerDown.AddListener(Spend);
    }

    protected override void OnDestroyed() => _wired?.OnPointerDown.RemoveListener(Spend);

    /// <summary>Starts a burst when the bar holds enough and the bus can drive.</summary>
    public void Spend()
    {
        var v = Vehicle ?? LevelManager.Instance?.PlayerVehicle;
        if (Phase != BoostPhase.Ready || Bar == null || v == null || Bar.FillAmount < MinFill) return;
        if (!v.EngineRunning || !v.ControlsEnabled) return;
        float fill = Math.Min(1f, Bar.FillAmount);
        PlayTrace.Write("boost", $"{fill:0.00}");
        _pushed = v;
        _torque = v.EngineTorque;
        v.EngineTorque = _torque * TorqueFactor;
        _drain = 1f / FullBurst;
        Phase = BoostPhase.Bursting;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.RightShift)) Spend();
        if (Phase != BoostPhase.Bursting || Bar == null) return;
        Bar.FillAmount = Math.Max(0f, Bar.FillAmount - _drain * Time.Delta);
        if (Bar.FillAmount <= 0f) End();
    }

    protected override void OnDeactivated()
    {
        if (Phase == BoostPhase.Bursting) End();
    }

    private void End()
    {
        if (_pushed != null) _pushed.EngineTorque = _torque;
        _pushed = null;
        Phase = BoostPhase.Ready;
    }
}
