/*
 * Follows a launch from the splash to the main menu and checks the stored defaults, the ad and
 * analytics start-up and the moment the menu opens. Launch options such as memory, network and
 * settings store are set before the splash loads, because start-up acts on them. Where the real
 * menu would disturb a count, a bare scene is registered in its place. Time is then run on until
 * the hand-over or a fixed limit.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Flow;

public class GameStartTests
{
    [Fact]
    public void First_launch_reads_every_default_and_keys_have_one_type()
    {
        var host = GameHost.Launch();
        host.Load(SceneIndex.Splash);
        var s = host.Runtime.Settings;
        Assert.Equal(0, s.GetInt(StoredKeys.HighestCoins));
        Assert.Equal(-1, s.GetInt(StoredKeys.Rating, -1));
        // The fallback passed here is 1, so reading 0 proves that the key was written and not
        // merely missing.
        Assert.Equal(0, s.GetInt(StoredKeys.Tamrik, 1)); // the splash has just written it
        Assert.Equal(1f, s.GetFloat(StoredKeys.SoundVolume, 1f));
        Assert.Equal(0, s.GetInt(StoredKeys.BuyLock(3)));
        Assert.Equal("BuyLock10", StoredKeys.BuyLock(10));
        Assert.Equal("BuyLock3", StoredKeys.BuyLock(3));
        Assert.Equal(StoredType.Float, StoredKeys.Types[StoredKeys.MusicVolume]);
        // The two volumes are the only floats; a new key of another type has to be added to this
        // exception.
        Assert.All(StoredKeys.Types.Where(k => k.Key is not (StoredKeys.MusicVolume or StoredKeys.SoundVolume)),
            k => Assert.Equal(StoredType.Int, k.Value));
    }

    [Fact]
    public void The_splash_clears_the_navigation_flags_a_previous_run_left_set()
    {
        var store = new MemorySettingsStore();
        // The flags are set in a store that is handed to the launch, which imitates settings
        // surviving from an earlier run.
        foreach (var k in new[] { StoredKeys.Tamrik, StoredKeys.BackToMain, StoredKeys.IsNext }) store.SetInt(k, 1);
        var host = GameHost.Launch(settings: store);
        host.Load(SceneIndex.Splash);
        Assert.Equal((0, 0, 0), (store.GetInt(StoredKeys.Tamrik, 1), store.GetInt(StoredKeys.BackToMain), store.GetInt(StoredKeys.IsNext)));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void The_menu_follows_the_start_up_at_once_offline_and_10_s_later_online(bool online, float delay)
    {
        var host = GameHost.Launch(online: online);
        host.Load(SceneIndex.Splash);
        var loader = GameLoader.instance!;
        // The menu may open so soon offline that the pending call is never seen, so an already
        // active menu also ends the wait.
        Assert.True(host.RunUntil(() => loader.IsCallPending() || host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 10f));
        float handedOver = host.Runtime.Clock.Now;
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 20f));
        // Measured from the hand-over and not from launch, so the time start-up takes does not
        // count. Online the accepted range is 9.98 to 10.05 s.
        Assert.InRange(host.Runtime.Clock.Now - handedOver, delay - 0.02f, delay + 0.05f);
        Assert.NotNull(host.Find("AdsManager")); // kept across the load
        Assert.Same(AdsManager.Instance, host.Find("AdsManager")!.GetComponent<AdsManager>());
    }

    [Theory]
    [InlineData(1024, true, false)]
    [InlineData(1025, false, false)]
    [InlineData(1025, true, true)]
    public void Placements_and_analytics_start_only_on_devices_above_1024_MB_with_network(int memory, bool online, bool started)
    {
        // The cases sit on both sides of the limit: 1024 MB is still too little and 1025 MB is
        // enough, but only with a network.
        var host = GameHost.Launch(memory, online);
        host.Register(SceneIndex.MainMenu, "Menu", s => s.Create("Menu")); // the real menu asks for banners itself
        host.Load(SceneIndex.Splash);
        host.RunFor(3f);
        var calls = AdSdk.Instance.Calls;
        Assert.Equal(started, calls.Any(c => c.StartsWith("LoadRewardedAd", StringComparison.Ordinal)));
        Assert.Equal(started, calls.Any(c => c.StartsWith("CreateBanner", StringComparison.Ordinal)));
        // Analytics finishes on a worker, so the positive case waits for it; the negative case is
        // judged after the 3 s already run.
        if (started) Assert.True(host.StepUntilWorker(() => AdsManager.Instance!._analyticsInitialized));
        else Assert.False(AdsManager.Instance!._analyticsInitialized);
    }

    [Fact]
    public void Events_before_analytics_is_ready_are_dropped_and_later_ones_sent()
    {
        var host = GameHost.Launch(online: true);
        host.Load(SceneIndex.Splash);
        // Logged straight after the load, before the analytics flag is set. The event is lost, not
        // queued, which is why it must still be absent once analytics is up.
        AdsManager.Instance!.LogEvent("too_early");
        Assert.True(host.StepUntilWorker(() => AdsManager.Instance._analyticsInitialized));
        AdsManager.Instance.LogEvent("Main_menu");
        var names = AnalyticsSdk.Instance.Events.Select(e => e.Name).ToList();
        Assert.DoesNotContain("too_early", names);
        Assert.Contains("Main_menu", names);
    }

    [Fact]
    public void The_menu_is_reached_exactly_once_even_if_analytics_never_answers()
    {
        var host = GameHost.Launch(online: false);
        // Set before the splash loads, so that start-up meets the failed dependency check.
        AnalyticsSdk.Instance.Behaviour.DependencyResult = DependencyStatus.UnavailableOther;
        int menuLoads = 0;
        host.Register(SceneIndex.MainMenu, "Menu", s => { menuLoads++; s.Create("Menu"); });
        host.Load(SceneIndex.Splash);
        // Runs well past the first menu load, so a second hand-over arriving late would raise the
        // count to 2.
        host.RunFor(15f);
        Assert.Equal(1, menuLoads);
        Assert.False(AdsManager.Instance!._analyticsInitialized);
    }
}
