using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Ads;
using Coachline.Game.Flow;

namespace Coachline.Game.BusTravel;

/// <summary>
/// The bus of the bus-travel mode: its doors and stop signs, the station zones and obstacles it meets, the
/// passengers on board, and the crash.
/// </summary>
public sealed class BusControl : Component
{
    [ClassWide] public static BusControl? instance;

    public const string DoorOpen = "Dooropen";

    /// <summary>Seconds of game time from the blast to the failure panel.</summary>
    public const float FailDelay = 3f;

    public const float CrashTimeScale = 0.2f;

    public GridManager? gridManager;
    public AnimationController? Door1, Door2, StopSign1, StopSign3;
    public AnimationController? busDoorAni;
    public AnimationController? busExplosionAni;
    public Transform? busInsidetarget;
    public List<intobus> station_Charats = new();
    public PathFollower? pathFollower;
    public AdForce? AdForce;
    public AudioSource? Explosion, doorclose, bushorn;
    public bool isOpen;

    // Kept for the scene's authoring; nothing reads them.
    public float OpenCloseSpeed = 1f;
    public List<Body> busRigBdyComponents = new();

    public TravelState State { get; private set; }

    /// <summary>What the bus hit, once it has crashed.</summary>
    public string? CrashCause { get; private set; }

    /// <summary>How many times the level has been failed in this scene: one crash, one failure.</summary>
    public int Failures { get; private set; }

    protected override void OnCreated()
    {
        instance = this;
        bushorn?.PlayOneShot(bushorn.Clip);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (State == TravelState.Crashed) return;
        if (other.Object.Tag == Tags.Target && other.Object.GetComponent<Target>() is { } station)
        {
            busDoorAni?.SetBool(DoorOpen, true);
            station.StartMoving();
            bushorn?.PlayOneShot(bushorn.Clip);
        }
        else if (other.Object.Tag == Tags.Tbushit) Crash("obstacle " + other.Object.Name);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (State != TravelState.Crashed && other.Object.Tag == Tags.Target) busDoorAni?.SetBool(DoorOpen, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (State == TravelState.Crashed || other.Object.Tag != Tags.Target || other.Object.GetComponent<Target>() is not { } station) return;
        station.StartMovingback();
        busDoorAni?.SetBool(DoorOpen, false);
        int boarded = station.Boarded;
        PlayTrace.Write("travel", $"station {station.number} boarded {boarded} left {station.charaters.Count - boarded}");
    }

    /// <summary>
    /// Stops the bus and starts the explosion clip, whose events throw the passengers out and fail the level.
    /// Only the first crash counts, and none once the bus has arrived; true when this one did.
    /// </summary>
    public bool Crash(string what)
    {
        if (State != TravelState.Rolling || LevelManager_BusTravel.Instance is { endPointReached: true }) return false;
        State = TravelState.Crashed;
        CrashCause = what;
        if (pathFollower != null) pathFollower.Enabled = false;
        if (busDoorAni != null) busDoorAni.Enabled = false;
        if (busExplosionAni != null) busExplosionAni.Enabled = true;
        PlayTrace.Write("travel", $"crash {what}");
        return true;
    }

    /// <summary>The bus has reached its destination: no crash can end the level any more.</summary>
    public void Arrive()
    {
        if (State == TravelState.Rolling) State = TravelState.Arrived;
    }

    public void Open(bool open)
    {
        string trigger = open ? "Open" : "Close";
        Door1?.SetTrigger(trigger);
        Door2?.SetTrigger(trigger);
        StopSign1?.SetTrigger(trigger);
        StopSign3?.SetTrigger(trigger);
        isOpen = !isOpen;
        doorclose?.PlayOneShot(doorclose.Clip);
    }

    public void ToggleDoor() => Open(!isOpen);

    public void StartMovingstation(Station station)
    {
        foreach (var p in station_Charats)
        {
            p.targetstation = station.GridStation();
            p.StartMovingStation();
        }
    }

    /// <summary>
    /// Throws every passenger out, slows time, sets off the blast and fails the level after
    /// <see cref="FailDelay"/> — once, whoever is on board, nobody included.
    /// </summary>
    public void CharactersExplosion()
    {
        if (Failures > 0) return;
        Failures = 1;
        // The shell no longer holds anyone in: the thrown are pushed out through it, not back by it.
        foreach (var c in Object.GetComponentsInChildren<Collider>())
            if (!c.IsTrigger) c.Enabled = false;
        foreach (var p in station_Charats)
        {
            var loose = p.Explode();
            if (loose != null) AdForce?.thrown.Add(loose);
        }
        Time.Scale = CrashTimeScale;
        if (AdForce != null) CallAfter(0.1f, AdForce.Explosion);
        Explosion?.PlayOneShot(Explosion.Clip);
        CallAfter(FailDelay, LevelFail);
    }

    public void LevelFail()
    {
        var lm = LevelManager_BusTravel.Instance;
        LevelManager_BusTravel.Show(lm?.LevelFailPanel);
        PlayTrace.Write("travel", $"level {lm?.levelNo ?? 0} failed");
        if (AdsManager.Instance is not { } ads) return;
        ads.LogEvent("velmora_levelfail" + (lm?.TempLevel ?? 0));
        ads.ShowInterAd();
        CallAfter(1f, wait);
    }

    /// <summary>The rectangle banner beside the failure panel, when there is an ad controller to show it.</summary>
    public void wait() => AdsManager.Instance?.ShowMRECsBanner();
}
