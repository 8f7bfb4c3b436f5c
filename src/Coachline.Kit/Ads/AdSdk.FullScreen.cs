/*
 * Runs interstitials, reward videos and app-open ads through one shared path; the load, ready and
 * show methods only add their format and call name. LoadFullScreen takes a unit from Idle or
 * Failed through Loading to Ready, ShowFullScreen makes it Showing, and Finish returns it to Idle.
 * One _showing field serves all three formats, so a single ad can be up at a time. Pump drives the
 * rest: AdvanceFullScreen adds the time shown, and scheduled callbacks raise the events on a later
 * pump than the call that caused them.
 */
using Coachline.Engine.Device;

namespace Coachline.Kit.Ads;

// Interstitials, reward videos and app-open ads: loaded once, shown once, then used up.
public sealed partial class AdSdk
{
    /// <summary>
    /// Set from the show call itself, before Displayed is raised, until Finish.
    /// </summary>
    private Showing? _showing;

    /// <summary>The full-screen ad on screen (a new snapshot on each read), or null.</summary>
    public FullScreenAd? CurrentFullScreen
    {
        get
        {
            if (_showing is not { } s) return null;
            // Null for formats without a reward, so 0 can only mean a video that has run its
            // length.
            double? remaining = s.Placement.Format == AdFormat.Rewarded
                ? Math.Max(0, Behaviour.RewardedDurationSeconds - s.Seconds)
                : null;
            return new FullScreenAd(s.Placement.AdUnitId, s.Placement.Format, s.Placement.Placement, s.Seconds,
                s.Displayed, remaining);
        }
    }

    /// <summary>The full-screen ad on screen without taking a snapshot: what the window reads every frame.</summary>
    internal PlacementState? ShowingNow(out double secondsShown, out bool displayed)
    {
        secondsShown = _showing?.Seconds ?? 0;
        displayed = _showing?.Displayed ?? false;
        return _showing?.Placement;
    }

    public void LoadInterstitial(string unitId) => LoadFullScreen(AdFormat.Interstitial, unitId, "LoadInterstitial");
    public bool IsInterstitialReady(string unitId) => IsReady(AdFormat.Interstitial, unitId);

    public void ShowInterstitial(string unitId, string? placement = null) =>
        ShowFullScreen(AdFormat.Interstitial, unitId, placement, "ShowInterstitial");

    public void LoadRewardedAd(string unitId) => LoadFullScreen(AdFormat.Rewarded, unitId, "LoadRewardedAd");
    public bool IsRewardedAdReady(string unitId) => IsReady(AdFormat.Rewarded, unitId);

    public void ShowRewardedAd(string unitId, string? placement = null) =>
        ShowFullScreen(AdFormat.Rewarded, unitId, placement, "ShowRewardedAd");

    public void LoadAppOpenAd(string unitId) => LoadFullScreen(AdFormat.AppOpen, unitId, "LoadAppOpenAd");
    public bool IsAppOpenAdReady(string unitId) => IsReady(AdFormat.AppOpen, unitId);

    public void ShowAppOpenAd(string unitId, string? placement = null) =>
        ShowFullScreen(AdFormat.AppOpen, unitId, placement, "ShowAppOpenAd");

    /// <summary>
    /// The player closes the full-screen ad. A reward video grants its reward only if it ran its full length.
    /// False when nothing can be closed (no ad, or not displayed yet).
    /// </summary>
    public bool CloseFullScreenAd()
    {
        Record("CloseFullScreenAd");
        if (_showing is not { Displayed: true } s) return false;
        // The time test runs whatever the format, but Finish heeds it for reward videos alone.
        // With 30 s, closing at 29.9 loses the reward; the 1e-6 only absorbs rounding in the
        // summed deltas.
        Finish(s, earned: s.Seconds + 1e-6 >= Behaviour.RewardedDurationSeconds);
        return true;
    }

    /// <summary>The player taps the ad of <paramref name="unitId"/>: Clicked (and for views Expanded, then Collapsed).</summary>
    public void ClickAd(string unitId)
    {
        Record($"ClickAd {unitId}");
        if (_showing is { Displayed: true } s && s.Placement.AdUnitId == unitId)
        {
            // Captured at the press, so the event still describes this ad if it is closed before
            // delivery.
            var info = InfoOf(s.Placement, Behaviour.RevenuePerImpression);
            var events = EventsOf(s.Placement.Format);
            Schedule(0, () => events.RaiseClicked(info));
            return;
        }
        if (FindPlacement(unitId) is { Format: AdFormat.Banner or AdFormat.MRec, Status: PlacementStatus.Showing } p)
        {
            var info = InfoOf(p, Behaviour.RevenuePerImpression);
            var events = EventsOf(p.Format);
            Schedule(0, () =>
            {
                events.RaiseClicked(info);
                events.RaiseExpanded(info);
                // Scheduled from inside a running callback, so Collapsed comes on a later pump
                // than Expanded.
                Schedule(0, () => events.RaiseCollapsed(info));
            });
            return;
        }
        Log.Warn($"ad sdk: ClickAd: unit {unitId} is not on screen");
    }

    private bool IsReady(AdFormat format, string unitId) =>
        _byUnit.TryGetValue(unitId, out var p) && p.Format == format && p.Status == PlacementStatus.Ready;

    private void LoadFullScreen(AdFormat format, string unitId, string call)
    {
        Record($"{call} {unitId}");
        // The first load binds the id to its format; an id held by another format makes Find warn
        // and return null, which ends the call without an event.
        var p = _byUnit.ContainsKey(unitId) ? Find(format, unitId, call) : Add(format, unitId);
        if (p == null) return;
        switch (p.Status)
        {
            case PlacementStatus.Loading:
                return;
            case PlacementStatus.Ready:
                // Already loaded: say so again rather than leave the caller waiting.
                Schedule(0, () => EventsOf(format).RaiseLoaded(InfoOf(p, Behaviour.RevenuePerImpression)));
                return;
            case PlacementStatus.Showing:
                // One ad per unit: the next one starts loading once this one is hidden.
                p.LoadAfterShow = true;
                return;
        }
        // Idle and Failed get here, so a failed unit is retried by calling load again.
        StartFullScreenLoad(p);
    }

    private void StartFullScreenLoad(PlacementState p)
    {
        var format = p.Format;
        var unitId = p.AdUnitId;
        p.Status = PlacementStatus.Loading;
        RequestLoad(p, error =>
        {
            if (error != null)
            {
                p.Status = PlacementStatus.Failed;
                EventsOf(format).RaiseLoadFailed(unitId, error);
                return;
            }
            p.Status = PlacementStatus.Ready;
            // Raised only on success; AdFullScreenView picks the creative by this number.
            p.CreativeSerial++;
            EventsOf(format).RaiseLoaded(InfoOf(p, Behaviour.RevenuePerImpression));
        });
    }

    private void ShowFullScreen(AdFormat format, string unitId, string? placement, string call)
    {
        Record(placement == null ? $"{call} {unitId}" : $"{call} {unitId} {placement}");
        var events = EventsOf(format);
        var p = Find(format, unitId, call);
        // An ad already up wins over a unit that is not ready. An unknown id, or one of another
        // format, gives a null p and so NotReady.
        AdError? error = _showing != null ? new AdError(AdError.AlreadyShowing, "Another full-screen ad is showing")
            : p is not { Status: PlacementStatus.Ready } ? new AdError(AdError.NotReady, "Ad not ready")
            : null;
        if (error != null)
        {
            // Built by hand because p may be null here; nothing was shown, so the revenue is 0.
            var failed = new AdInfo(unitId, format.Label(), Behaviour.NetworkName, placement ?? "", 0);
            Schedule(0, () => events.RaiseDisplayFailed(error, failed));
            return;
        }
        var shown = p!;
        // Takes the ad at once, so IsReady is false even before Displayed has been raised.
        shown.Status = PlacementStatus.Showing;
        shown.Placement = placement ?? "";
        var s = new Showing(shown);
        _showing = s;
        var info = InfoOf(shown, Behaviour.RevenuePerImpression);
        Schedule(0, () =>
        {
            s.Displayed = true;
            events.RaiseDisplayed(info);
        });
        // Same due time as the entry above, and Schedule keeps insertion order, so revenue follows
        // Displayed, even if that callback throws.
        Schedule(0, () => events.RaiseRevenuePaid(info));
    }

    private void AdvanceFullScreen(float realDelta)
    {
        if (_showing is not { } s) return;
        s.Seconds += realDelta;
        // Seconds count from the show call, not from Displayed. An automatic finish counts as
        // watched whatever the reward duration. Pump calls this before it runs callbacks, so the
        // finish comes at the earliest on the pump after Displayed. With AutoFinishSeconds null
        // the ad stays until closed.
        if (s.Displayed && Behaviour.AutoFinishSeconds is { } auto && s.Seconds + 1e-6 >= auto) Finish(s, earned: true);
    }

    private void Finish(Showing s, bool earned)
    {
        // Cleared before anything is scheduled, so a Hidden handler can already show another ad
        // that is ready.
        _showing = null;
        var p = s.Placement;
        p.Status = PlacementStatus.Idle;
        var info = InfoOf(p, Behaviour.RevenuePerImpression);
        var events = EventsOf(p.Format);
        if (p.Format == AdFormat.Rewarded && earned)
        {
            var reward = new AdReward(Behaviour.RewardLabel, Behaviour.RewardAmount);
            Schedule(0, () => events.RaiseRewardReceived(reward, info));
        }
        // Queued after the reward and before any reload, so the game sees the reward, Hidden and
        // then Loaded, even with no load delay.
        Schedule(0, () => events.RaiseHidden(info));
        if (p.LoadAfterShow)
        {
            p.LoadAfterShow = false;
            StartFullScreenLoad(p);
        }
    }

    /// <summary>
    /// One per show. The Displayed callback holds its own instance, so it cannot mark a later show.
    /// </summary>
    private sealed class Showing(PlacementState placement)
    {
        public PlacementState Placement { get; } = placement;
        public double Seconds;
        public bool Displayed;
    }
}
