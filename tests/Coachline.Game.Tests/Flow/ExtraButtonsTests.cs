/*
 * Presses the smaller buttons of the level and the splash, and checks the effect on the scene, the
 * analytics events or the calls made to the ad SDK. Tests that need videos or events start through
 * OnlineLevel, which goes through the splash and menu so that the ad manager and analytics are
 * running. UntilVideoReady has to come before a button that plays a video, because a rewarded ad
 * must be loaded and nothing else may cover the screen. Events then gives the names logged so far.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Game.Scenes;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Flow;

/// <summary>The level's smaller handlers each have a button on screen, and pressing it does what the handler does.</summary>
public class ExtraButtonsTests
{
    /// <summary>
    /// Starts at the splash because loading a level directly would leave AdsManager and analytics
    /// without their normal start-up. Waiting for the analytics flag matters, since events logged
    /// before it is set are dropped.
    /// </summary>
    private static HeadlessHost OnlineLevel(int level)
    {
        var host = GameHost.Launch(online: true);
        // Ads finish by themselves after half a second, so a test only has to run time on to
        // receive the reward.
        AdSdk.Instance.Behaviour.AutoFinishSeconds = 0.5f;
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 15f));
        Assert.True(host.StepUntilWorker(() => AdsManager.Instance!._analyticsInitialized));
        Gameplay.Enter(host, level);
        host.PressPlay();
        host.Step();
        return host;
    }

    /// <summary>
    /// Waits for three things together: no full-screen ad is open, the loading panel is gone and a
    /// rewarded ad is ready. It is needed again before a second video, since the first one has been
    /// used up.
    /// </summary>
    private static void UntilVideoReady(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => AdSdk.Instance.CurrentFullScreen == null
            && !host.Level().adLoadingPanel!.ActiveSelf
            && AdSdk.Instance.IsRewardedAdReady(AdsManager.Instance!.RewardedAdUnitId), 15f));

    private static List<string> Events() => AnalyticsSdk.Instance.Events.Select(e => e.Name).ToList();

    [Fact]
    public void The_pause_panel_offers_the_storm_and_the_clear_sky_for_a_video()
    {
        var host = OnlineLevel(0);
        var lm = host.Level();
        host.Click(host.Find("PauseButton")!);
        // A click reaches the panel's buttons only once it takes input, which is later than the
        // press on pause.
        Assert.True(host.RunUntil(() => lm.PausePanel!.ReceivesInput, 2f));

        UntilVideoReady(host);
        host.Click(host.Find("ThunderStormButton")!);
        Assert.Contains("ThunderStorm_Clicked", Events());
        Assert.True(host.RunUntil(() => lm.RainEffect!.ActiveSelf, 10f), "the storm video granted nothing");
        Assert.True(lm.Thunderstorm!.ActiveSelf);
        Assert.Same(lm.FogSkyBox, host.Runtime.Render.Sky);

        UntilVideoReady(host);
        host.Click(host.Find("ClearSkyButton")!);
        Assert.Contains("MainSkyboxBtn_Clicked", Events());
        Assert.True(host.RunUntil(() => !lm.RainEffect!.ActiveSelf, 10f), "the clear-sky video granted nothing");
        Assert.Same(lm.SkyBox, host.Runtime.Render.Sky);
    }

    [Fact]
    public void The_hud_stops_the_clock_for_30_s_after_a_video_and_changes_the_song()
    {
        var host = OnlineLevel(40);
        var lm = host.Level();
        var clock = lm.MainCanvas!.GetComponent<Race.TimeCounter>()!;
        UntilVideoReady(host);
        host.Click(host.Find("TimeStopButton")!);
        Assert.Contains("TimeStopBtn_Clicked", Events());
        Assert.True(host.RunUntil(() => !clock.Enabled, 10f), "the clock-stop video granted nothing");
        // The clock must read exactly the same 29 s later and run again within 2 s more, which
        // places the end of the stop at about 30 s.
        float frozen = clock.timeRemaining;
        host.RunFor(29f);
        Assert.Equal(frozen, clock.timeRemaining);
        Assert.True(host.RunUntil(() => clock.Enabled, 2f));

        // Silenced first, so that playing afterwards can only come from the button.
        lm.Music!.Stop();
        host.Click(host.Find("MusicButton")!);
        Assert.True(lm.Music.IsPlaying);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(40, true)]
    [InlineData(41, true)]
    public void The_checkpoint_button_shows_where_there_are_checkpoints_and_asks_for_an_interstitial(int level, bool shown)
    {
        var host = OnlineLevel(level);
        if (LevelCatalog.IsRacing(level)) host.RunFor(LevelManager.RaceCountdown + 0.5f); // the HUD is back
        UntilVideoReady(host);
        var respawn = host.FindAny("RespawnButton")!;
        Assert.Equal(shown, respawn.ActiveInHierarchy);
        // Level 0 has nothing more to check: the button exists but is hidden, so it cannot be
        // pressed.
        if (!shown) return;
        // Start-up has already made ad calls, so only those added after this count are searched.
        int before = AdSdk.Instance.Calls.Count;
        host.Click(respawn);
        Assert.Contains(AdSdk.Instance.Calls.Skip(before), c => c.Contains("Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_brake_pedal_hisses()
    {
        var host = Gameplay.Start(0);
        host.PressPlay();
        host.Step();
        var lm = host.Level();
        var pedal = host.Runtime.Ui.ScreenPointOf(host.Find("BrakePedal")!)!.Value;
        // Held down instead of clicked, because the sound is checked while the pedal is still
        // pressed.
        host.Touch(1, pedal, true);
        host.Step();
        Assert.True(lm.BrakeSound!.IsPlaying);
        host.Touch(1, pedal, false);
    }

    [Fact]
    public void The_skip_button_shows_while_a_stop_holds_the_bus_and_gives_the_chase_camera_and_the_bus_back()
    {
        var run = Route.StopRun.Start(0);
        var lm = run.Lm;
        Assert.False(run.Host.FindAny("SkipButton")!.ActiveInHierarchy);
        run.DriveInto(run.Stop(1).Object);
        run.Host.Step();
        var skip = run.Host.Find("SkipButton")!;
        Assert.True(skip.ActiveInHierarchy);
        Assert.Equal(BodyConstraints.FreezeAll, lm.PlayerBus!.GetComponent<Body>()!.Constraints);

        run.Host.Click(skip);
        // One press spends the button, while the camera, HUD and bus come back in the same call.
        // The button itself stays on screen until HandBackAt has passed.
        Assert.False(skip.GetComponent<Button>()!.Interactable);
        Assert.True(lm.RigCamera!.ActiveSelf);
        Assert.True(lm.hud!.ActiveSelf);
        Assert.Equal(BodyConstraints.None, lm.PlayerBus.GetComponent<Body>()!.Constraints);

        run.Host.RunFor(newscipt.HandBackAt);
        Assert.False(skip.ActiveInHierarchy);
        // The second stop shows that the spent state is undone; with one stop only, a button that
        // stayed disabled would go unnoticed.
        run.DriveInto(run.Stop(2).Object);
        run.Host.Step();
        Assert.True(skip.ActiveInHierarchy);
        Assert.True(skip.GetComponent<Button>()!.Interactable, "the skip button stayed spent for the next stop");
    }

    [Fact]
    public void The_splash_terms_button_brings_up_the_agree_button_with_the_rectangle_banner()
    {
        var host = GameHost.Launch(online: true);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => AdSdk.Instance.IsInitialized, 5f));
        var agree = host.FindAny("AgreeBtn")!;
        Assert.False(agree.ActiveSelf);
        int before = AdSdk.Instance.Calls.Count;
        host.Click(host.Find("TermsButton")!);
        Assert.True(agree.ActiveSelf);
        Assert.Contains(AdSdk.Instance.Calls.Skip(before), c => c.Contains("MRec", StringComparison.Ordinal));
        host.Click(agree);
        Assert.False(agree.ActiveSelf);
    }
}
