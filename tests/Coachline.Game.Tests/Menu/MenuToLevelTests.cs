/*
 * Plays the game's main loop end to end and checks two garage rewards apart from it. The long test
 * goes from the splash through the menu, lets RouteAutopilot drive level 0, then takes the garage
 * route to level 1, waiting for each scene before the next click. The shorter tests prepare
 * settings and the static level index, load the menu directly and look at the bus offer or the
 * coin balance.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Menu;

public class MenuToLevelTests
{
    [Fact]
    public void A_new_player_goes_from_the_splash_through_a_level_and_the_garage_to_the_next_level()
    {
        var host = GameHost.Launch();
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 5f));
        host.Step();

        host.Click(host.Find("PlayButton")!);
        host.Click(host.Find("CityModeButton")!);
        host.Click(host.Find("Level1")!);
        // The scene index alone is not enough, because the next lines need LevelManager.Instance
        // to exist.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.Gameplay && LevelManager.Instance != null, 10f));
        Assert.Equal(0, LevelManager.levelIndex);

        var auto = RouteAutopilot.Attach(LevelManager.Instance!);
        Assert.True(host.RunUntil(() => auto.Outcome == RunOutcome.Complete, 300f), "level 0 was not completed");
        var settings = host.Runtime.Settings;
        Assert.Equal(1, settings.GetInt(StoredKeys.LevelsPlayed));
        // Kept for the last check: choosing an owned bus in the garage and starting the next level
        // must not change the coins.
        int balance = settings.GetInt(StoredKeys.HighestCoins);
        Assert.True(balance >= 1750, $"balance {balance}");

        host.Click(host.Find("GarageButton")!); // next via the garage
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 5f));
        Assert.True(host.RunUntil(() => host.Find("GaragePanel") != null, 5f), "the menu did not open the garage");
        // The loading panel has to be gone before SelectButton is clicked.
        Assert.True(host.RunUntil(() => host.Find("LoadingPanel") == null, 5f));
        host.Click(host.Find("SelectButton")!);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.Gameplay, 10f), "the next level did not start");
        host.Step();
        Assert.Equal(1, LevelManager.levelIndex);
        // The label counts from 1 and has a leading space, so level index 1 reads " 2".
        Assert.Equal(" 2", LevelManager.Instance!.currentLevelNo!.Value);
        Assert.Equal(balance, settings.GetInt(StoredKeys.HighestCoins));
    }
}

public class NextBusOfferTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(19, true)]
    public void The_garage_offers_the_lowest_locked_bus_after_an_odd_level_only(int levelIndex, bool offered)
    {
        var host = GameHost.Launch();
        host.Runtime.Settings.SetInt(StoredKeys.IsNext, 1);
        host.Runtime.Settings.SetInt(StoredKeys.BuyLock(0), 1); // buses 0 and 1 owned
        host.Runtime.Settings.SetInt(StoredKeys.BuyLock(1), 1);
        // Set before Load, because the menu decides on the offer while it starts; odd indices such
        // as 1 and 19 bring it up, 2 does not.
        LevelManager.levelIndex = levelIndex;
        host.Load(SceneIndex.MainMenu);
        host.Step();
        var offer = host.FindAny("NextBusToUnlock")!;
        Assert.Equal(offered, offer.ActiveSelf);
        if (!offered) return;
        // With buses 0 and 1 owned, bus 2 is the lowest locked one; its neighbours must stay
        // hidden so that a single model is offered.
        Assert.True(host.FindAny("DummyBus2")!.ActiveSelf);
        Assert.False(host.FindAny("DummyBus1")!.ActiveSelf);
        Assert.False(host.FindAny("DummyBus3")!.ActiveSelf);
    }
}

public class GarageFreeCoinsTests
{
    [Fact]
    public void The_garage_coin_video_adds_exactly_1000()
    {
        var host = GameHost.Launch();
        host.Runtime.Settings.SetInt(StoredKeys.HighestCoins, 250);
        host.Load(SceneIndex.MainMenu);
        Coachline.Game.Menu.BusSelection.Instance!._GetFreeCoins();
        host.Step();
        // The exact sum of 250 and 1000 also catches a reward that is paid twice.
        Assert.Equal(1250, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
    }
}
