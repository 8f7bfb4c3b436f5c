/*
 * Plays a rewarded video to its end for each ad option number from 1 to 20 and checks what the
 * player receives. At brings up a fresh game in one of four places, Offer prepares the state that
 * the option changes, and OnRewardedVideoComplete on the ad controller then pays out. Where
 * Satisfies says the needed screens exist, Granted must hold; elsewhere the stored integers and
 * the level index must stay as they were. At has to run first, since the ad controller and the
 * menu, garage and level are reached through static instances that only exist once the splash has
 * run. Two further tests cover a missing balance and a garage with nothing left to unlock.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Ads;

public class RewardOptionTests
{
    /// <summary>What is loaded when the video completes.</summary>
    public enum Place { MenuAndGarage, MenuOnly, GarageOnly, Gameplay }

    /// <summary>What a grant needs to exist.</summary>
    public enum Needs { Menu, Garage, MenuAndGarage, Level }

    /// <summary>Through the splash to the menu (so the ad controller exists), then to what the test needs.</summary>
    private static HeadlessHost At(Place place)
    {
        var host = GameHost.Launch();
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        host.Step();
        // MenuAndGarage needs no case, because the menu scene already holds both objects. The
        // one-screen places are made by destroying the other object, and the three asserts below
        // prove that exactly the intended instances remain.
        switch (place)
        {
            case Place.MenuOnly: BusSelection.Instance!.Object.Destroy(); break;
            case Place.GarageOnly: MainMenu.instance!.Object.Destroy(); break;
            case Place.Gameplay: Gameplay.Enter(host, 0); break;
        }
        host.Step();
        Assert.Equal(place is Place.MenuAndGarage or Place.MenuOnly, MainMenu.instance != null);
        Assert.Equal(place is Place.MenuAndGarage or Place.GarageOnly, BusSelection.Instance != null);
        Assert.Equal(place == Place.Gameplay, LevelManager.Instance != null);
        return host;
    }

    /// <summary>
    /// The last arm stands for Needs.Level, so a value added to Needs without its own arm would be
    /// treated as needing gameplay.
    /// </summary>
    private static bool Satisfies(Place place, Needs needs) => needs switch
    {
        Needs.Menu => place is Place.MenuAndGarage or Place.MenuOnly,
        Needs.Garage => place is Place.MenuAndGarage or Place.GarageOnly,
        Needs.MenuAndGarage => place == Place.MenuAndGarage,
        _ => place == Place.Gameplay,
    };

    private static int Coins(HeadlessHost h) => h.Runtime.Settings.GetInt(StoredKeys.HighestCoins);

    /// <summary>
    /// An open tile must pass three tests: its button reacts, its face is showing and its lock mark
    /// is hidden.
    /// </summary>
    private static bool Open(Button b) => b.Interactable && LevelTile.Of(b)!.Face!.ActiveSelf && !LevelTile.Of(b)!.LockMark!.Object.ActiveSelf;

    /// <summary>Sets up what each grant changes, on whichever of its objects exist, then writes the option.</summary>
    private static void Offer(int option, HeadlessHost host)
    {
        var s = host.Runtime.Settings;
        var (menu, garage, level) = (MainMenu.instance, BusSelection.Instance, LevelManager.Instance);
        // Options without a case, such as 1 or 14, need no preparation. The cases that touch a
        // screen do nothing when it is absent, so the same call works in all four places.
        switch (option)
        {
            // Without a level the guard fails, no other case matches, and the reward is left
            // unset.
            case 2 or 13 when level != null: level.TotalLevelReward = 1000; break;
            case 3: menu?.CheckLock(5); break;
            case 4: garage?.SetBus(2); break;
            case 5: level?.LevelFailedpanel!.Show(true); break;
            case 6: menu?.CheckLock2(3); menu?.LevelunlockRewarded2(); break;
            case 8: menu?.CheckLock3(4); break;
            case 12: s.SetInt(StoredKeys.HighestCoins, 400); break;
            case 16: level?._MainSkybox(); break;
            case 17: level?._ThunderStormGamePlay(); break;
            case 19:
                s.SetInt(StoredKeys.HighestCoins, 250);
                menu?.FreeCoinsPanel!.SetActive(true);
                break;
        }
        AdsManager.Instance!.Option = option;
        // The factor shows in the expected numbers of Granted: option 12 turns 400 coins into
        // 1200, and option 13 turns a reward of 1000 into a label of 3000.
        AdsManager.Instance.scoreScaleFactor = 3;
    }

    private static bool Granted(int option, HeadlessHost host)
    {
        var s = host.Runtime.Settings;
        // The instances are taken as present without a check, so call this only after Satisfies
        // has returned true for the place; an arm that reads an absent screen would throw.
        var (menu, garage, level) = (MainMenu.instance!, BusSelection.Instance!, LevelManager.Instance!);
        // Each arm is the counterpart of the preparation in Offer. With a reward of 1000, option 2
        // expects 1000 coins and a label of 2000, option 13 expects 2000 and 3000, so the label
        // runs 1000 ahead in both. Option 4 hides the buy button but keeps the stored lock at 0,
        // while option 7 stores a 1. Options 16 and 17 start from opposite weather, so the rain
        // must really switch.
        return option switch
        {
            1 => Coins(host) == 250,
            2 => Coins(host) == 1000 && level.TotalCoins!.Value == "2000",
            3 => Open(menu.levelbuttons[5]),
            4 => !garage.Buy[2].Object.ActiveSelf && s.GetInt(StoredKeys.BuyLock(2)) == 0,
            5 => !level.LevelFailedpanel!.Enabled,
            6 => Open(menu.levelbuttons2[3]) && s.GetInt(StoredKeys.BusTravelModeUnlock) == 0,
            7 => s.GetInt(StoredKeys.BuyLock(1)) == 1 && garage.TempBusIndex == 1 && !garage.Buy[1].Object.ActiveSelf,
            8 => Open(menu.levelbuttons3[4]),
            9 => s.GetInt(StoredKeys.OffroadModeUnlock) == 1 && !menu.Mode2after5levels!.ActiveSelf,
            10 => s.GetInt(StoredKeys.TimeTrialModeUnlock) == 1 && !menu.Mode3after10levels!.ActiveSelf,
            11 => s.GetInt(StoredKeys.RacingModeUnlock) == 1 && !menu.Mode4after14levels!.ActiveSelf,
            12 => Coins(host) == 1200 && menu.HighestCoinsText!.Value == "1200",
            13 => Coins(host) == 2000 && level.TotalCoins!.Value == "3000",
            14 => Coins(host) == 1000,
            15 => LevelManager.levelIndex == 1 && s.GetInt(StoredKeys.LevelSelected) == 1,
            16 => level.RainEffect!.ActiveSelf,
            17 => !level.RainEffect!.ActiveSelf,
            18 => s.GetInt(StoredKeys.CounterToSave) == 1 && menu.AdsCounter!.Value == "1 /10 ",
            19 => Coins(host) == 1250 && garage.Coins == 1250 && !menu.FreeCoinsPanel!.ActiveSelf,
            20 => !level.MainCanvas!.GetComponent<Race.TimeCounter>()!.Enabled,
            _ => throw new ArgumentOutOfRangeException(nameof(option)),
        };
    }

    [Theory]
    [InlineData(1, Needs.Menu)]
    [InlineData(2, Needs.Level)]
    [InlineData(3, Needs.Menu)]
    [InlineData(4, Needs.Garage)]
    [InlineData(5, Needs.Level)]
    [InlineData(6, Needs.Menu)]
    [InlineData(7, Needs.MenuAndGarage)]
    [InlineData(8, Needs.Menu)]
    [InlineData(9, Needs.Menu)]
    [InlineData(10, Needs.Menu)]
    [InlineData(11, Needs.Menu)]
    [InlineData(12, Needs.Menu)]
    [InlineData(13, Needs.Level)]
    [InlineData(14, Needs.Level)]
    [InlineData(15, Needs.Level)]
    [InlineData(16, Needs.Level)]
    [InlineData(17, Needs.Level)]
    [InlineData(18, Needs.Menu)]
    [InlineData(19, Needs.MenuAndGarage)]
    [InlineData(20, Needs.Level)]
    public void Each_option_grants_only_while_its_screen_exists(int option, Needs needs)
    {
        // Every place gets its own launch, so a grant in one cannot carry over into the next.
        foreach (var place in Enum.GetValues<Place>())
        {
            var host = At(place);
            Offer(option, host);
            // Taken after Offer, which writes settings itself, and copied into a new dictionary so
            // that later writes cannot change the snapshot.
            var stored = host.Runtime.Settings.IntValues.ToDictionary();
            int level = LevelManager.levelIndex;

            AdsManager.Instance!.OnRewardedVideoComplete();

            if (Satisfies(place, needs)) Assert.True(Granted(option, host), $"option {option} not granted with {place}");
            else
            {
                Assert.Equal(stored, host.Runtime.Settings.IntValues.ToDictionary());
                // The level index is a static field outside the settings, so it needs its own
                // comparison.
                Assert.Equal(level, LevelManager.levelIndex);
            }
            // The option number stays set after the payout, whether or not anything was granted.
            Assert.Equal(option, AdsManager.Instance.Option);
        }
    }

    [Theory]
    [InlineData(400, 3, 1200)]
    [InlineData(null, 5, 500)]
    public void The_menu_spinner_multiplies_the_balance_a_missing_one_counting_as_100(int? balance, int factor, int expected)
    {
        var host = At(Place.MenuAndGarage);
        // A null balance leaves the key unwritten, and the expected result is then 100 * 5 = 500.
        if (balance is int b) host.Runtime.Settings.SetInt(StoredKeys.HighestCoins, b);
        AdsManager.Instance!.Option = 12;
        AdsManager.Instance.scoreScaleFactor = factor;
        AdsManager.Instance.OnRewardedVideoComplete();
        Assert.Equal(expected, Coins(host));
        Assert.Equal(LevelCatalog.Num(expected), MainMenu.instance!.HighestCoinsText!.Value);
    }

    [Fact]
    public void The_new_bus_video_with_every_bus_owned_changes_nothing()
    {
        var host = At(Place.MenuAndGarage);
        var s = host.Runtime.Settings;
        var garage = BusSelection.Instance!;
        for (int i = 0; i < garage.Buses.Count; i++) s.SetInt(StoredKeys.BuyLock(i), 1);
        garage.UnlockBuses();
        // Bus 4 is put on show because option 7 otherwise moves the garage to bus 1, so an
        // unwanted switch would be noticed.
        garage.SetBus(4);
        var stored = s.IntValues.ToDictionary();
        // ToList fixes the visibility now; a lazy query would be evaluated after the video and
        // compare the later state with itself.
        var shown = garage.Buses.Select(b => b!.ActiveSelf).ToList();

        AdsManager.Instance!.Option = 7;
        AdsManager.Instance.OnRewardedVideoComplete();

        Assert.Equal(stored, s.IntValues.ToDictionary());
        Assert.Equal(4, garage.TempBusIndex);
        Assert.Equal(shown, garage.Buses.Select(b => b!.ActiveSelf));
    }
}
