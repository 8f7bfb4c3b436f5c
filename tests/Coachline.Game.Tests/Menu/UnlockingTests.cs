/*
 * Follows the menu's and garage's video rewards from the button that starts them to what they
 * grant. A starter sets the ads manager's Option to say which reward is pending, and the
 * completion report then grants it; most tests send that report themselves, and one lets the
 * simulated ad SDK play the video. Many tests also load the menu again, to separate grants that
 * are stored from those that last one visit. The menu, garage, ads manager and level index are
 * static state, so each test launches its own host before reading them.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Menu;

public class UnlockingTests
{
    /// <summary>Through the splash to the menu; <paramref name="before"/> runs before a second, fresh visit of it.</summary>
    private static (HeadlessHost Host, MainMenu Menu) Menu(Action<HeadlessHost>? before = null, bool online = false)
    {
        var host = GameHost.Launch(online: online);
        // Online videos end by themselves after half a second, unless a test changes this later.
        if (online) AdSdk.Instance.Behaviour.AutoFinishSeconds = 0.5f;
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        // Analytics starts on a worker, so the host is stepped until the flag is set; events
        // logged by later clicks rely on it.
        if (online) Assert.True(host.StepUntilWorker(() => AdsManager.Instance!._analyticsInitialized));
        if (before != null)
        {
            // The first menu has already been built at this point, so the values written here show
            // only in the second visit that follows.
            before(host);
            Revisit(host);
        }
        host.Step();
        return (host, MainMenu.instance!);
    }

    /// <summary>
    /// Loading the scene replaces the menu, so callers must use the returned one and not a
    /// reference from the earlier visit.
    /// </summary>
    private static MainMenu Revisit(HeadlessHost host)
    {
        host.Load(SceneIndex.MainMenu);
        host.Step();
        host.Step();
        return MainMenu.instance!;
    }

    /// <summary>
    /// Reports a watched video without showing one. What it grants depends on the starter pressed
    /// before it.
    /// </summary>
    private static void Complete() => AdsManager.Instance!.OnRewardedVideoComplete();

    private static int Option => AdsManager.Instance!.Option;

    /// <summary>
    /// An open level must pass all three checks: it can be pressed, its face is shown and its lock
    /// mark is hidden.
    /// </summary>
    private static bool Open(Button b) => b.Interactable && LevelTile.Of(b)!.Face!.ActiveSelf && !LevelTile.Of(b)!.LockMark!.Object.ActiveSelf;

    private static Button Watch(SceneObject? holder, string name = "WatchVideo") => holder!.FindChild(name)!.GetComponent<Button>()!;

    [Fact]
    public void Ten_videos_remove_the_ads_and_a_press_counts_once_however_often_it_is_reported()
    {
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.CounterToSave, 8));
        var s = host.Runtime.Settings;
        Assert.Equal("8 /10 ", menu.AdsCounter!.Value);
        host.Click(menu.RemoveAdBtnOnMain!);
        Assert.True(host.FindAny("RemoveAdsPanel")!.ActiveSelf);

        host.Click(menu.removeadsbtnmainMenu!);
        Assert.Equal(MainMenu.RemoveAdsOption, Option);
        Complete();
        // The second report has no press behind it and must add nothing: the count goes from 8 to
        // 9, not to 10.
        Complete();
        Assert.Equal(9, s.GetInt(StoredKeys.CounterToSave));
        Assert.Equal("9 /10 ", menu.AdsCounter.Value);
        Assert.Equal(0, s.GetInt(StoredKeys.RemoveAds));

        host.Click(menu.removeadsbtnmainMenu!);
        Complete();
        Assert.Equal(1, s.GetInt(StoredKeys.RemoveAds));
        // The tenth video sets the remove-ads flag and leaves the counter at 9, so a stored 10
        // must not be used as the sign that the ads are gone.
        Assert.Equal(9, s.GetInt(StoredKeys.CounterToSave));
        Assert.False(menu.RemoveAdBtnOnMain!.ActiveSelf);
        Assert.False(menu.removeadsbtnmainMenu!.ActiveSelf);
    }

    [Fact]
    public void The_counters_show_their_counts_and_the_unwritten_mode_counters_stay_out_of_sight()
    {
        var (_, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.CounterToSave, 4));
        Assert.Equal("4 /10 ", menu.AdsCounter!.Value);
        Text[] modes = [menu.AdsCounter3mode!, menu.AdsCounter06mode!, menu.AdsCounter4mode!];
        Assert.Equal(["0 /8 ", "0 /6 ", "0 /12"], modes.Select(t => t.Value));
        Assert.All(modes, t => Assert.False(t.Object.ActiveSelf));
    }

    [Fact]
    public void One_time_trial_video_opens_the_mode_at_once_and_for_good_and_its_button_is_spent_for_the_visit()
    {
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.BackToMain, 1));
        var watch = Watch(menu.Mode3after10levels);
        host.Click(watch.Object);
        Assert.Equal(MainMenu.TimeTrialModeOption, Option);
        Assert.False(watch.Interactable);

        // Option is cleared by hand so that a second press, if it still worked, would show as a
        // changed value. It is put back afterwards because the completion needs it.
        AdsManager.Instance!.Option = 0;
        host.Click(watch.Object);
        Assert.Equal(0, Option);
        AdsManager.Instance.Option = MainMenu.TimeTrialModeOption;

        Complete();
        Assert.False(menu.Mode3after10levels!.ActiveSelf);
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.TimeTrialModeUnlock));
        // The fresh menu has only the stored unlock to go by, so this shows that the grant is
        // permanent.
        Assert.False(Revisit(host).Mode3after10levels!.ActiveSelf);
    }

    /// <summary>
    /// Level index 3 is captioned Route 4. The video's grant is not stored, so with 0 levels played
    /// it is locked again on return, while 3 played levels reach index 3 by progress.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_level_opened_by_video_lasts_the_visit_unless_progress_reaches_it(int playedBeforeReturn, bool openOnReturn)
    {
        var (host, menu) = Menu();
        menu.SetMode1LevelsPanel(true);
        host.Step();
        var level4 = menu.levelbuttons[3];
        Assert.False(Open(level4));

        // The press goes to the lock mark, which raises the offer; the locked level's own button
        // is not open.
        host.Click(LevelTile.Of(level4)!.LockMark!.Object);
        var offer = host.Find("LevelLockedPanel")!;
        Assert.Equal("Route 4", offer.FindChild("Which")!.GetComponent<Text>()!.Value);
        host.Click(Watch(offer).Object);
        Assert.False(offer.ActiveSelf);
        Assert.Equal(MainMenu.CityLevelOption, Option);
        Complete();
        Assert.True(Open(level4));
        host.Click(level4.Object);
        Assert.Equal(3, LevelManager.levelIndex);

        host.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, playedBeforeReturn);
        Assert.Equal(openOnReturn, Open(Revisit(host).levelbuttons[3]));
    }

    [Fact]
    public void The_instant_level_offer_opens_the_level_before_the_video_and_pays_coins_after_it()
    {
        var (host, menu) = Menu();
        var panel = menu.Object.CreateChild("InstantOffer");
        var offer = panel.AddComponent<unlockByReward>();
        offer.okPanel = panel;
        // Picks level index 6 as the one the offer will open.
        menu.CheckLock(6);

        offer.Rewarded();
        // The level is open and the panel gone before any completion is reported; only the 250
        // coins wait for it.
        Assert.True(Open(menu.levelbuttons[6]));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));

        Complete();
        Assert.Equal(250, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
    }

    [Fact]
    public void After_level_index_1_with_buses_0_and_1_owned_the_offer_video_owns_bus_2_and_shows_it()
    {
        // The offer depends on the next-bus flag, the owned bus 1 and the static level index
        // together, so all three are set before the second menu is built.
        var (host, menu) = Menu(h =>
        {
            h.Runtime.Settings.SetInt(StoredKeys.IsNext, 1);
            h.Runtime.Settings.SetInt(StoredKeys.BuyLock(1), 1);
            LevelManager.levelIndex = 1;
        });
        Assert.True(menu.DummyBuses[2].ActiveSelf);
        // The wait outlasts the garage's loading time before the offer's button is pressed.
        host.RunFor(MainMenu.GarageLoadingSeconds + 0.1f);
        var watch = Watch(menu.NextBusToUnlock, "NextBusVideoButton");
        host.Click(watch.Object);
        Assert.Equal(MainMenu.NewBusOption, Option);
        Assert.False(watch.Interactable);

        Complete();
        var garage = BusSelection.Instance!;
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.BuyLock(2)));
        // Only the offered bus may be bought; its neighbour stays locked.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.BuyLock(3)));
        Assert.Equal(2, garage.TempBusIndex);
        Assert.True(garage.Buses[2]!.ActiveSelf);
        Assert.False(garage.Buy[2].Object.ActiveSelf);
        Assert.False(menu.NextBusToUnlock!.ActiveSelf);
    }

    [Theory]
    [InlineData("BusVideoButton", 4)]
    [InlineData("GarageFreeCoinsButton", 19)]
    public void The_garage_video_buttons_lend_the_bus_on_display_or_pay_1000_coins(string button, int option)
    {
        var (host, menu) = Menu();
        menu.MainPanel!.SetActive(false);
        menu.SetGaragePanel(true);
        var garage = BusSelection.Instance!;
        garage.SetBus(2);
        host.Step();
        host.Click(host.Find(button)!);
        Assert.Equal(option, Option);

        Complete();
        if (option == 4)
        {
            Assert.False(garage.Buy[2].Object.ActiveSelf);
            // A lent bus loses its buy button, yet its purchase key stays 0, so the loan is never
            // recorded as ownership.
            Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.BuyLock(2)));
            host.Step();
            Assert.Equal(OwnedBadge.LentCaption, host.Find("BusInfo2")!.FindChild("Owned")!.FindChild("Text")!.GetComponent<Text>()!.Value);
            host.Click(host.Find("SelectButton")!); // no longer under the buy button
            Assert.Equal(2, host.Runtime.Settings.GetInt(StoredKeys.SelectedBus));
        }
        else Assert.Equal(1000, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
    }

    /// <summary>
    /// Both starters set Option to 6, so the number alone can't tell them apart. The later one
    /// decides: "level,mode" opens the mode and leaves the level locked.
    /// </summary>
    [Theory]
    [InlineData("level", true, false)]
    [InlineData("mode", false, true)]
    [InlineData("level,mode", false, true)]
    [InlineData("mode,level", true, false)]
    public void Option_6_grants_only_what_the_last_of_its_two_starters_offered(string starters, bool levelOpens, bool modeOpens)
    {
        var (host, menu) = Menu();
        menu.CheckLock2(3);
        foreach (var starter in starters.Split(','))
        {
            if (starter == "level") menu.LevelunlockRewarded2();
            else menu.ModeUnlockAfter06ads();
        }
        Assert.Equal(6, Option);

        Complete();
        Assert.Equal(levelOpens, Open(menu.levelbuttons2[3]));
        Assert.Equal(modeOpens ? 1 : 0, host.Runtime.Settings.GetInt(StoredKeys.BusTravelModeUnlock));
        Assert.Equal(!modeOpens, menu.ModeBusTravelafter06levels!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_opens_off_road_with_one_video_watched_to_its_end_and_not_with_one_closed_early(bool watchedToEnd)
    {
        var (host, menu) = Menu(online: true);
        // Without an automatic finish the video stays up until the test closes it.
        if (!watchedToEnd) AdSdk.Instance.Behaviour.AutoFinishSeconds = null;
        // Any full-screen ad must be gone and a rewarded one loaded, or the press below would have
        // no video to play.
        Assert.True(host.RunUntil(() => AdSdk.Instance.CurrentFullScreen == null
            && AdSdk.Instance.IsRewardedAdReady(AdsManager.Instance!.RewardedAdUnitId), 15f));
        host.Click(host.Find("PlayButton")!);
        var watch = Watch(menu.Mode2after5levels);
        host.Click(watch.Object);
        Assert.Contains("click_Lock_Mode2", AnalyticsSdk.Instance.Events.Select(e => e.Name));

        if (watchedToEnd) Assert.True(host.RunUntil(() => host.Runtime.Settings.GetInt(StoredKeys.OffroadModeUnlock) == 1, 10f));
        else
        {
            Assert.True(host.RunUntil(() => AdSdk.Instance.CurrentFullScreen is { CanClose: true }, 5f));
            host.RunFor(1f);
            Assert.True(AdSdk.Instance.CloseFullScreenAd());
            // Leaves time for a late reward to arrive, so that the 0 below means none was granted.
            host.RunFor(1f);
            Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.OffroadModeUnlock));
        }
        Assert.Equal(!watchedToEnd, menu.Mode2after5levels!.ActiveSelf);
        // The button is spent by the press itself, even when the video was closed early.
        Assert.False(watch.Interactable);
        // The ad-loading panel covers the menu for its full 5 s, video or not.
        Assert.True(host.RunUntil(() => !menu.adLoadingPanel!.ActiveSelf, 6f));
        host.Click(host.Find("OffroadModeButton")!);
        Assert.Equal(watchedToEnd, menu.Mode2LevelsPanel!.ActiveSelf);
    }
}
