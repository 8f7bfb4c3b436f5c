/*
 * Runs one visit to a stop, from the bus entering the trigger until the stop deactivates itself.
 * OnTriggerEnter freezes and places the bus, sends the walkers along a path taken from the bus and
 * starts Timeline, which shuts the doors, completes the level if the stop's tag asks for it, and
 * starts Departure to release the bus and the camera. Later steps work on PlayerBus, which is set
 * on arrival, and while isSetPosition is true OnFrame keeps the stop camera on the bus. The stop's
 * tag and IsReverse choose the branches.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Route;

/// <summary>
/// A bus stop's trigger: parks the bus, hands the view to the stop camera, walks the passengers in or out, and
/// gives control back 13.2 s later. Its waits count real time.
/// </summary>
public sealed class newscipt : Component
{
    /// <summary>
    /// The three times are moments counted from the bus's arrival, not durations. Timeline waits
    /// for their differences, 0.2 s, 11.5 s and 1.5 s, so they must stay in ascending order.
    /// </summary>
    public const float EarlyCompleteAt = 0.2f;
    public const float DoorsCloseAt = 11.7f;
    public const float HandBackAt = 13.2f;
    public const float DuckedMusic = 0.2f;
    /// <summary>
    /// On the level with this index a completing stop finishes the level at EarlyCompleteAt; on
    /// other levels it does so at HandBackAt.
    /// </summary>
    public const int EarlyCompleteLevel = 4;

    /// <summary>The stop trigger created last.</summary>
    [ClassWide] public static newscipt? Instance;

    /// <summary>
    /// Where the bus is put on arrival, position and heading both; when null the bus stays where it
    /// entered.
    /// </summary>
    public Transform? Busposition;
    public SceneObject? MyCamera;
    public SceneObject? CutScenes;
    public SceneObject? Passsengers;
    /// <summary>
    /// True when people alight here: it selects the reversepasseger list, and no passengers are
    /// counted on departure.
    /// </summary>
    public bool IsReverse;
    public SceneObject? StopsHighlighter;
    public SceneObject? playanimanimator;
    public SceneObject? Stop;
    public int _Passengers;
    public List<PassemgerTrigger> Passenger = new();
    public List<PassemgerTrigger> reversepasseger = new();
    public SceneObject? NavigationObj;
    public SceneObject? stopAnimation;
    /// <summary>
    /// Zero-based place in PickPoints.PointsToPick, and the fallback for StopNumber when there is
    /// no RouteStop component.
    /// </summary>
    public int Index;

    // Run-time state.
    public bool isSetPosition;

    /// <summary>The bus has left: the stop still stands a while, but the route leads on to the next.</summary>
    public bool Departed { get; private set; }
    public SceneObject? PlayerBus;
    /// <summary>
    /// Set once the hand-back step has completed the level or a free-drive stop has handed back; it
    /// keeps that step from completing the level twice.
    /// </summary>
    public bool once;
    public bool triggerOnce = true;

    private CameraDirector? _cameras;

    // The level controller's skip button hides the cutscene of the stop created last.
    private static readonly Action HideCutScenes = () => Instance?.CutScenes?.SetActive(false);

    protected override void OnCreated()
    {
        Instance = this;
        _cameras = FindService<CameraDirector>();
        // Added only while no handler is set, so several stops do not pile up copies; the handler
        // looks up Instance when it is called.
        if (LevelManager.Instance is { } lm) lm.SkipCutscene ??= HideCutScenes;
    }

    protected override void OnStart()
    {
        Time.Scale = 1f;
        stopAnimation?.SetActive(true);
    }

    protected override void OnFrame()
    {
        // The mount moves with the bus, so its pose is copied again each frame from arrival until
        // Departure clears isSetPosition.
        if (!isSetPosition || MyCamera == null) return;
        if (Passengers.ins?.CamPosition is { } mount)
            MyCamera.Transform.SetPositionAndRotation(mount.Position, mount.Rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("stop", $"{StopNumber} arrive {ArrivalKind}");
        var lm = LevelManager.Instance!;
        lm.FadeInOutScren?.SetActive(true);
        StartSequence(Timeline());

        _cameras?.Hold(MyCamera);
        lm.ControlsCanvas?.SetActive(false);
        isSetPosition = true;
        lm.RestartBtn?.SetActive(false);

        lm.BusDoorSound?.Play();
        StopsHighlighter?.SetActive(false);
        lm.Driverchanged?.Play();

        // The collider that entered may sit on a child of the bus, so the body is looked up
        // through its parents; without one, the collider's own object stands as the bus.
        var body = other.Object.GetComponentInParent<Body>();
        if (body != null) body.Constraints = BodyConstraints.FreezeAll;
        PlayerBus = body?.Object ?? other.Object;

        // BusAnimator reads PlayerBus, so this has to follow the assignment above.
        var anim = BusAnimator();
        if (IsReverse) anim?.SetTrigger("playanim");
        if (Busposition != null) PlayerBus.Transform.SetPositionAndRotation(Busposition.Position, Busposition.Rotation);
        // Clears the arrival speed, so none of it is left when Departure lifts the constraints.
        if (body != null) body.Velocity = body.AngularVelocity = Vector3.Zero;
        anim?.SetBool("Closed", false);
        anim?.SetBool("Open", true);

        if (IsReverse)
        {
            // The qualified name is the path component on the bus; the plain reversepasseger below
            // is this stop's list of walkers. With no path found, nobody walks.
            var path = PlayerBus.GetComponentInParent<Coachline.Game.Route.reversepasseger>()?.Point;
            if (path != null) Walk(reversepasseger, path);
        }
        else if (PlayerBus.GetComponentInParent<Passengers>()?.Point is { } path)
        {
            Walk(Passenger, path);
        }
        ShowPickPoint();
    }

    /// <summary>Of the route's pick-up markers only this stop's stays shown, the first time the stop is reached.</summary>
    private void ShowPickPoint()
    {
        if (Race.PickPoints.Instance is not { } picks || !triggerOnce) return;
        foreach (var point in picks.PointsToPick) point?.SetActive(false);
        // An Index outside the list leaves all the markers hidden.
        if (Index >= 0 && Index < picks.PointsToPick.Count) picks.PointsToPick[Index]?.SetActive(true);
        triggerOnce = false;
    }

    private static void Walk(List<PassemgerTrigger> walkers, List<Transform> path)
    {
        foreach (var w in walkers)
        {
            // The path is set before StartMoving, so the walker already has it when it sets off.
            w.Point = path;
            w.StartMoving();
        }
    }

    /// <summary>The stop's place on its route, counting from 1.</summary>
    private int StopNumber => (GetComponent<Content.RouteStop>()?.Index ?? Index) + 1;

    /// <summary>
    /// Used for the trace only. The tags win over IsReverse: an alighting stop tagged LevelComp is
    /// logged as "complete".
    /// </summary>
    private string ArrivalKind => CompareTag(Tags.LevelComp) ? "complete" : CompareTag(Tags.FreeMode) ? "free" : IsReverse ? "alight" : "board";

    private AnimationController? BusAnimator() => PlayerBus?.GetComponent<AnimationController>();

    private IEnumerator<Wait> Timeline()
    {
        var lm = LevelManager.Instance!;
        yield return Wait.RealSeconds(EarlyCompleteAt);
        if (CompareTag(Tags.LevelComp) && LevelManager.levelIndex == EarlyCompleteLevel) Completion();

        yield return Wait.RealSeconds(DoorsCloseAt - EarlyCompleteAt);
        var anim = BusAnimator();
        anim?.SetBool("Closed", true);
        anim?.SetBool("Open", false);

        yield return Wait.RealSeconds(HandBackAt - DoorsCloseAt);
        // The early level is excluded because its completion already ran at 0.2 s, and that call
        // does not set once.
        if (CompareTag(Tags.LevelComp) && !once && LevelManager.levelIndex != EarlyCompleteLevel)
        {
            once = true;
            Completion();
            SetMusic(StoredMusic());
        }
        if (CompareTag(Tags.FreeMode))
        {
            once = true;
            lm.hud?.SetActive(false);
            _cameras?.StackOverlay(MyCamera);
            SetMusic(StoredMusic());
            // The departure gives the controls back now, and LoadAd follows 0.1 s later to bring
            // back the HUD hidden above.
            StartSequence(Departure());
            CallAfter(0.1f, LoadAd);
        }
        else
        {
            BusAnimator()?.SetTrigger("Open");
            playanimanimator?.SetActive(true);
            lm.FadeInOutScren?.SetActive(false);
            // Ducked before the departure starts: an alighting departure restores the music and ends the stop at
            // once, so ducking after it would leave the music at 0.2 for good.
            SetMusic(DuckedMusic);
            StartSequence(Departure());
        }
    }

    /// <summary>Completes the level from this stop.</summary>
    private void Completion()
    {
        var lm = LevelManager.Instance!;
        lm.CompleteSound?.Play();
        lm.hud?.SetActive(false);
        lm.showparticleoncomplete?.SetActive(true);
        lm.CanvasPanelcomplete?.Show(true);
        _cameras?.StackOverlay(MyCamera);
        lm.LevelComplete();
    }

    /// <summary>
    /// Has two endings. A destination stop (IsReverse and tagged LevelComp) shuts down in one go
    /// and returns no controls. Any other stop returns them at once, then stays active for 2 + 3 +
    /// 5 + 5 + 2 = 17 s to play its sounds before it deactivates.
    /// </summary>
    private IEnumerator<Wait> Departure()
    {
        PlayTrace.Write("stop", $"{StopNumber} depart");
        Departed = true;
        var lm = LevelManager.Instance!;
        var body = PlayerBus?.GetComponentInParent<Body>();
        if (IsReverse && CompareTag(Tags.LevelComp))
        {
            // The route's destination: the level is over, so the driving controls stay away.
            playanimanimator?.SetActive(false);
            if (body != null) body.Constraints = BodyConstraints.None;
            NavigationObj?.SetActive(false);
            Stop?.SetActive(true);
            stopAnimation?.SetActive(false);
            _cameras?.Release(MyCamera);
            Passsengers?.SetActive(false);
            ResetButtonUsable();
            DisableTrigger();
            SetMusic(StoredMusic());
            Object.SetActive(false);
            yield break;
        }

        // An alighting stop with more route after it hands back like a boarding stop, with nobody boarding.
        bool boarding = !IsReverse;
        if (boarding) lm.Count(_Passengers);
        else playanimanimator?.SetActive(false);
        if (body != null) body.Constraints = BodyConstraints.None;
        if (BusAnimator() is { } anim)
        {
            anim.SetBool("Closed", true);
            anim.SetBool("Open", false);
        }
        if (boarding)
        {
            lm.passengeranim?.SetActive(true);
            lm.CoinsSound?.Play();
        }
        // From here OnFrame leaves the stop camera alone, as the view goes back to driving.
        isSetPosition = false;
        lm.RestartBtn?.SetActive(true);
        _cameras?.Release(MyCamera);
        lm.ControlsCanvas?.SetActive(true);
        Passsengers?.SetActive(false);
        ResetButtonUsable();

        yield return Wait.RealSeconds(2f);
        lm.passengeranim?.SetActive(false);
        lm.CoinsSound?.Stop();
        NavigationObj?.SetActive(false);
        Stop?.SetActive(true);
        stopAnimation?.SetActive(false);
        DisableTrigger();

        yield return Wait.RealSeconds(3f);
        lm.Ticket?.Play();
        yield return Wait.RealSeconds(5f);
        lm.CCTVSounds?.Play();
        yield return Wait.RealSeconds(5f);
        // Picks among the first three announcements at most: with five in the list, only indices 0
        // to 2 can play. The check on count keeps an empty list from being indexed.
        int count = Math.Min(3, lm.NextStop.Count);
        if (count > 0) lm.NextStop[Random.Shared.Next(count)].Play();
        yield return Wait.RealSeconds(2f);
        // Ends the ducking begun at hand-back, about 30.2 s after arrival (13.2 + 17).
        SetMusic(StoredMusic());
        Object.SetActive(false);
    }

    private void DisableTrigger()
    {
        // Takes the first box found on the stop or its parents, so the collider may belong to a
        // parent object.
        if (GetComponentInParent<BoxCollider>() is { } box) box.Enabled = false;
    }

    private static void ResetButtonUsable()
    {
        if (Restart.Instance?.Playbtn is { } b) b.Interactable = true;
    }

    /// <summary>
    /// Read afresh at each call, so a volume changed during the stop is respected; 1 is the default
    /// passed for a missing value.
    /// </summary>
    private static float StoredMusic() => StoredValues.Volume(StoredKeys.MusicVolume, 1f);

    private static void SetMusic(float volume)
    {
        if (LevelManager.Instance?.Music is { } music) music.Volume = volume;
    }

    /// <summary>0.1 s after a free-drive stop hands back: controls, HUD and an interstitial.</summary>
    public void LoadAd()
    {
        var lm = LevelManager.Instance!;
        lm.ControlsCanvas?.SetActive(true);
        lm.MiniMapImage?.SetActive(false);
        AdsManager.Instance?.ShowInterAd();
        lm.hud?.SetActive(true);
        // Shows the whole route's markers again, undoing ShowPickPoint, which hid all but this
        // stop's.
        if (Race.PickPoints.Instance is { } picks)
            foreach (var point in picks.PointsToPick) point?.SetActive(true);
    }

    public void AD() => AdsManager.Instance?.ShowInterAd();
}
