using System.Collections.ObjectModel;
using Coachline.Engine.Device;

namespace Coachline.Kit.Ads;

/// <summary>
/// The simulated ad-mediation SDK, one per launch (<see cref="Instance"/>). It behaves like a real asynchronous
/// one: every callback arrives on a later frame, on the main thread, after real-time delays set by
/// <see cref="Behaviour"/>. Loads and shows need a finished <see cref="Initialize"/>; earlier loads fail with
/// <see cref="AdError.NotInitialized"/>. Each unit id belongs to one format. A shown full-screen ad is used up; a load
/// asked for while it is on screen starts once it is hidden. Not thread-safe: call it from the
/// frame loop.
/// </summary>
public sealed partial class AdSdk
{
    /// <summary>How many of the latest calls <see cref="Calls"/> keeps; a long session's record stays small.</summary>
    public const int CallLimit = 1_000;

    [ClassWide] private static AdSdk? _instance;

    private readonly bool _framePumped;
    private readonly List<Pending> _pending = new();
    private readonly List<string> _calls = new();
    private readonly List<PlacementState> _placements = new();
    private readonly Dictionary<string, PlacementState> _byUnit = new(StringComparer.Ordinal);
    private AdSdkPump? _pump;
    private InitStage _init;
    private string? _sdkKey;
    private double _now;
    private long _pumpCount;
    private long _sequence;

    /// <param name="pumpInFrameLoop">
    /// True: a hidden kept-across-loads object pumps the SDK every frame. False: the owner calls <see cref="Pump"/>.
    /// </param>
    public AdSdk(bool pumpInFrameLoop = false)
    {
        _framePumped = pumpInFrameLoop;
        Placements = new ReadOnlyCollection<PlacementState>(_placements);
        Banner = new AdEvents("Banner");
        MRec = new AdEvents("MRec");
        Interstitial = new AdEvents("Interstitial");
        Rewarded = new AdEvents("Rewarded");
        AppOpen = new AdEvents("AppOpen");
    }

    /// <summary>This launch's SDK, pumped by the frame loop; a fresh launch gets a new one.</summary>
    public static AdSdk Instance
    {
        get
        {
            if (_instance == null)
            {
                SdkEnvironment.EnsureTracked();
                _instance = new AdSdk(pumpInFrameLoop: true);
            }
            return _instance;
        }
    }

    public AdSdkBehaviour Behaviour { get; set; } = new();
    public AdSdkSettings Settings { get; set; } = AdSdkSettings.FromEnvironment();

    public AdEvents Banner { get; }
    public AdEvents MRec { get; }
    public AdEvents Interstitial { get; }
    public AdEvents Rewarded { get; }
    public AdEvents AppOpen { get; }

    /// <summary>Raised once, <see cref="AdSdkBehaviour.InitDelaySeconds"/> after the first <see cref="Initialize"/>.</summary>
    public event Action<AdSdkConfiguration>? SdkInitialized;

    public bool IsInitialized => _init == InitStage.Done;
    public string? UserId { get; private set; }
    public bool IsMediationDebuggerShown { get; private set; }

    /// <summary>Every unit the game has created or loaded, in that order, live.</summary>
    public IReadOnlyList<PlacementState> Placements { get; }

    /// <summary>
    /// The latest operations received, oldest first, as text ("ShowInterstitial sim-inter-unit"); queries are not
    /// recorded. Past <see cref="CallLimit"/> the oldest tenth goes.
    /// </summary>
    public IReadOnlyList<string> Calls => _calls;

    public AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    /// <summary>The unit's state, or null if the game never created or loaded it.</summary>
    public PlacementState? FindPlacement(string unitId) => _byUnit.GetValueOrDefault(unitId);

    // ----- start-up ---------------------------------------------------------------------------------------

    public void SetSdkKey(string key)
    {
        Record($"SetSdkKey {SdkEnvironment.Mask(key)}");
        _sdkKey = key;
    }

    public void SetUserId(string userId)
    {
        Record($"SetUserId {userId}");
        UserId = userId;
    }

    public void Initialize()
    {
        Record("Initialize");
        if (_init != InitStage.NotStarted) return;
        _init = InitStage.Starting;
        var key = string.IsNullOrEmpty(_sdkKey) ? Settings.SdkKey : _sdkKey;
        Log.Info($"ad sdk: initialising with key {SdkEnvironment.Mask(key)}");
        Schedule(Behaviour.InitDelaySeconds, () =>
        {
            _init = InitStage.Done;
            var configuration = new AdSdkConfiguration(Behaviour.CountryCode);
            Log.Info($"ad sdk: initialised ({configuration.CountryCode})");
            var handlers = SdkInitialized;
            if (handlers == null) return;
            foreach (var d in handlers.GetInvocationList())
                Guard(() => ((Action<AdSdkConfiguration>)d)(configuration), "SdkInitialized handler");
        });
    }

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger");
        IsMediationDebuggerShown = true;
    }

    public void HideMediationDebugger()
    {
        Record("HideMediationDebugger");
        IsMediationDebuggerShown = false;
    }

    // ----- the pump ---------------------------------------------------------------------------------------

    /// <summary>
    /// Advances the SDK by <paramref name="realDelta"/> real seconds and delivers what is due. The frame loop calls it
    /// for <see cref="Instance"/>; call it yourself only for an SDK made with <c>pumpInFrameLoop: false</c>.
    /// </summary>
    public void Pump(float realDelta)
    {
        if (realDelta > 0 && float.IsFinite(realDelta)) _now += realDelta;
        else realDelta = 0;
        _pumpCount++;
        long stamp = Stamp();
        // Called directly rather than through Guard: a closure a frame is garbage the frame loop need not make.
        try
        {
            AdvanceViews(realDelta);
        }
        catch (Exception e)
        {
            Log.Error($"ad sdk: banner refresh threw: {e}");
        }
        try
        {
            AdvanceFullScreen(realDelta);
        }
        catch (Exception e)
        {
            Log.Error($"ad sdk: full-screen ad threw: {e}");
        }
        // What a callback schedules carries this pump's stamp, so it waits for a later frame.
        while (TakeDue(stamp) is { } run) Guard(run, "callback");
    }

    private Action? TakeDue(long stamp)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due > _now + 1e-9) break;
            if (p.Stamp >= stamp) continue;
            _pending.RemoveAt(i);
            return p.Run;
        }
        return null;
    }

    private void Schedule(double delaySeconds, Action run)
    {
        var item = new Pending(_now + Math.Max(0, delaySeconds), Stamp(), _sequence++, run);
        int at = _pending.Count;
        while (at > 0 && _pending[at - 1].Due > item.Due) at--;
        _pending.Insert(at, item);
    }

    private long Stamp() => _framePumped && Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : _pumpCount;

    private void EnsurePump()
    {
        if (!_framePumped || !Runtime.HasCurrent) return;
        var runtime = Runtime.Current;
        if (_pump != null && !_pump.Object.IsDestroyed && _pump.Runtime == runtime) return;
        var obj = runtime.Scenes.KeptScene.Create("AdSdkPump");
        _pump = obj.AddComponent<AdSdkPump>();
        obj.AddComponent<MediationDebuggerOverlay>().Sdk = this;
        _pump.Sdk = this;
        AdScreen.Create(runtime.Scenes.KeptScene, this);
    }

    private void Record(string call)
    {
        EnsurePump();
        if (_calls.Count >= CallLimit) _calls.RemoveRange(0, CallLimit / 10);
        _calls.Add(call);
    }

    private static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"ad sdk: {what} threw: {e}");
        }
    }

    // ----- shared by every format -------------------------------------------------------------------------

    private AdInfo InfoOf(PlacementState p, double revenue) =>
        new(p.AdUnitId, p.Format.Label(), Behaviour.NetworkName, p.Placement, revenue);

    private PlacementState? Find(AdFormat format, string unitId, string call)
    {
        if (!_byUnit.TryGetValue(unitId, out var p)) return null;
        if (p.Format == format) return p;
        Log.Warn($"ad sdk: {call}: unit {unitId} is a {p.Format} unit, not {format}");
        return null;
    }

    private PlacementState Add(AdFormat format, string unitId)
    {
        var p = new PlacementState(unitId, format);
        _placements.Add(p);
        _byUnit[unitId] = p;
        return p;
    }

    /// <summary>Starts one load request; its outcome is drawn now and delivered after the load delay.</summary>
    private void RequestLoad(PlacementState p, Action<AdError?> done)
    {
        p.LoadInFlight = true;
        if (_init != InitStage.Done)
        {
            Schedule(0, () =>
            {
                p.LoadInFlight = false;
                done(new AdError(AdError.NotInitialized, "SDK not initialized"));
            });
            return;
        }
        var error = Behaviour.DrawLoadOutcome(p.Format);
        Schedule(Behaviour.LoadDelaySeconds, () =>
        {
            p.LoadInFlight = false;
            done(error);
        });
    }

    private enum InitStage { NotStarted, Starting, Done }

    private readonly record struct Pending(double Due, long Stamp, long Sequence, Action Run);
}
