/*
 * Plays menu picks, level endings and reward offers in a headless game and compares the analytics
 * names they send. A test first brings the game online to the main menu, enters a level if it
 * needs one, and then wraps a trigger in a helper that returns just the names accepted while it
 * ran. The ad manager, the analytics service and the menu are reached through static instances, so
 * each launch must finish before they are used.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Ads;

/// <summary>
/// The whole catalogue of play events, each from its own trigger through the ad controller to the analytics
/// service, with its number where it has one. Revenue reports are held by the placement tests.
/// </summary>
public class EventTableTests
{
    private static HeadlessHost Online()
    {
        var host = GameHost.Launch(online: true);
        // Videos run to their end by themselves, so the next offer finds one ready.
        Coachline.Kit.Ads.AdSdk.Instance.Behaviour.AutoFinishSeconds = 0.5f;
        host.Load(SceneIndex.Splash);
        // Analytics has to be ready before the menu opens, because an event sent earlier is
        // dropped and the menu's own opening event would be missing.
        Assert.True(host.StepUntilWorker(() => AdsManager.Instance is { _analyticsInitialized: true }));
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        host.Step();
        return host;
    }

    /// <summary>The names sent while <paramref name="act"/> ran.</summary>
    private static List<string> Sent(Action act)
    {
        var sdk = AnalyticsSdk.Instance;
        long before = sdk.EventsAccepted;
        act();
        // The new names are the last ones in the list: with 40 events held and 2 accepted during
        // the action, 38 are skipped. An event that is sent later counts only if the action itself
        // runs the host long enough.
        int fresh = (int)(sdk.EventsAccepted - before);
        var events = sdk.Events;
        return events.Skip(events.Count - fresh).Select(e => e.Name).ToList();
    }

    private static void Enter(HeadlessHost host, int level, int? mode = null)
    {
        LevelStart.Choose(host.Runtime.Settings, level);
        // Written after the level is chosen and before the scene loads, so that a given mode has
        // the last word when gameplay starts.
        if (mode is int m) host.Runtime.Settings.SetInt(StoredKeys.Mode, m);
        host.Load(SceneIndex.Gameplay);
        host.Step();
    }

    [Fact]
    public void The_menus_events_come_from_its_screens_and_picks()
    {
        var host = Online();
        var menu = MainMenu.instance!;
        Assert.Contains("Main_menu", AnalyticsSdk.Instance.Events.Select(e => e.Name));
        // The filter leaves other events of the reload aside, and the comparison still demands
        // exactly one opening event.
        Assert.Equal(["Main_menu"], Sent(() => { host.Load(SceneIndex.MainMenu); host.Step(); }).Where(n => n == "Main_menu"));
        // The reload built a new menu, and the triggers below must be bound to that one.
        menu = MainMenu.instance!;

        var table = new (string Name, Action Trigger)[]
        {
            ("Mode_Seletion", () => menu.SetEnvirnmntPanel(true)),
            ("City_mode_Seleted", menu.mode1sellectionindex),
            ("OffRoad_mode_Seleted", menu.mode2sellectionindex),
            ("TimeTrail_mode_Seleted", menu.mode3sellectionindex),
            ("Racing_mode_Seleted", menu.RacingModesellectionindex),
            ("click_Lock_Mode3", () => menu.ModeUnlock(3)),
            ("click_Lock_Mode4", () => menu.ModeUnlock(4)),
            ("Garage_Selection", () => menu.SetGaragePanel(true)),
            ("Mode_Seletion", menu.NextBTN),
        };
        // Each trigger must send its one event and nothing else. The rows run in order on the same
        // menu, so later ones start from the panels and picks left by earlier ones.
        foreach (var (name, trigger) in table) Assert.Equal([name], Sent(trigger));

        menu.SetMainPanel(true);
        Assert.Contains("User_clicked_removeads_btn_on_mainmenu", Sent(menu.ShowRectBanner));
        // The same call sends the event or not depending on whether the remove-ads button is
        // showing.
        menu.RemoveAdBtnOnMain!.SetActive(false);
        Assert.DoesNotContain("User_clicked_removeads_btn_on_mainmenu", Sent(menu.ShowRectBanner));
    }

    [Fact]
    public void The_tenth_remove_ads_video_sends_its_event()
    {
        var host = Online();
        // One short of the goal, so the single call below reaches it.
        host.Runtime.Settings.SetInt(StoredKeys.CounterToSave, MainMenu.RemoveAdsVideos - 1);
        Assert.Equal(["User_Watched_10Adsto_RemoveAds"], Sent(MainMenu.instance!._RemoveAdsAfter10Ads));
    }

    /// <summary>
    /// The number restarts for each mode: level + 1 in the city, level - 19 off-road (20 gives 1,
    /// 39 gives 20) and level - 40 in racing (41 gives 1). Time trail has none. The row with level
    /// 5 forced into mode 2 sends no start or completion, and its failure number is 5 - 19 = -14.
    /// </summary>
    [Theory]
    [InlineData(4, null, "City_Mode_start_5", "City_Mode_complete5", "City_Mode_fail5")]
    [InlineData(0, null, "City_Mode_start_1", "City_Mode_complete1", "City_Mode_fail1")]
    [InlineData(20, null, "OffRoad_Mode_start_1", "OffRoad_Mode_complete1", "OffRoad_Mode_fail1")]
    [InlineData(39, null, "OffRoad_Mode_start_20", "OffRoad_Mode_complete20", "OffRoad_Mode_fail20")]
    [InlineData(5, 2, null, null, "OffRoad_Mode_fail-14")]
    [InlineData(40, null, "TimeTrail_Mode_start", null, "TimeTrail_Mode_fail")]
    [InlineData(41, null, "Racing_Mode_start_1", "Racing_Mode_complete1", "Racing_Mode_fail1")]
    [InlineData(50, null, "Racing_Mode_start_10", "Racing_Mode_complete10", "Racing_Mode_fail10")]
    public void A_level_sends_its_start_completion_and_failure_with_its_number(int level, int? mode, string? start, string? complete, string fail)
    {
        var host = Online();
        var started = Sent(() => Enter(host, level, mode));
        // Entering a level may send other events as well, so only the mode events are compared,
        // and a null start means that there must be none.
        var modeEvents = started.Where(n => n.Contains("_Mode_", StringComparison.Ordinal)).ToList();
        Assert.Equal(start == null ? [] : [start], modeEvents);

        var lm = host.Level();
        var failed = Sent(() =>
        {
            lm.CallLevelFailed();
            // The run is inside the measured action so that an event sent some time after the call
            // is still caught.
            host.RunFor(1.2f);
        });
        Assert.Contains(fail, failed);

        // A level ends once, so the completion is played on a fresh start of the same level.
        host = Online();
        Enter(host, level, mode);
        lm = host.Level();
        var completed = Sent(() =>
        {
            lm.LevelComplete();
            host.RunFor(4.5f);
        });
        var done = completed.Where(n => n.Contains("_complete", StringComparison.Ordinal)).ToList();
        Assert.Equal(complete == null ? [] : [complete], done);
    }

    [Fact]
    public void Stop_counters_number_their_calls_in_the_run_and_start_again_with_the_next_run()
    {
        var host = Online();
        Enter(host, 0);
        var lm = host.Level();
        Assert.Equal(["StopTrigger_1", "StopTrigger_2", "StopTrigger_3"], Sent(() => { lm.stopCounter(); lm.stopCounter(); lm.stopCounter(); }));
        Enter(host, 0);
        // The level is looked up again because the counter belongs to the new run, not to the
        // object held from the first.
        Assert.Equal(["StopTrigger_1"], Sent(host.Level().stopCounter));
    }

    [Fact]
    public void The_levels_reward_offers_and_grant_send_their_events()
    {
        var host = Online();
        Enter(host, 0);
        Assert.True(host.RunUntil(() => AdsManager.RewardedVideoReady, 10f));
        var lm = host.Level();
        var table = new (string Name, Action Trigger)[]
        {
            ("ThunderStorm_Clicked", lm.ThunderStormGamePlay),
            ("MainSkyboxBtn_Clicked", lm.MainSkybox),
            ("TimeStopBtn_Clicked", lm.TimeStop),
            ("GetReward_SkipLevel", lm.SkipLevel),
            ("User_clicked_FreeCoinsBtn_On_GamePlayPanels", lm._Get1000freeCoins),
        };
        foreach (var (name, trigger) in table)
        {
            // The row before may have used up the ready video, so each offer waits for the next
            // one to load.
            Assert.True(host.RunUntil(() => AdsManager.RewardedVideoReady, 10f));
            Assert.Contains(name, Sent(trigger));
        }
    }

    [Fact]
    public void Before_analytics_is_ready_events_are_dropped_not_queued()
    {
        var host = GameHost.Launch(online: false);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        // This pick sends its event when the game is online, so an empty list here comes from the
        // service not being ready.
        Assert.Empty(Sent(() => MainMenu.instance!.mode1sellectionindex()));
    }
}
