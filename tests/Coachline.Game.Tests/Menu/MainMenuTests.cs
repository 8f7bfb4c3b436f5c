/*
 * Checks MainMenu's decisions: which panel it opens on, which levels it unlocks, how it stores and
 * loads a level, and how it handles coins, modes and the ad test screen. Menu starts the menu with
 * stubbed gameplay, after a callback has put settings, static state or ad options in place. The
 * tests then call the menu's methods or click its buttons, and read panels, settings and the ad
 * SDK's call list. Level starts are timed on the host's simulated clock, from the press until the
 * stub scene's GameplayLoaded object appears.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Menu;

public class MainMenuTests
{
    private static (HeadlessHost Host, MainMenu Menu) Menu(Action<HeadlessHost>? before = null, bool online = false) =>
        MenuVisit.Start(before, online, stubGameplay: true);

    /// <summary>
    /// Uses ActiveInHierarchy, so a panel that is active itself but sits under a hidden parent does
    /// not count as shown; null does not either.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    private static LevelTile Tile(Button b) => LevelTile.Of(b)!;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void City_buttons_follow_LevelsPlayed(int played)
    {
        // LevelsPlayed splits the list in three. With 3 played, tiles 0 to 2 are completed and
        // playable, tile 3 is the open one with its face lit, and the tiles from 4 on are locked.
        var (_, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, played));
        for (int j = 0; j < menu.levelbuttons.Count; j++)
        {
            var b = menu.levelbuttons[j];
            var tile = Tile(b);
            Assert.Equal(j <= played, b.Interactable);
            Assert.Equal(j < played, tile.Caption!.Value == MainMenu.CompletedCaption);
            Assert.Equal(j < played, tile.CompletedMark!.ActiveSelf);
            Assert.Equal(j == played, tile.Face!.ActiveSelf);
            Assert.Equal(j > played, tile.LockMark!.Object.ActiveSelf);
        }
    }

    /// <summary>
    /// Levels 40 and 41 lie on either side of a change in behaviour. Level 40 is stored, makes an
    /// interstitial call and loads after 2 seconds; level 41 leaves the stored level alone, shows
    /// the racing loading panel at once and loads after 5.
    /// </summary>
    [Theory]
    [InlineData(41, false, 5f)]
    [InlineData(40, true, 2f)]
    public void A_level_button_stores_and_loads_after_its_delay(int level, bool stored, float delay)
    {
        var (host, menu) = Menu(online: true);
        // The 7 is a marker different from both levels, so an untouched setting can be told from a
        // written one.
        host.Runtime.Settings.SetInt(StoredKeys.LevelSelected, 7);
        // The SDK's call list may already hold entries from starting the menu, so only calls added
        // after this count are examined.
        int before = AdSdk.Instance.Calls.Count;
        float pressed = host.Runtime.Clock.Now;
        menu.LevelsToLoad(level);
        Assert.Equal(level, LevelManager.levelIndex);
        Assert.Equal(stored ? level : 7, host.Runtime.Settings.GetInt(StoredKeys.LevelSelected));
        Assert.Equal(stored, AdSdk.Instance.Calls.Skip(before).Any(c => c.Contains("Interstitial", StringComparison.Ordinal)));
        Assert.Equal(!stored, Shown(menu.LoadingPanelRacingMode));
        Assert.True(host.RunUntil(() => host.Find("GameplayLoaded") != null, 10f));
        Assert.InRange(host.Runtime.Clock.Now - pressed, delay - 0.05f, delay + 0.05f);
    }

    [Theory]
    [InlineData(45, 5f)]
    [InlineData(46, 3f)]
    public void Next_from_the_garage_loads_the_next_level_after_its_delay(int finished, float delay)
    {
        var (host, menu) = Menu(h =>
        {
            // IsNext makes the menu open on the garage. The finished level is put both in the
            // settings and in the static LevelManager.levelIndex, which would otherwise keep
            // whatever an earlier test left there.
            h.Runtime.Settings.SetInt(StoredKeys.IsNext, 1);
            h.Runtime.Settings.SetInt(StoredKeys.LevelSelected, finished);
            LevelManager.levelIndex = finished;
        });
        Assert.True(Shown(menu.GaragePanel));
        float pressed = host.Runtime.Clock.Now;
        menu.NextBTN();
        // Both copies of the level move on together and the flag is cleared at once, before the
        // delayed load. The delay differs by level: finishing 45 leads to 46 after 5 seconds,
        // finishing 46 leads to 47 after 3.
        Assert.Equal(finished + 1, LevelManager.levelIndex);
        Assert.Equal(finished + 1, host.Runtime.Settings.GetInt(StoredKeys.LevelSelected));
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.IsNext));
        Assert.True(host.RunUntil(() => host.Find("GameplayLoaded") != null, 10f));
        Assert.InRange(host.Runtime.Clock.Now - pressed, delay - 0.05f, delay + 0.05f);
    }

    [Fact]
    public void Next_from_the_garage_after_the_last_level_stays_in_the_menu_on_the_mode_selection()
    {
        var (host, menu) = Menu(h =>
        {
            h.Runtime.Settings.SetInt(StoredKeys.IsNext, 1);
            h.Runtime.Settings.SetInt(StoredKeys.LevelSelected, LevelCatalog.LastLevel);
            LevelManager.levelIndex = LevelCatalog.LastLevel;
        });
        Assert.True(Shown(menu.GaragePanel));
        menu.NextBTN();
        // Eight seconds is longer than the longest delay of 5 seconds in the tests above, so a
        // load that had been started by mistake would have happened by now.
        host.RunFor(8f);
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveIndex);
        Assert.Equal(LevelCatalog.LastLevel, LevelManager.levelIndex);
        Assert.Equal(LevelCatalog.LastLevel, host.Runtime.Settings.GetInt(StoredKeys.LevelSelected));
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.IsNext));
        Assert.True(Shown(menu.EnvirnmntPanel));
        Assert.False(Shown(menu.LoadingPanelRacingMode));
        Assert.False(Shown(menu.GaragePanel));
    }

    [Fact]
    public void A_scroll_value_outside_the_table_leaves_the_position()
    {
        var (_, menu) = Menu();
        menu.ScrollViewSetting(6);
        Assert.Equal(0.5101877f, menu.scrollLevel!.HorizontalPosition);
        // Entry 6 has a known position; 15 has none, so the list must stay where 6 put it.
        menu.ScrollViewSetting(15);
        Assert.Equal(0.5101877f, menu.scrollLevel.HorizontalPosition);
    }

    [Fact]
    public void The_mode_highlight_follows_current_mode()
    {
        var (host, menu) = Menu();
        host.Runtime.Settings.SetInt(StoredKeys.CurrentMode, 3);
        // The mode changes after the menu has opened, so it is this call that must refresh the
        // marks. Mode numbers start at 1: mode 3 lights the third mark, at array index 2.
        menu.BackToEnvrmntPanel();
        var marks = new[] { menu.ImageHighlighterMode1, menu.ImageHighlighterMode2, menu.ImageHighlighterMode3, menu.ImageHighlighterMode4 };
        Assert.Equal(new[] { false, false, true, false }, marks.Select(m => m!.ActiveSelf));
        Assert.True(Shown(menu.EnvirnmntPanel));
    }

    [Theory]
    [InlineData(StoredKeys.BackToMain, "EnvirnmntPanel")]
    [InlineData(StoredKeys.Tamrik, "Mode2LevelsPanel")]
    public void The_menu_opens_on_the_panel_its_flag_asks_for(string flag, string panel)
    {
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(flag, 1));
        Assert.True(Shown(host.FindAny(panel)));
        // The default of 1 makes a missing key fail as well: the menu must store 0 after using the
        // flag, or it would open on the same panel next time.
        Assert.Equal(0, host.Runtime.Settings.GetInt(flag, 1));
        Assert.True(Shown(menu.CoinsBar));
    }

    [Fact]
    public void A_fresh_start_shows_the_main_panel_with_the_coin_balance()
    {
        var (_, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.HighestCoins, 1234));
        Assert.True(Shown(menu.MainPanel));
        Assert.True(Shown(menu.CoinsBar));
        Assert.False(Shown(menu.EnvirnmntPanel));
        Assert.Equal("1234", menu.HighestCoinsText!.Value);
    }

    /// <summary>
    /// The null row stores no balance. Its result of 300 at a factor of 3 means that a new player's
    /// balance counts as 100 when the award is made.
    /// </summary>
    [Theory]
    [InlineData(400, 1200)]
    [InlineData(null, 300)]
    public void The_spinner_award_multiplies_the_balance(int? balance, int expected)
    {
        var (host, menu) = Menu(h =>
        {
            if (balance is int b) h.Runtime.Settings.SetInt(StoredKeys.HighestCoins, b);
        });
        menu.Award_2xCoinsOnMainSpinner(3);
        Assert.Equal(expected, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
        Assert.Equal(LevelCatalog.Num(expected), menu.HighestCoinsText!.Value);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_racing_button_opens_its_list_only_when_the_mode_is_open(int unlocked, bool opens)
    {
        var (host, menu) = Menu(h =>
        {
            h.Runtime.Settings.SetInt(StoredKeys.RacingModeUnlock, unlocked);
            // This flag opens the menu on the mode selection, where the racing button can be found
            // and clicked.
            h.Runtime.Settings.SetInt(StoredKeys.BackToMain, 1);
        });
        host.Click(host.Find("RacingModeButton")!);
        host.Step();
        Assert.Equal(opens, Shown(menu.RacingModeLevelsPanel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_test_screen_is_reachable_only_with_the_debugger_turned_on(bool debuggerOn)
    {
        var (host, menu) = Menu(h => Game.Ads.AdsManager.Instance!.DebuggerOn = debuggerOn);
        Assert.False(AdSdk.Instance.IsMediationDebuggerShown);
        menu.SetOptionsPanel(true);
        host.Step();
        var button = host.Find("AdTestButton");
        Assert.Equal(debuggerOn, button != null);
        // Called directly even when the button is absent, so the method itself has to respect the
        // switch, not just the options panel that hides the button.
        menu.Debugger();
        Assert.Equal(debuggerOn, AdSdk.Instance.IsMediationDebuggerShown);
        if (!debuggerOn) return;

        // Taps on the test screen stay on it: the options' DONE button beneath does not close the options.
        host.Step();
        host.Click(host.Find("CloseOptions")!);
        Assert.True(Shown(menu.OptinosPanel));
        Assert.True(AdSdk.Instance.IsMediationDebuggerShown);
    }
}
