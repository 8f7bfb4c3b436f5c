/*
 * Checks when the ad manager loads, shows, hides and reports each kind of ad, against a simulated
 * ad service. A launch helper sets the service's behaviour, loads the splash and waits until
 * manager and service are up; the tests then advance game time and trigger requests. Results are
 * read from the service's call log, its placements on screen, and the events and revenue records
 * that reach analytics and attribution. Since loading takes game time, tests wait for an ad to be
 * ready before they check that a rule holds it back.
 */
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;
using Coachline.Kit.Attribution;

namespace Coachline.Game.Tests.Ads;

public class PlacementTests
{
    /// <summary>A launch through the splash; <paramref name="menu"/> false keeps the real menu (and its banner calls) out.</summary>
    private static (HeadlessHost Host, AdsManager Ads, AdSdk Sdk) Launch(int memory = 4096, bool menu = true,
        Action<AdSdkBehaviour>? configure = null)
    {
        var host = GameHost.Launch(memory, online: true);
        // An empty scene takes the menu's index, so the splash still has somewhere to go but no
        // menu code asks for ads.
        if (!menu) host.Register(SceneIndex.MainMenu, "Menu", s => s.Create("Menu"));
        var sdk = AdSdk.Instance;
        // Set before the splash loads, so that forced failures and timings already apply to the
        // first requests.
        configure?.Invoke(sdk.Behaviour);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => AdsManager.Instance is { iConnected: true } && sdk.IsInitialized, 5f));
        return (host, AdsManager.Instance!, sdk);
    }

    /// <summary>
    /// The space after the name ends the match, so an operation whose name merely begins with the
    /// same letters is not counted.
    /// </summary>
    private static int CallsOf(AdSdk sdk, string op) => sdk.Calls.Count(c => c.StartsWith(op + " ", StringComparison.Ordinal));

    /// <summary>
    /// A unit without a placement gives null, which fails the pattern and counts as not on screen.
    /// </summary>
    private static bool OnScreen(AdSdk sdk, string unit) => sdk.FindPlacement(unit) is { Visible: true };

    [Fact]
    public void Interstitial_load_failures_back_off_2_4_8_16_s_on_game_time_and_start_over_after_a_success()
    {
        // Four failures in a row, so the fifth load is the one that succeeds.
        var (host, ads, sdk) = Launch(menu: false, configure: b => b.FailNextLoadsFor[AdFormat.Interstitial] = 4);
        float? failedAt = null;
        bool loaded = false;
        sdk.Interstitial.LoadFailed += (_, _) => failedAt = host.Runtime.Clock.Now;
        sdk.Interstitial.Loaded += (_, _) => loaded = true;

        // From a failure to the next load request.
        float NextRetry()
        {
            Assert.True(host.RunUntil(() => failedAt != null, 5f));
            float failed = failedAt!.Value;
            failedAt = null;
            int before = CallsOf(sdk, "LoadInterstitial");
            Assert.True(host.RunUntil(() => CallsOf(sdk, "LoadInterstitial") > before, 70f));
            return MathF.Round((host.Runtime.Clock.Now - failed) * 10) / 10;
        }

        // ToList runs the four waits here and now; left lazy, they would happen only when the list
        // was read.
        var delays = Enumerable.Range(0, 4).Select(_ => NextRetry()).ToList();
        Assert.True(host.RunUntil(() => loaded, 5f));
        Assert.Equal(0, ads.InterretryAttempt);

        sdk.ShowInterstitial(ads.InterstitialAdUnitId);
        Assert.True(host.RunUntil(() => sdk.CurrentFullScreen is { CanClose: true }, 2f));
        // Must be set before the ad is closed, because closing starts the next load.
        sdk.Behaviour.FailNextLoadsFor[AdFormat.Interstitial] = 1;
        sdk.CloseFullScreenAd(); // closing loads the next one, which fails
        delays.Add(NextRetry());

        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 2f }, delays);
        Assert.Equal(1, ads.InterretryAttempt);
    }

    /// <summary>
    /// The delay is 2 to the power of the failure count, which stops growing at 6: five failures
    /// give 32 s, six give 64 s and nine still give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void The_back_off_doubles_up_to_64_s(int failures, float seconds) =>
        Assert.Equal(seconds, AdsManager.RetryDelay(failures));

    [Fact]
    public void With_ads_removed_no_banner_or_interstitial_shows_but_reward_videos_still_play()
    {
        var (host, ads, sdk) = Launch();
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu && OnScreen(sdk, ads.bannerAdUnitId), 15f));
        // The ads are all loaded before removal is switched on, so a missing ad below is due to
        // the setting and not to a load still under way.
        Assert.True(host.RunUntil(() => ads.MRECs_banner_loaded && sdk.IsInterstitialReady(ads.InterstitialAdUnitId)
            && sdk.IsRewardedAdReady(ads.RewardedAdUnitId), 5f));
        host.Runtime.Settings.SetInt(StoredKeys.RemoveAds, 1);

        ads.ShowMRECsBanner();
        Assert.False(OnScreen(sdk, ads.mrecAdUnitId));
        Assert.False(OnScreen(sdk, ads.bannerAdUnitId)); // the small one is still taken away
        ads.HideMRECsBanner();
        Assert.False(OnScreen(sdk, ads.bannerAdUnitId));

        ads.ShowInterAd();
        Assert.Equal(0, CallsOf(sdk, "ShowInterstitial"));
        Assert.False(MainMenu.instance!.adLoadingPanel!.ActiveSelf);

        ads.ShowRewardedAd();
        host.Step();
        Assert.Equal(AdFormat.Rewarded, sdk.CurrentFullScreen?.Format);
    }

    [Theory]
    [InlineData("ShowSmallBanner")]
    [InlineData("HideMRECsBanner")]
    public void A_1024_MB_device_sets_nothing_up_at_start_and_sets_the_small_banner_up_on_first_use(string call)
    {
        var (host, ads, sdk) = Launch(memory: 1024, menu: false);
        host.RunFor(2f);
        // Two seconds have passed by now, so a set-up that was only delayed a little would show in
        // the log.
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("Create", StringComparison.Ordinal) || c.StartsWith("Load", StringComparison.Ordinal));

        // Attribute arguments must be constants, so the row carries a method name that is turned
        // into a call here.
        if (call == "ShowSmallBanner") ads.ShowSmallBanner();
        else ads.HideMRECsBanner();
        Assert.Equal(1, CallsOf(sdk, "CreateBanner"));
        Assert.True(host.RunUntil(() => ads._bannerloaded, 3f));
        Assert.False(OnScreen(sdk, ads.bannerAdUnitId)); // set up, shown on the next request
        ads.ShowSmallBanner();
        Assert.True(OnScreen(sdk, ads.bannerAdUnitId));
    }

    [Fact]
    public void A_failed_banner_load_is_set_up_again_at_once()
    {
        var (host, ads, sdk) = Launch(menu: false, configure: b => b.FailNextLoadsFor[AdFormat.Banner] = 2);
        Assert.True(host.RunUntil(() => ads._bannerloaded, 5f));
        // The first set-up and one more for each of the two failures make three.
        Assert.Equal(3, CallsOf(sdk, "CreateBanner"));
    }

    [Fact]
    public void The_ad_loading_panel_covers_a_video_request_for_5_s_and_an_interstitial_for_3_s()
    {
        var (host, ads, sdk) = Launch();
        Assert.True(host.RunUntil(() => MainMenu.instance != null && sdk.IsInterstitialReady(ads.InterstitialAdUnitId), 15f));
        // The ads end after 0.2 s, so a panel that is still up seconds later is held by its own
        // timer.
        sdk.Behaviour.AutoFinishSeconds = 0.2f;
        var panel = MainMenu.instance!.adLoadingPanel!;
        foreach (var (show, seconds) in new (Action, float)[] { (ads.ShowInterAd, 3f), (ads.ShowRewardedAd, 5f) })
        {
            show();
            Assert.True(panel.ActiveSelf);
            // The panel is sampled 0.1 s on either side of its limit: at 2.9 and 3.1 s for the
            // interstitial, 4.9 and 5.1 s for the video.
            host.RunFor(seconds - 0.1f);
            Assert.True(panel.ActiveSelf);
            host.RunFor(0.2f);
            Assert.False(panel.ActiveSelf);
        }
    }

    [Fact]
    public void Foreground_returns_show_an_app_open_ad_except_the_first_and_the_first_after_a_full_screen_ad()
    {
        var (host, ads, sdk) = Launch();
        Assert.True(host.RunUntil(() => MainMenu.instance != null && sdk.IsAppOpenAdReady(ads.openappadId)
            && sdk.IsInterstitialReady(ads.InterstitialAdUnitId), 15f));
        // One trip to the background and back, with a step after each change so that the game gets
        // to see both.
        void Return()
        {
            host.Runtime.SetApplicationPaused(true);
            host.Step();
            host.Runtime.SetApplicationPaused(false);
            host.Step();
        }

        Return();
        Assert.Equal(0, CallsOf(sdk, "ShowAppOpenAd"));
        Return();
        Assert.Equal(1, CallsOf(sdk, "ShowAppOpenAd"));
        Assert.False(OnScreen(sdk, ads.bannerAdUnitId));
        Assert.True(host.RunUntil(() => sdk.CurrentFullScreen is { CanClose: true }, 2f));
        sdk.CloseFullScreenAd();
        Assert.True(host.RunUntil(() => OnScreen(sdk, ads.bannerAdUnitId), 2f)); // closing brings the banner back
        // The next app-open ad is ready again, so when the return after the interstitial shows
        // none, it is the rule that holds it back.
        Assert.True(host.RunUntil(() => sdk.IsAppOpenAdReady(ads.openappadId), 3f));

        ads.ShowInterAd();
        Assert.True(host.RunUntil(() => sdk.CurrentFullScreen is { CanClose: true }, 2f));
        sdk.CloseFullScreenAd();
        Return();
        Assert.Equal(1, CallsOf(sdk, "ShowAppOpenAd"));
        Return();
        Assert.Equal(2, CallsOf(sdk, "ShowAppOpenAd"));
    }

    [Fact]
    public void Each_loaded_ad_is_reported_once_and_a_banner_and_a_rectangle_share_one_report()
    {
        var (host, ads, sdk) = Launch();
        Assert.True(host.StepUntilWorker(() => ads._analyticsInitialized));
        Assert.True(host.RunUntil(() => MainMenu.instance != null && OnScreen(sdk, ads.bannerAdUnitId)
            && ads.MRECs_banner_loaded && sdk.IsInterstitialReady(ads.InterstitialAdUnitId), 15f));
        host.RunFor(0.2f);
        ads.ShowMRECsBanner(); // the rectangle earns too, after the banner's report cleared the shared flag
        host.RunFor(0.2f);
        ads.ShowInterAd();
        Assert.True(host.RunUntil(() => sdk.CurrentFullScreen is { CanClose: true }, 2f));
        host.RunFor(0.2f);

        var impressions = AnalyticsSdk.Instance.Events.Where(e => e.Name == "ad_impression").ToList();
        // The fourth parameter is the format. The rectangle was shown between the two, yet it adds
        // no third event.
        Assert.Equal(new[] { "BANNER", "INTER" }, impressions.Select(e => (string)e.Parameters[3].Value));
        var inter = impressions[1];
        // Names and values are compared in order, so moving a parameter breaks this test and the
        // lookups by position.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" },
            inter.Parameters.Select(p => p.Name));
        Assert.Equal(new object[] { AdPlatform.Name, sdk.Behaviour.NetworkName, ads.InterstitialAdUnitId, "INTER", sdk.Behaviour.RevenuePerImpression, "USD" },
            inter.Parameters.Select(p => p.Value));

        // Attribution gets the same two reports in the same order, which makes the second record
        // the interstitial's.
        var records = AttributionSdk.Instance.AdRevenue.Select(r => r.Record).ToList();
        Assert.Equal(2, records.Count);
        var r = records[1];
        Assert.Equal((AdPlatform.Name, MediationNetworks.SimMediation, "USD", sdk.Behaviour.RevenuePerImpression),
            (r.MonetizationNetwork, r.MediationNetwork, r.Currency, r.Revenue));
        Assert.Equal(sdk.Behaviour.CountryCode, r.Extra["country"]);
        Assert.Equal(ads.InterstitialAdUnitId, r.Extra["ad_unit"]);
        Assert.Equal("INTER", r.Extra["ad_type"]);
        Assert.True(r.Extra.ContainsKey("placement"));
        Assert.False(ads.AdOnce);
        Assert.False(ads.Banneradsonce);
    }

    [Fact]
    public void Refreshed_banners_are_all_reported_but_the_log_names_the_revenue_once()
    {
        // The log is shared by the whole process, so lines left by earlier tests would spoil the
        // count at the end.
        Engine.Device.Log.Clear();
        var (host, ads, sdk) = Launch(configure: b => b.BannerRefreshSeconds = 2f);
        Assert.True(host.StepUntilWorker(() => ads._analyticsInitialized));
        Assert.True(host.RunUntil(() => MainMenu.instance != null && OnScreen(sdk, ads.bannerAdUnitId), 15f));
        host.RunFor(20f);

        // A refresh every 2 s allows about ten reports in 20 s; asking for five leaves room for
        // loading time.
        int reports = AnalyticsSdk.Instance.Events.Count(e => e.Name == "ad_impression" && (string)e.Parameters[3].Value == "BANNER");
        Assert.True(reports >= 5, $"{reports} banner reports");
        Assert.Equal(reports, AttributionSdk.Instance.AdRevenue.Count(r => r.Record.Extra["ad_type"] == "BANNER"));
        int formats = AnalyticsSdk.Instance.Events.Where(e => e.Name == "ad_impression").Select(e => e.Parameters[3].Value).Distinct().Count();
        // The log must hold one revenue line for each format reported, however many reports that
        // format had.
        Assert.Equal(formats, Engine.Device.Log.Tail.Count(l => l.Contains("value=", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ads_on_screen_make_no_garbage_a_frame()
    {
        var (host, ads, sdk) = Launch();
        Assert.True(host.RunUntil(() => MainMenu.instance != null && OnScreen(sdk, ads.bannerAdUnitId)
            && ads.MRECs_banner_loaded && sdk.IsInterstitialReady(ads.InterstitialAdUnitId), 15f));
        // The empty action measures the small banner alone, before the rectangle and then the
        // interstitial are added.
        foreach (var show in new Action[] { () => { }, ads.ShowMRECsBanner, ads.ShowInterAd })
        {
            show();
            // The first second takes the one-off allocations of showing an ad, so only steady
            // frames are measured. Together with the 1.5 s below it stays under the interstitial
            // panel's 3 s.
            host.RunFor(1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFor(1.5f); // ends before the ad-loading panel's timer
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
