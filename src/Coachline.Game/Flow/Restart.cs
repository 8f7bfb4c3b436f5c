/*
 * Resets whichever vehicle LevelManager last put in the static activePlayerVehicle, then disables
 * the button until a timed sequence enables it again.
 */
using Coachline.Engine.Ui;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Flow;

/// <summary>The bus-reset button; unusable for 2 s of real time after each press.</summary>
public sealed class Restart : Component
{
    [ClassWide] public static Restart? Instance;
    [ClassWide] public static VehicleController? activePlayerVehicle;

    public const float Cooldown = 2f;

    public Button? Playbtn;

    protected override void OnCreated() => Instance = this;

    protected override void OnStart() => Playbtn?.OnClick.AddListener(ResetCar);

    public void ResetCar()
    {
        // With no vehicle assigned the reset is skipped, yet the cooldown still runs.
        activePlayerVehicle?.ResetVehicle();
        if (Playbtn != null) Playbtn.Interactable = false;
        StartSequence(EnableAgain());
    }

    private IEnumerator<Wait> EnableAgain()
    {
        // Counted in real time, so a paused or slowed Time.Scale doesn't stretch it.
        yield return Wait.RealSeconds(Cooldown);
        if (Playbtn != null) Playbtn.Interactable = true;
        StopAllSequences();
    }
}
