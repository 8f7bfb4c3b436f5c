/*
 * Covers the level clock, and what happens to rewards and analytics when a level ends with an ad
 * controller present. The clock tests start a level directly, set fields such as timeRemaining by
 * hand and step single frames. The video tests go through OnlineLevel, wait in UntilVideoReady
 * before each offer they press, then watch the stored coins and the names of logged events. The
 * SDK objects are reached through static instances, so a test changes ad behaviour through the
 * same object the game uses.
 */
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Race;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Flow;

public class OutcomeClockAndVideoTests
{
    /// <summary>
    /// One second is added, then the fraction is dropped: 474.6 becomes 475.6, and 475 whole
    /// seconds are 7 minutes 55. Minutes never roll over into hours, so 3599.2 shows 60:00 and
    /// 6003.5 shows 100:04.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "00:01")]
    [InlineData(474.6f, "07:55")]
    [InlineData(3599.2f, "60:00")]
    [InlineData(5998.7f, "99:59")]
    [InlineData(6003.5f, "100:04")]
    public void The_clock_shows_minutes_and_seconds_with_one_second_added(float remaining, string shown)
    {
        var host = Gameplay.Start(0);
        var clock = host.Level().Timedetail!;
        Assert.Same(TimeCounter.instance, clock);
        clock.timeRemaining = remaining + 1f / 60f; // one frame is taken off before the display
        host.Step();
        Assert.Equal(shown, clock.timeText!.Value);
        Assert.Equal("ClockText", clock.timeText.Object.Name);
    }

    [Fact]
    public void The_clock_counts_game_time_both_ways()
    {
        var host = Gameplay.Start(0);
        var clock = host.Level().Timedetail!;
        float remaining = clock.timeRemaining, consumed = clock.timeConsumed;
        host.Runtime.Clock.Scale = 0.5f;
        // Two seconds at half scale are one second of game time, so time remaining falls by 1 and
        // time consumed rises by 1.
        host.RunFor(2f);
        Assert.Equal(1f, remaining - clock.timeRemaining, 2);
        Assert.Equal(1f, clock.timeConsumed - consumed, 2);
    }

    [Fact]
    public void The_time_out_fails_the_level_once_and_mutes_the_listener()
    {
        var host = Gameplay.Start(40);
        var lm = host.Level();
        var clock = lm.Timedetail!;
        Assert.Equal("02:00", clock.timeText!.Value);
        // Less than one frame of 1/60 s, so the first step takes the clock below zero and the
        // second one clamps it, stops it and reports.
        clock.timeRemaining = 0.01f;
        host.Step();
        Assert.True(clock.timeRemaining < 0f); // shown for a frame, then clamped
        Assert.False(clock.once);
        host.Step();
        Assert.Equal(0f, clock.timeRemaining);
        Assert.False(clock.timerIsRunning);
        Assert.True(clock.once);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        host.RunFor(1.1f);
        Assert.True(lm.LevelFailedpanel!.Enabled);

        // Hidden by hand so that a second report in the next 3 s would show by opening it again.
        lm.LevelFailedpanel.Show(false);
        host.RunFor(3f);
        Assert.False(lm.LevelFailedpanel.Enabled);
    }

    [Fact]
    public void A_clock_set_running_again_with_its_report_rearmed_times_out_again()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        var clock = lm.Timedetail!;
        clock.timeRemaining = 0.01f;
        host.RunFor(1.5f);
        Assert.True(lm.LevelFailedpanel!.Enabled);
        // The level must be back in play first, because a level that has already failed ignores
        // another failure.
        lm.ResetRewarded();

        clock.timeRemaining = 1f;
        // The clock sets this flag when it reports running out; left true, the second time-out
        // would not be reported.
        clock.once = false;
        clock.timerIsRunning = true;
        host.RunFor(0.5f);
        Assert.InRange(clock.timeRemaining, 0.4f, 0.6f);
        host.RunFor(2f);
        Assert.True(clock.once);
        Assert.True(lm.LevelFailedpanel.Enabled);
    }

    // ----- through the ad controller and the simulated SDK -------------------------------------------------

    private static HeadlessHost OnlineLevel(int level)
    {
        var host = GameHost.Launch(online: true);
        // Ads finish by themselves after half a second, so the tests need no input to sit through
        // one.
        AdSdk.Instance.Behaviour.AutoFinishSeconds = 0.5f;
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 15f));
        // Tests read the names of logged events, so the level is entered only once analytics says
        // it is initialised.
        Assert.True(host.StepUntilWorker(() => AdsManager.Instance!._analyticsInitialized));
        Gameplay.Enter(host, level);
        return host;
    }

    /// <summary>Runs until no full-screen ad or ad-loading screen is up and a reward video is ready.</summary>
    private static void UntilVideoReady(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => AdSdk.Instance.CurrentFullScreen == null
            && !host.Level().adLoadingPanel!.ActiveSelf
            && AdSdk.Instance.IsRewardedAdReady(AdsManager.Instance!.RewardedAdUnitId), 15f));

    private static int Coins(HeadlessHost host) => host.Runtime.Settings.GetInt(StoredKeys.HighestCoins);

    private static List<string> Events() => AnalyticsSdk.Instance.Events.Select(e => e.Name).ToList();

    [Fact]
    public void Completed_videos_pay_the_double_and_the_spinner_rewards_and_log_the_completion()
    {
        var host = OnlineLevel(4);
        var lm = host.Level();
        lm.Timedetail!.timerIsRunning = false;
        lm.LevelComplete();
        host.RunFor(4.1f);
        Assert.Contains("City_Mode_complete5", Events());
        Assert.Equal(1750, Coins(host));

        UntilVideoReady(host);
        host.Click(host.Find("DoubleRewardButton")!);
        // Level 4 has paid 1750 and the video pays the same again, giving 3500.
        Assert.True(host.RunUntil(() => Coins(host) == 3500, 10f));
        Assert.Equal("3500", lm.TotalCoins!.Value);

        UntilVideoReady(host);
        host.Click(host.Find("SpinButton")!);
        Assert.True(lm.Reward2xPanel!.ReceivesInput);
        // The position is set and the turning stopped by hand, so the prize does not depend on
        // when the stop button is pressed.
        host.FindFirst<Levels2xReward>()!.zValue = 10f;
        host.FindFirst<Levels2xReward>()!.istoRotate = false;
        host.Click(host.Find("StopButton")!);
        // The spinner adds 5250, three times the level's 1750, to the 3500 already held.
        Assert.True(host.RunUntil(() => Coins(host) == 8750, 10f));
        Assert.Equal("8750", lm.TotalCoins.Value);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing()
    {
        var host = OnlineLevel(0);
        // Undoes the automatic finish set by OnlineLevel, so the ad stays up until the test closes
        // it early.
        AdSdk.Instance.Behaviour.AutoFinishSeconds = null;
        UntilVideoReady(host);
        host.Level().Get1000freeCoins();
        Assert.True(host.RunUntil(() => AdSdk.Instance.CurrentFullScreen is { CanClose: true }, 5f));
        host.RunFor(1f);
        Assert.True(AdSdk.Instance.CloseFullScreenAd());
        host.RunFor(1f);
        Assert.Equal(0, Coins(host));
        Assert.DoesNotContain("User_clicked_FreeCoinsBtn_On_GamePlayPanels", Events());
    }

    [Fact]
    public void Failure_logs_its_event_and_the_revive_and_free_coin_videos_grant_through_the_sdk()
    {
        var host = OnlineLevel(40);
        var lm = host.Level();
        lm.CallLevelFailed();
        host.RunFor(1.1f);
        Assert.Contains("TimeTrail_Mode_fail", Events());

        UntilVideoReady(host);
        // Puts the clock in the state a time-out leaves behind, so the checks below show that the
        // revive adds time and clears the report flag.
        lm.Timedetail!.timeRemaining = 0f;
        lm.Timedetail.timerIsRunning = false;
        lm.Timedetail.once = true;
        var revive = host.Find("ReviveButton")!;
        host.Click(revive);
        Assert.False(revive.GetComponent<Engine.Ui.Button>()!.Interactable);
        Assert.True(host.RunUntil(() => !lm.LevelFailedpanel!.Enabled, 10f));
        // The video puts up to 60 s back on the clock; the range allows for time that runs before
        // this check.
        Assert.InRange(lm.Timedetail.timeRemaining, 55f, 60f);
        Assert.False(lm.Timedetail.once);

        UntilVideoReady(host);
        // The revive closed the panel, so it is opened again to press its free coins button.
        lm.LevelFailedpanel!.Show(true);
        var coins = host.Find("FreeCoinsButton")!;
        host.Click(coins);
        Assert.True(host.RunUntil(() => Coins(host) == 1000, 10f));
        Assert.False(coins.GetComponent<Engine.Ui.Button>()!.Interactable);
        Assert.Contains("User_clicked_FreeCoinsBtn_On_GamePlayPanels", Events());
    }

    [Fact]
    public void The_skip_video_logs_its_request_and_loads_the_next_level()
    {
        var host = OnlineLevel(5);
        host.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, 5);
        var lm = host.Level();
        lm.CallLevelFailed();
        host.RunFor(1.1f);
        Assert.Contains("City_Mode_fail6", Events());
        UntilVideoReady(host);
        host.Click(host.Find("SkipLevelButton")!);
        // Logged at the press, before the video has finished, so it records the request and not
        // the skip itself.
        Assert.Contains("GetReward_SkipLevel", Events());
        // Loading the next level replaces the LevelManager, so a new and non-null instance shows
        // that the load has happened.
        Assert.True(host.RunUntil(() => LevelManager.Instance != lm && LevelManager.Instance != null, 10f));
        Assert.Equal(6, LevelManager.levelIndex);
        Assert.Equal(6, host.Runtime.Settings.GetInt(StoredKeys.LevelsPlayed));
    }

    /// <summary>
    /// The number is the index minus the mode's first level, plus 1: 20 gives 1 in mode 2 and 41
    /// gives 1 in mode 4. An index below its mode goes negative in the fail event, as 5 - 20 + 1 =
    /// -14, and has no complete event. Mode 3 has no complete event and no number.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "City_Mode_complete5", "City_Mode_fail5")]
    [InlineData(2, 20, "OffRoad_Mode_complete1", "OffRoad_Mode_fail1")]
    [InlineData(2, 5, null, "OffRoad_Mode_fail-14")]
    [InlineData(3, 40, null, "TimeTrail_Mode_fail")]
    [InlineData(4, 41, "Racing_Mode_complete1", "Racing_Mode_fail1")]
    public void Outcome_events_are_numbered_within_their_mode(int mode, int current, string? complete, string fail)
    {
        Assert.Equal(complete, LevelCatalog.CompleteEvent(mode, current));
        Assert.Equal(fail, LevelCatalog.FailEvent(mode, current));
    }
}
