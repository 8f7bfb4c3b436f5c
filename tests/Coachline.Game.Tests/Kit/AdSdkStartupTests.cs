/*
 * Covers the SDK around the ads themselves: start-up, call history, settings from environment
 * variables, guarded callbacks and the mediation debugger. The start-up and history tests build
 * their own host, because StartInitialised would already have passed the stage they look at.
 * Several tests read sdk.Calls, a bounded text record of requests in which the SDK key is masked.
 * The settings test changes process-wide variables and must clear them again.
 */
using Coachline.Engine;
using Coachline.Engine.Device;
using Coachline.Game.Tests.Support;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Kit;

public class AdSdkStartupTests
{
    [Fact]
    public void Initialize_completes_once_after_its_delay_on_the_main_thread_even_across_a_scene_load()
    {
        var host = new HeadlessHost();
        host.Register(0, _ => { });
        var sdk = AdSdk.Instance;
        var configurations = new List<AdSdkConfiguration>();
        var threads = new HashSet<int>();
        sdk.SdkInitialized += c =>
        {
            configurations.Add(c);
            threads.Add(Environment.CurrentManagedThreadId);
        };

        sdk.SetSdkKey("secret-key-123456");
        sdk.Initialize();
        // A second call while the first is still pending must not lead to a second callback.
        sdk.Initialize();
        // Loading a scene during the delay shows that the pending start-up, and the AdSdkPump
        // object found below, outlive a scene change.
        host.Load(0);
        host.RunFor(0.2f);
        Assert.Empty(configurations);
        Assert.False(sdk.IsInitialized);

        host.RunFor(0.2f);
        // The callback is due between 0.2 and 0.4 s; the extra two seconds give a duplicate time
        // to appear before Assert.Single.
        host.RunFor(2f);
        var configuration = Assert.Single(configurations);
        Assert.Equal("US", configuration.CountryCode);
        Assert.True(sdk.IsInitialized);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.NotNull(host.FindAny("AdSdkPump"));

        // The record keeps four characters and an ellipsis, and neither it nor the engine log may
        // hold the full key.
        Assert.Contains("SetSdkKey secr…", sdk.Calls);
        Assert.DoesNotContain(sdk.Calls, c => c.Contains("secret-key-123456"));
        Assert.False(Log.Contains("secret-key-123456"));
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_calls_in_order()
    {
        var host = new HeadlessHost();
        host.Register(0, _ => { });
        host.Load(0);
        var sdk = AdSdk.Instance;
        // Makes two and a half times as many calls as the limit, so old entries must be dropped
        // more than once. With a limit of 200, say, that is 500 calls, of which 180 to 200 may
        // remain.
        for (int i = 0; i < AdSdk.CallLimit * 5 / 2; i++) sdk.SetUserId($"user{i}");
        Assert.InRange(sdk.Calls.Count, AdSdk.CallLimit * 9 / 10, AdSdk.CallLimit);
        // Cuts off the fixed text to get the number of the oldest call kept; from there the
        // numbers must run on without a gap up to the last call made.
        int first = int.Parse(sdk.Calls[0]["SetUserId user".Length..]);
        Assert.Equal(Enumerable.Range(first, sdk.Calls.Count).Select(i => $"SetUserId user{i}"), sdk.Calls);
        Assert.Equal($"SetUserId user{AdSdk.CallLimit * 5 / 2 - 1}", sdk.Calls[^1]);
    }

    [Fact]
    public void Settings_come_from_the_environment_with_harmless_defaults_and_a_masked_key()
    {
        try
        {
            Environment.SetEnvironmentVariable(AdSdkSettings.SdkKeyVariable, "live-key-abcdef");
            Environment.SetEnvironmentVariable(AdSdkSettings.InterstitialUnitVariable, "inter-from-env");
            var settings = AdSdkSettings.FromEnvironment();
            Assert.Equal("live-key-abcdef", settings.SdkKey);
            Assert.Equal("inter-from-env", settings.InterstitialUnitId);
            // A variable that is not set falls back to its own default, even when others are set.
            Assert.Equal(AdSdkSettings.Defaults.BannerUnitId, settings.BannerUnitId);
            Assert.DoesNotContain("live-key-abcdef", settings.ToString());
            Assert.Contains("live…", settings.ToString());
        }
        finally
        {
            // Setting null removes the variable. Without this the values would leak into other
            // tests in the same process, and the default checked below would not come back.
            Environment.SetEnvironmentVariable(AdSdkSettings.SdkKeyVariable, null);
            Environment.SetEnvironmentVariable(AdSdkSettings.InterstitialUnitVariable, null);
        }
        Assert.Equal("test-sdk-key", AdSdkSettings.FromEnvironment().SdkKey);
    }

    [Fact]
    public void A_throwing_game_callback_is_logged_and_the_other_callbacks_still_arrive()
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        // Subscribed before the log, so it runs first. A plain multicast call would stop at the
        // exception and the log would never see Loaded.
        sdk.Interstitial.Loaded += (_, _) => throw new InvalidOperationException("game bug");
        var log = new AdEventLog(sdk.Interstitial);

        AdTestKit.Load(sdk, AdFormat.Interstitial);
        host.RunFor(1f);
        AdTestKit.Show(sdk, AdFormat.Interstitial);
        host.Step();

        Assert.Equal(["Loaded", "Displayed", "RevenuePaid"], log.Names);
        Assert.True(Log.Contains("Interstitial.Loaded handler threw"));
    }

    [Fact]
    public void The_mediation_debugger_lists_each_unit_with_its_state_and_every_call_is_recorded()
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        sdk.CreateBanner("sim-banner-unit", BannerPosition.TopCenter);
        sdk.LoadRewardedAd("sim-rewarded-unit");
        sdk.ShowMediationDebugger();
        Assert.True(sdk.IsMediationDebuggerShown);

        // Assert.Collection goes by position, so placements must be listed in the order they were
        // first used. CreateBanner alone already starts a load, hence Loading.
        Assert.Collection(sdk.Placements,
            p => Assert.Equal(("sim-banner-unit", AdFormat.Banner, PlacementStatus.Loading, AdViewPosition.TopCenter, false),
                (p.AdUnitId, p.Format, p.Status, p.Position!.Value, p.Visible)),
            p => Assert.Equal(("sim-rewarded-unit", AdFormat.Rewarded, PlacementStatus.Loading, (AdViewPosition?)null),
                (p.AdUnitId, p.Format, p.Status, p.Position)));
        host.RunFor(1f);
        Assert.All(sdk.Placements, p => Assert.Equal(PlacementStatus.Ready, p.Status));

        sdk.HideMediationDebugger();
        Assert.False(sdk.IsMediationDebuggerShown);
        // The list starts with the Initialize made by StartInitialised, and showing and hiding the
        // debugger are recorded as well.
        Assert.Equal(
            ["Initialize", "CreateBanner sim-banner-unit TopCenter", "LoadRewardedAd sim-rewarded-unit", "ShowMediationDebugger",
                "HideMediationDebugger"],
            sdk.Calls);
    }
}
