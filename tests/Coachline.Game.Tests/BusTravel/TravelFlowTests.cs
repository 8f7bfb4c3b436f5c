/*
 * Follows the bus travel mode from level to level and back to the menu. The stored level number
 * decides which level object runs, NextLevel raises it or returns to the menu after the last, and
 * the panels' buttons are clicked as a player would. The last test joins the scene to the ad
 * controller, which uses its loading panel and pays its free coins. Time scale is watched along
 * the way, since pausing sets it to 0 and leaving must set it back to 1.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.BusTravel;

/// <summary>Which level runs, and where the panels' buttons lead.</summary>
public class TravelFlowTests
{
    /// <summary>
    /// The valid indices run from 0 to 7. Both 8 and 42 fall back to 0, and the label shows the
    /// index plus one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "LEVEL 1")]
    [InlineData(7, 7, "LEVEL 8")]
    [InlineData(8, 0, "LEVEL 1")]
    [InlineData(42, 0, "LEVEL 1")]
    public void The_stored_level_runs_and_one_past_the_last_starts_again_at_the_first(int stored, int runs, string shown)
    {
        var host = Travel.Start(stored);
        Assert.Equal(runs, Travel.Mode.levelNo);
        // The corrected number is also written back, so a stored 42 does not survive the start.
        Assert.Equal(runs, host.Runtime.Settings.GetInt(StoredKeys.LevelNo));
        Assert.Equal(shown, Travel.Mode.levelnoText!.Value);
        for (int i = 0; i < Travel.Mode.levelObjects.Count; i++) Assert.Equal(i == runs, Travel.Mode.levelObjects[i].ActiveSelf);
        Assert.Equal(Travel.Mode.cameraMultipliers[runs], Travel.Mode.followCamera!.offset);
    }

    [Fact]
    public void Next_level_loads_the_following_one_and_after_the_last_goes_home_at_the_first()
    {
        var host = Travel.Start(0);
        Travel.Mode.NextLevel();
        host.Step();
        host.Step();
        Assert.Equal(1, Travel.Mode.levelNo);
        Assert.Equal(SceneIndex.BusTravel, host.Runtime.Scenes.ActiveIndex);

        Travel.Enter(host, 7);
        Travel.Mode.NextLevel();
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 2f));
        // Going home after the last level also resets the stored number, so the next visit begins
        // at the first.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.LevelNo));
    }

    [Fact]
    public void From_the_menu_a_level_is_played_to_its_end_the_next_one_opens_and_home_is_the_mode_screen()
    {
        // The unlock is stored as part of starting the menu, so that the mode button is open for
        // the click below.
        var (host, menu) = MenuVisit.Start(h => h.Runtime.Settings.SetInt(StoredKeys.BusTravelModeUnlock, 1));
        menu.SetEnvirnmntPanel(true);
        host.Step();
        host.Click(host.Find("BusTravelModeButton")!);
        Assert.True(host.RunUntil(() => Coachline.Game.BusTravel.BusControl.instance != null, 3f));
        host.Step();
        Assert.Equal(Game.Vehicle.RunOutcome.Complete, Travel.Autoplay(host));
        // The button is looked up inside its panel, so one of the same name elsewhere cannot be
        // clicked by mistake.
        host.Click(Travel.Mode.LevelCompletePanel!.GetComponentsInChildren<Button>().First(b => b.Object.Name == "NextButton").Object);
        Assert.True(host.RunUntil(() => LevelManager_BusTravel.Instance is { levelNo: 1 }, 3f));
        host.Step();

        host.Click(host.Find("PauseButton")!);
        host.RunFor(0.5f);
        Assert.True(Travel.Mode.PausePanel!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(0f, Time.Scale);
        host.Click(host.Find("PausePanel")!.GetComponentsInChildren<Button>().First(b => b.Object.Name == "HomeButton").Object);
        Assert.True(host.RunUntil(() => MainMenu.instance?.EnvirnmntPanel is { ActiveInHierarchy: true }, 3f));
        Assert.Equal(1f, Time.Scale);
        // The flag must read 0 once the mode screen is up, so it cannot send a later visit there
        // again.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.BackToMain));
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.LevelNo));
    }

    [Fact]
    public void The_ad_controller_shows_and_hides_this_scene_s_loading_panel_and_pays_its_free_coins()
    {
        var host = TravelCrashTests.Online(0);
        var ads = AdsManager.Instance!;
        var panel = Travel.Mode.adLoadingPanel!;
        ads.ShowInterAd();
        Assert.True(panel.ActiveSelf);
        ads.HideLoadingAdPanel();
        Assert.False(panel.ActiveSelf);

        Travel.Mode.AdLoadingPanel(128);
        // The argument is on a scale of 0 to 255 and the colour on 0 to 1, so 128 becomes about
        // 0.502.
        Assert.Equal(128 / 255f, panel.GetComponent<Image>()!.Color.A, 3);

        // Only the difference counts, so the test does not rely on the balance a new game starts
        // with.
        int before = host.Runtime.Settings.GetInt(StoredKeys.HighestCoins);
        ads.Option = LevelManager_BusTravel.FreeCoinsOption;
        ads.OnRewardedVideoComplete();
        Assert.Equal(before + LevelManager_BusTravel.FreeCoins, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
    }
}
