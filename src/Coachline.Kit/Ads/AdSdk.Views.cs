/*
 * Runs banners and MRECs, whose public methods bind a format and a call text to shared helpers.
 * Apart from creation, calls go through View, which records them and looks the unit up. A view's
 * state lives in flags on its PlacementState; UpdateViewStatus derives Status from them and must
 * run after one of those flags changes, since AdScreen draws just the views whose Status is
 * Showing. StartViewLoad serves creation, explicit loads and the timed refresh in AdvanceViews,
 * and PayView reports the revenue of a creative once.
 */
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;

namespace Coachline.Kit.Ads;

// Banners and MRECs: views that stay on screen, load at creation and refresh themselves while visible.
public sealed partial class AdSdk
{
    /// <summary>
    /// The cast carries the number over, so a BannerPosition must keep the value of the
    /// AdViewPosition it stands for.
    /// </summary>
    public void CreateBanner(string unitId, BannerPosition position) =>
        CreateView(AdFormat.Banner, unitId, (AdViewPosition)position, $"CreateBanner {unitId} {position}");

    public void SetBannerExtraParameter(string unitId, string key, string? value) =>
        SetExtra(AdFormat.Banner, unitId, key, value, "SetBannerExtraParameter");

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        var call = $"SetBannerBackgroundColor {unitId} {color}";
        if (View(AdFormat.Banner, unitId, call) is { } p) p.BackgroundColor = color;
    }

    public void SetBannerPlacement(string unitId, string? placement) =>
        SetPlacement(AdFormat.Banner, unitId, placement, "SetBannerPlacement");

    public void ShowBanner(string unitId) => ShowView(AdFormat.Banner, unitId, "ShowBanner");
    public void HideBanner(string unitId) => HideView(AdFormat.Banner, unitId, "HideBanner");
    public void LoadBanner(string unitId) => LoadView(AdFormat.Banner, unitId, "LoadBanner");
    public void StartBannerAutoRefresh(string unitId) => SetAutoRefresh(AdFormat.Banner, unitId, true, "StartBannerAutoRefresh");
    public void StopBannerAutoRefresh(string unitId) => SetAutoRefresh(AdFormat.Banner, unitId, false, "StopBannerAutoRefresh");

    public void UpdateBannerPosition(string unitId, BannerPosition position)
    {
        if (View(AdFormat.Banner, unitId, $"UpdateBannerPosition {unitId} {position}") is { } p)
            p.Position = (AdViewPosition)position;
    }

    /// <summary>
    /// Reference units a banner on screen takes from the bottom edge, 0 when none: what game controls keep clear of.
    /// </summary>
    public float BottomBannerInset
    {
        get
        {
            float inset = 0;
            for (int i = 0; i < _placements.Count; i++)
            {
                var p = _placements[i];
                // Showing needs a loaded creative as well as a show call, so a banner adds no
                // inset while its first load runs.
                if (p.Format != AdFormat.Banner || p.Status != PlacementStatus.Showing) continue;
                if (p.Position is not (AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight)) continue;
                // The tallest banner counts, not the sum, as they share the same bottom edge.
                inset = MathF.Max(inset, AdView.IsAdaptive(p) ? AdView.AdaptiveHeight : AdView.LeaderboardHeight);
            }
            return inset;
        }
    }

    public void CreateMRec(string unitId, AdViewPosition position) =>
        CreateView(AdFormat.MRec, unitId, position, $"CreateMRec {unitId} {position}");

    public void SetMRecExtraParameter(string unitId, string key, string? value) =>
        SetExtra(AdFormat.MRec, unitId, key, value, "SetMRecExtraParameter");

    public void SetMRecPlacement(string unitId, string? placement) =>
        SetPlacement(AdFormat.MRec, unitId, placement, "SetMRecPlacement");

    public void ShowMRec(string unitId) => ShowView(AdFormat.MRec, unitId, "ShowMRec");
    public void HideMRec(string unitId) => HideView(AdFormat.MRec, unitId, "HideMRec");
    public void LoadMRec(string unitId) => LoadView(AdFormat.MRec, unitId, "LoadMRec");
    public void StartMRecAutoRefresh(string unitId) => SetAutoRefresh(AdFormat.MRec, unitId, true, "StartMRecAutoRefresh");
    public void StopMRecAutoRefresh(string unitId) => SetAutoRefresh(AdFormat.MRec, unitId, false, "StopMRecAutoRefresh");

    public void UpdateMRecPosition(string unitId, AdViewPosition position)
    {
        if (View(AdFormat.MRec, unitId, $"UpdateMRecPosition {unitId} {position}") is { } p) p.Position = position;
    }

    // ----- shared ---------------------------------------------------------------------------------------------

    private void CreateView(AdFormat format, string unitId, AdViewPosition position, string call)
    {
        Record(call);
        if (_byUnit.TryGetValue(unitId, out var existing))
        {
            if (existing.Format != format)
            {
                Log.Warn($"ad sdk: {call}: unit {unitId} already exists as {existing.Format}");
                return;
            }
            // Creating again a view that never got a creative asks for one again: the retry after a failed load.
            existing.Position = position;
            // A view that has a creative or a load under way is only moved.
            if (!existing.HasCreative && !existing.LoadInFlight) StartViewLoad(existing);
            return;
        }
        var p = Add(format, unitId);
        p.Position = position;
        p.AutoRefresh = true;
        StartViewLoad(p);
    }

    /// <summary>Records the call and finds the view, warning when the game never created it.</summary>
    private PlacementState? View(AdFormat format, string unitId, string call)
    {
        Record(call);
        var p = Find(format, unitId, call);
        if (p == null) Log.Warn($"ad sdk: {call}: no {format} was created for unit {unitId}");
        return p;
    }

    private void SetExtra(AdFormat format, string unitId, string key, string? value, string call)
    {
        if (View(format, unitId, $"{call} {unitId} {key}={value}") is not { } p) return;
        // Null removes the key; an empty string is stored as a value.
        if (value == null) p.Extras.Remove(key);
        else p.Extras[key] = value;
    }

    private void SetPlacement(AdFormat format, string unitId, string? placement, string call)
    {
        // InfoOf reads the name when it builds an event's info, so the change shows from the next
        // one built.
        if (View(format, unitId, $"{call} {unitId} {placement}") is { } p) p.Placement = placement ?? "";
    }

    private void SetAutoRefresh(AdFormat format, string unitId, bool on, string call)
    {
        if (View(format, unitId, $"{call} {unitId}") is not { } p) return;
        p.AutoRefresh = on;
        // Start and stop both restart the interval, so a timed refresh comes no sooner than a full
        // interval after the latest start call.
        p.RefreshTimer = 0;
    }

    private void ShowView(AdFormat format, string unitId, string call)
    {
        if (View(format, unitId, $"{call} {unitId}") is not { } p) return;
        p.Visible = true;
        UpdateViewStatus(p);
        // Scheduled so that RevenuePaid is not raised inside the game's own call. PayView checks
        // again when it runs, so a view hidden in the meantime is not paid and one shown twice is
        // paid once. Without a creative, the load callback pays instead.
        if (p.HasCreative && !p.CreativePaid) Schedule(0, () => PayView(p));
    }

    private void HideView(AdFormat format, string unitId, string call)
    {
        if (View(format, unitId, $"{call} {unitId}") is not { } p) return;
        // The creative stays and the refresh timer is held, so a view shown again resumes where it
        // was.
        p.Visible = false;
        UpdateViewStatus(p);
    }

    private void LoadView(AdFormat format, string unitId, string call)
    {
        if (View(format, unitId, $"{call} {unitId}") is not { } p) return;
        // The running request reports for this call as well.
        if (p.LoadInFlight) return;
        StartViewLoad(p);
    }

    private void StartViewLoad(PlacementState p)
    {
        p.RefreshTimer = 0;
        RequestLoad(p, error =>
        {
            p.RefreshTimer = 0;
            var events = EventsOf(p.Format);
            if (error != null)
            {
                // A failed refresh keeps the creative already on screen.
                p.LastLoadFailed = true;
                UpdateViewStatus(p);
                events.RaiseLoadFailed(p.AdUnitId, error);
                return;
            }
            p.LastLoadFailed = false;
            p.HasCreative = true;
            p.CreativePaid = false;
            p.CreativeSerial++;
            UpdateViewStatus(p);
            events.RaiseLoaded(InfoOf(p, Behaviour.RevenuePerImpression));
            // Runs after Loaded, whose handler may hide the view; the creative then stays unpaid
            // until the view is shown again.
            PayView(p);
        });
        // RequestLoad has set LoadInFlight and does not run the callback at once, so a first load
        // reads Loading from here on.
        UpdateViewStatus(p);
    }

    /// <summary>One impression per loaded creative, once it is both loaded and on screen.</summary>
    private void PayView(PlacementState p)
    {
        if (!p.Visible || !p.HasCreative || p.CreativePaid) return;
        // Set before the event, so a handler that shows the view again does not queue a second
        // payment.
        p.CreativePaid = true;
        EventsOf(p.Format).RaiseRevenuePaid(InfoOf(p, Behaviour.RevenuePerImpression));
    }

    /// <summary>
    /// The order of the tests matters: a creative outranks a load, so a visible banner stays
    /// Showing while it refreshes and after a refresh fails. Loading, Failed and Idle apply only to
    /// a view with no creative yet.
    /// </summary>
    private static void UpdateViewStatus(PlacementState p) =>
        p.Status = p.HasCreative ? (p.Visible ? PlacementStatus.Showing : PlacementStatus.Ready)
            : p.LoadInFlight ? PlacementStatus.Loading
            : p.LastLoadFailed ? PlacementStatus.Failed
            : PlacementStatus.Idle;

    private void AdvanceViews(float realDelta)
    {
        // Until then a load could only fail with NotInitialized.
        if (_init != InitStage.Done) return;
        float every = Behaviour.BannerRefreshSeconds;
        if (every <= 0) return;
        for (int i = 0; i < _placements.Count; i++)
        {
            var p = _placements[i];
            // There is no test for a creative, so a visible view whose first load failed is tried
            // again by the timer.
            if (p.Format.IsFullScreen() || !p.AutoRefresh || !p.Visible || p.LoadInFlight) continue;
            p.RefreshTimer += realDelta;
            // With an interval of 15 s and frames of 0.5 s, the 30th pump reloads. StartViewLoad
            // sets the timer to 0, dropping any excess, and it stands still until the outcome, so
            // the load delay adds to the time between refreshes.
            if (p.RefreshTimer >= every) StartViewLoad(p);
        }
    }
}
