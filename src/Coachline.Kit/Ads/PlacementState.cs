using Coachline.Engine.Rendering;

namespace Coachline.Kit.Ads;

/// <summary>
/// One ad unit as the SDK sees it, live: what the mediation debugger lists and the window paints. Banner
/// positions are given as the <see cref="AdViewPosition"/> of the same name; full-screen units have none.
/// </summary>
public sealed class PlacementState
{
    internal PlacementState(string adUnitId, AdFormat format)
    {
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public PlacementStatus Status { get; internal set; }
    public AdViewPosition? Position { get; internal set; }

    /// <summary>Banners and MRECs: shown by the game (painted only when <see cref="Status"/> is Showing).</summary>
    public bool Visible { get; internal set; }

    public Color? BackgroundColor { get; internal set; }
    public bool AutoRefresh { get; internal set; }
    public string Placement { get; internal set; } = "";
    public IReadOnlyDictionary<string, string> ExtraParameters => Extras;

    internal Dictionary<string, string> Extras { get; } = new();
    internal bool LoadInFlight;
    internal bool HasCreative;
    internal bool CreativePaid;
    internal bool LastLoadFailed;
    internal bool LoadAfterShow;
    internal double RefreshTimer;

    /// <summary>Counts the creatives this unit has loaded, so the window can tell a refreshed ad from the last one.</summary>
    internal int CreativeSerial;

    /// <summary>One line for the mediation debugger: format, unit, state and whether it is on screen.</summary>
    public string Describe() => $"{Format,-12} {AdUnitId,-22} {Status}{(Visible ? ", on screen" : "")}";

    public override string ToString() => $"{Format} {AdUnitId} {Status}{(Visible ? " visible" : "")}";
}
