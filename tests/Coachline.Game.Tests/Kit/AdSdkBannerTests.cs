/*
 * Checks how banner and MRec views load, refresh, earn and report clicks over simulated time. The
 * tests shorten the refresh interval through the behaviour callback of StartInitialised, then
 * compare the whole ordered list of logged events, so an extra or missing refresh fails them. The
 * placement found by unit id shows the state left behind.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Tests.Support;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Kit;

public class AdSdkBannerTests
{
    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.MRec)]
    public void A_shown_view_earns_once_per_load_and_refresh_and_pauses_while_hidden(AdFormat format)
    {
        var (host, sdk) = AdTestKit.StartInitialised(b => b.BannerRefreshSeconds = 2f);
        var log = new AdEventLog(sdk.EventsOf(format));
        var unit = AdTestKit.UnitOf(format);

        AdTestKit.Load(sdk, format);
        host.RunFor(3f);
        // Loading alone pays nothing: revenue needs the view to be shown.
        Assert.Equal(["Loaded"], log.Names);

        AdTestKit.Show(sdk, format);
        // Refreshes come 2.5 s apart, the 2 s interval plus the load time, so 5.2 s takes in two
        // of them and ends at 8.2, well before a third at 10.5.
        host.RunFor(5.2f);
        // shown at 3.0: paid for the first creative, then refreshes loaded at 5.5 and 8.0
        Assert.Equal(["Loaded", "RevenuePaid", "Loaded", "RevenuePaid", "Loaded", "RevenuePaid"], log.Names);
        Assert.All(log.Infos, i => Assert.Equal((unit, format == AdFormat.Banner ? "BANNER" : "MREC", 0.0021),
            (i.AdUnitId, i.Format, i.Revenue)));
        var state = sdk.FindPlacement(unit)!;
        Assert.Equal((PlacementStatus.Showing, true), (state.Status, state.Visible));

        AdTestKit.Hide(sdk, format);
        // Ten seconds would hold several more refreshes; the count stays at six because hiding
        // pauses them, and the creative already loaded leaves the status at Ready.
        host.RunFor(10f);
        Assert.Equal(6, log.Names.Count);
        Assert.Equal((PlacementStatus.Ready, false), (state.Status, state.Visible));
    }

    [Fact]
    public void Banner_settings_reach_the_placement_and_stopped_refresh_loads_only_on_request()
    {
        var (host, sdk) = AdTestKit.StartInitialised(b => b.BannerRefreshSeconds = 1f);
        var log = new AdEventLog(sdk.Banner);
        sdk.CreateBanner("sim-banner-unit", BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor("sim-banner-unit", Color.Black);
        sdk.SetBannerExtraParameter("sim-banner-unit", "adaptive_banner", "true");
        sdk.SetBannerPlacement("sim-banner-unit", "menu");
        // With a 1 s interval the 5 s run below would log several refreshes if this call had no
        // effect.
        sdk.StopBannerAutoRefresh("sim-banner-unit");
        sdk.UpdateBannerPosition("sim-banner-unit", BannerPosition.TopCenter);
        sdk.ShowBanner("sim-banner-unit");
        host.RunFor(5f);
        Assert.Equal(["Loaded", "RevenuePaid"], log.Names);

        sdk.LoadBanner("sim-banner-unit");
        host.RunFor(1f);
        // One click on a banner gives three events, in the order Clicked, Expanded, Collapsed.
        sdk.ClickAd("sim-banner-unit");
        host.RunFor(0.1f);

        Assert.Equal(["Loaded", "RevenuePaid", "Loaded", "RevenuePaid", "Clicked", "Expanded", "Collapsed"], log.Names);
        // Index 1 is the first RevenuePaid, which must carry the placement name set before the
        // show.
        Assert.Equal("menu", log.Infos[1].Placement);
        var state = sdk.FindPlacement("sim-banner-unit")!;
        Assert.Equal((AdViewPosition.TopCenter, Color.Black, false), (state.Position!.Value, state.BackgroundColor!.Value, state.AutoRefresh));
        Assert.Equal("true", state.ExtraParameters["adaptive_banner"]);
    }
}
