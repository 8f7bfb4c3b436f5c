using Coachline.Engine.Device;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Route;

/// <summary>
/// The first city level's opening scene: a truck pulls up at the ticket seller, two captions, a ticket sold. The
/// driving controls and the rig are away for its 13.6 s of real time; the skip button ends it at once.
/// </summary>
public sealed class level1ticket : Component
{
    public const float ArriveAt = 1f, FirstLineAt = 8.8f, FirstLineEndsAt = 9.8f, SecondLineAt = 10.6f, EndAt = 13.6f;

    public Transform? MovingObj1;
    public Transform? MovingObj3;
    public SceneObject? AnimationCamera;

    /// <summary>Held for the scene, not used.</summary>
    public SceneObject? person1, person3;

    private Sequence? _run;
    private CameraDirector? _cameras;
    private Events.CutsceneLock? _gate;
    private bool _heldBus;

    public bool Running => _run != null;

    protected override void OnStart()
    {
        var lm = LevelManager.Instance!;
        _cameras = FindService<CameraDirector>();
        lm.ControlsCanvas?.SetActive(false);
        lm.RigCamera?.SetActive(false);
        _cameras?.Hold(AnimationCamera);
        lm.SkipCutscene += Finish;
        // The road waits for the sale: no roadside scene starts meanwhile, and the bus stands with its brake on.
        _gate = FindService<Events.CutsceneLock>();
        _gate?.HoldOpening(this);
        if (lm.PlayerVehicle is { ControlsEnabled: true } bus)
        {
            bus.ControlsEnabled = false;
            _heldBus = true;
        }
        PlayTrace.Write("ticket", $"start");
        _run = StartSequence(Timeline());
    }

    private IEnumerator<Wait> Timeline()
    {
        var lm = LevelManager.Instance!;
        yield return Wait.RealSeconds(ArriveAt);
        Anim(MovingObj1)?.SetInteger("TruckArrived", 1);
        yield return Wait.RealSeconds(FirstLineAt - ArriveAt);
        Anim(MovingObj1)?.SetInteger("TruckArrived", 2);
        lm.textDisplay1?.SetActive(true);
        lm.txtSound?.Play();
        yield return Wait.RealSeconds(FirstLineEndsAt - FirstLineAt);
        lm.textDisplay1?.SetActive(false);
        lm.txtSound?.Stop();
        yield return Wait.RealSeconds(SecondLineAt - FirstLineEndsAt);
        lm.textDisplay2?.SetActive(true);
        lm.txtSound?.Play();
        Anim(MovingObj3)?.SetInteger("TicketSell", 1);
        yield return Wait.RealSeconds(EndAt - SecondLineAt);
        _run = null;
        End();
    }

    /// <summary>The skip button: the last step now.</summary>
    public void Finish()
    {
        if (_run == null) return;
        StopSequence(_run);
        _run = null;
        Anim(MovingObj1)?.SetInteger("TruckArrived", 2);
        Anim(MovingObj3)?.SetInteger("TicketSell", 1);
        LevelManager.Instance?.textDisplay1?.SetActive(false);
        End();
    }

    private void End()
    {
        var lm = LevelManager.Instance!;
        lm.SkipCutscene -= Finish;
        lm.txtSound?.Stop();
        lm.textDisplay2?.SetActive(false);
        if (AnimationCamera != null)
        {
            if (_cameras != null) _cameras.Release(AnimationCamera);
            else AnimationCamera.SetActive(false);
        }
        // A level that ended meanwhile keeps its result panel clear.
        if (!lm.onceComplete && !lm.IsFailed)
        {
            lm.ControlsCanvas?.SetActive(true);
            if (_cameras?.Live is { } live && live == lm.RigCamera) live.SetActive(true);
            if (_heldBus && lm.PlayerVehicle != null) lm.PlayerVehicle.ControlsEnabled = true;
        }
        _heldBus = false;
        PlayTrace.Write("ticket", $"end");
        _gate?.ReleaseOpening(this);
    }

    private static Engine.Animation.AnimationController? Anim(Transform? t) =>
        t?.Object.GetComponentInChildren<Engine.Animation.AnimationController>(includeInactive: true);
}
