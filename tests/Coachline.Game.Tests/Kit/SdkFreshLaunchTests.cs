/*
 * Leaves traces in the ad, analytics and attribution services of one host, starts a second host,
 * and checks that the services are new, empty and without a data folder.
 */
using Coachline.Engine;
using Coachline.Game.Tests.Support;
using Coachline.Kit;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;
using Coachline.Kit.Attribution;

namespace Coachline.Game.Tests.Kit;

public class SdkFreshLaunchTests
{
    [Fact]
    public void A_fresh_launch_gets_new_services_with_nothing_recorded_and_nothing_left_pending()
    {
        var (firstHost, ads) = AdTestKit.StartInitialised();
        var oldLog = new AdEventLog(ads.Interstitial);
        // The load is started but the first host never steps again, so its outcome is still
        // pending when the second host takes over.
        ads.LoadInterstitial("sim-inter-unit");
        var analytics = AnalyticsSdk.Instance;
        analytics.LogEvent("level_start");
        var attribution = AttributionSdk.Instance;
        attribution.TrackAdRevenue(new AdRevenueRecord("SimNet", MediationNetworks.SimMediation, "USD", 0.01,
            new Dictionary<string, string>()));
        SdkEnvironment.DataFolder = Path.GetTempPath();

        var host = new HeadlessHost();
        // Two seconds give the old load time to report; oldLog stays empty if the new launch
        // dropped it.
        host.RunFor(2f);

        Assert.NotSame(ads, AdSdk.Instance);
        Assert.NotSame(analytics, AnalyticsSdk.Instance);
        Assert.NotSame(attribution, AttributionSdk.Instance);
        Assert.Empty(AdSdk.Instance.Calls);
        Assert.Empty(AdSdk.Instance.Placements);
        Assert.False(AdSdk.Instance.IsInitialized);
        Assert.Empty(AnalyticsSdk.Instance.Events);
        Assert.Empty(AttributionSdk.Instance.AdRevenue);
        Assert.Null(SdkEnvironment.DataFolder);
        Assert.Empty(oldLog.Names);
        Assert.NotSame(firstHost.Runtime, host.Runtime);
    }
}
