/*
 * Follows a player through the real menu, garage and level scenes and checks what is visible after
 * each move. Menu starts the menu with settings prepared by a callback; the tests then mostly
 * click buttons by name, as a player would. OnlyScreen demands that one main screen is on show,
 * and CoinFigures collects the visible balances so that a doubled coin bar is caught. Layout tests
 * compare rectangles in canvas coordinates, and need a step after a change so that the new
 * positions are in place. Paths that leave a level wait for MainMenu.instance before using the
 * menu again.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;
using Coachline.Game.Ui;

namespace Coachline.Game.Tests.Menu;

/// <summary>The menu's screens as a player moves between them: one at a time, the coin bar once, the notices.</summary>
public class MenuScreensTests
{
    private static (HeadlessHost Host, MainMenu Menu) Menu(Action<HeadlessHost>? before = null) => MenuVisit.Start(before);

    /// <summary>
    /// These are the full screens that replace one another. Dialogs such as the options or free
    /// coins panels are left out, because they lie on top of a screen and may be open together with
    /// it.
    /// </summary>
    private static SceneObject?[] Screens(MainMenu m) =>
        [m.MainPanel, m.EnvirnmntPanel, m.Mode1LevelsPanel, m.Mode2LevelsPanel, m.RacingModeLevelsPanel, m.GaragePanel];

    /// <summary>The one screen on show; fails when none or several are.</summary>
    private static SceneObject OnlyScreen(MainMenu m) => Assert.Single(Screens(m), s => s is { ActiveInHierarchy: true })!;

    /// <summary>Every coin figure drawn: the labels beside a coin icon.</summary>
    // Coin icons on offer buttons are not balances; the coin bar itself is pressable (it opens the spinner).
    private static List<SceneObject> CoinFigures(HeadlessHost host) =>
        host.FindAll<Image>().Where(i => i.Icon == "coin" && i.Object.ActiveInHierarchy
                && i.Object.Transform.Parent?.Object is { } p && (p.Name == "CoinsBar" || p.GetComponent<Button>() == null))
            .Select(i => i.Object.Transform.Parent!.Object).ToList();

    private static int Coins(HeadlessHost host) => host.Runtime.Settings.GetInt(StoredKeys.HighestCoins);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Result_then_garage_shows_the_garage_alone_and_back_the_whole_start_screen(bool directStart)
    {
        // The direct start enters the level without the menu ever having been opened, so the
        // garage must come up properly in a menu that is loaded for the first time.
        var host = directStart ? GameHost.Launch() : Menu().Host;
        Gameplay.Enter(host, 5);
        var lm = host.Level();
        // The level's timer is stopped so that it cannot run on while the result screen appears
        // during the 4.5 seconds below.
        lm.Timedetail!.timerIsRunning = false;
        lm.LevelComplete();
        host.RunFor(4.5f);
        host.Click(host.Find("GarageButton")!);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 5f));
        host.RunFor(3.5f); // past the garage's loading overlay
        var menu = MainMenu.instance!;

        Assert.Same(menu.GaragePanel, OnlyScreen(menu));
        Assert.True(host.Find("GarageCamera") != null);
        // Comparing the whole list, not just looking for the bar, makes a second coin label in the
        // garage fail the test.
        Assert.Equal([menu.CoinsBar!], CoinFigures(host));

        host.Click(host.Find("GarageBackButton")!);
        Assert.Same(menu.MainPanel, OnlyScreen(menu));
        // The exit and plus buttons are checked one by one because OnlyScreen sees the panel
        // alone, not whether its surrounding buttons came back.
        Assert.True(menu.ExitBtn!.ActiveInHierarchy);
        Assert.True(menu.PlusBtn!.ActiveInHierarchy);
        Assert.Equal([menu.CoinsBar!], CoinFigures(host));
    }

    [Fact]
    public void Back_from_a_level_opens_the_mode_screen_with_the_coin_bar()
    {
        // The menu opens on the mode screen when it finds this flag set.
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.BackToMain, 1));
        Assert.Same(menu.EnvirnmntPanel, OnlyScreen(menu));
        Assert.Equal([menu.CoinsBar!], CoinFigures(host));
    }

    [Fact]
    public void New_mode_after_the_last_city_level_opens_the_off_road_list()
    {
        var host = Menu().Host;
        Gameplay.Enter(host, LevelCatalog.LastCityLevel);
        var lm = host.Level();
        lm.Timedetail!.timerIsRunning = false;
        lm.LevelComplete();
        host.RunFor(4.5f);
        host.Click(host.Find("ModeChangeButton")!);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 5f));
        host.Step();
        var menu = MainMenu.instance!;
        Assert.Same(menu.Mode2LevelsPanel, OnlyScreen(menu));
        // Tamrik is the flag that asks for the off-road list. The default of 1 means that only a
        // stored 0 passes, so the menu must have cleared it after use.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.Tamrik, 1));
        Assert.True(menu.levelbuttons2[0].Interactable); // level 19 opened the off-road mode
    }

    [Fact]
    public void The_garage_coin_figure_follows_a_purchase_and_an_upgrade()
    {
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.HighestCoins, 3000));
        host.Click(host.Find("GarageButton")!);
        Assert.Equal("3000", menu.HighestCoinsText!.Value);
        host.Click(host.Find("NextArrow")!); // bus 1, 1000 coins
        host.Click(host.Find("BuyButton")!);
        Assert.Equal(2000, Coins(host));
        // The label must follow the store after each spending: 3000 less the 1000 for bus 1 gives
        // 2000, from which the upgrade then takes SpeedCost.
        Assert.Equal("2000", menu.HighestCoinsText.Value);
        host.Click(host.Find("SPEEDUpgrade")!);
        Assert.Equal(2000 - BusSelection.SpeedCost, Coins(host));
        Assert.Equal(LevelCatalog.Num(2000 - BusSelection.SpeedCost), menu.HighestCoinsText.Value);
    }

    [Fact]
    public void Buying_or_upgrading_without_the_coins_says_why_and_offers_free_coins()
    {
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.HighestCoins, 100));
        host.Click(host.Find("GarageButton")!);
        host.Click(host.Find("NextArrow")!);
        host.Click(host.Find("BuyButton")!);
        Assert.Equal(100, Coins(host));
        // The notice names the shortfall: a price of 1000 less the 100 in hand leaves 900.
        Assert.Contains("900 more", menu.Notice!.Shown);

        host.Click(host.Find("SPEEDUpgrade")!);
        Assert.Equal(100, Coins(host));
        // The refused upgrade replaces the earlier notice and also opens the free coins panel,
        // while the balance stays at 100.
        Assert.Contains("Not enough coins", menu.Notice.Shown);
        Assert.True(menu.FreeCoinsPanel!.ActiveInHierarchy);
        host.Click(host.Find("CloseFreeCoins")!);
        Assert.False(menu.FreeCoinsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(17)]
    public void The_city_list_opens_with_the_next_level_in_view(int played)
    {
        var (host, menu) = Menu(h => h.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, played));
        menu.SetMode1LevelsPanel(true);
        host.Step();
        var view = menu.scrollLevel!.Viewport!.CanvasRect;
        var next = menu.levelbuttons[played].GetComponent<UiRect>()!.CanvasRect;
        // The upper limit subtracts the tile's width, so the whole tile has to fit in the view and
        // not just its left edge. The played counts run from the start of the list to its far end,
        // where the scroll position matters most.
        Assert.InRange(next.X, view.X, view.Right - next.Width);
        Assert.True(menu.levelbuttons[played].Interactable);
    }

    [Fact]
    public void The_tip_can_be_closed_while_the_bottom_banner_shows()
    {
        var (host, _) = MenuVisit.Start(online: true);
        // The banner has to be up before the click, otherwise the test would not show that the
        // tip's OK button can still be reached beneath or beside it.
        Assert.True(host.RunUntil(() => host.Find("AdBanner " + Coachline.Kit.Ads.AdSdkSettings.Defaults.BannerUnitId) != null, 30f));
        var tip = host.Find("okpanel")!;
        host.Click(tip.FindChild("OK")!);
        Assert.False(tip.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_level_button_brings_a_scrolled_list_back_to_its_start(bool city)
    {
        var (host, menu) = Menu();
        // The tip is closed first so that it cannot stand in the way of the later click.
        host.Click(host.Find("okpanel")!.FindChild("OK")!);
        if (city) menu.SetMode1LevelsPanel(true);
        else menu.SetMode2LevelsPanel(true);
        var scroll = city ? menu.scrollLevel! : menu.scrollLevelMode2!;
        var panel = city ? menu.Mode1LevelsPanel! : menu.Mode2LevelsPanel!;
        var first = (city ? menu.levelbuttons : menu.levelbuttons2)[0].GetComponent<UiRect>()!;
        scroll.HorizontalPosition = 1f;
        host.Step();
        // Confirms the starting point: at position 1 the first tile lies wholly to the left of the
        // view. Without this, the final check could pass on a list that never scrolled.
        Assert.True(first.CanvasRect.Right < scroll.Viewport!.CanvasRect.X);

        host.Click(panel.FindChild("FirstLevelButton")!);
        host.Step();
        host.Step();
        Assert.Equal(0f, scroll.HorizontalPosition);
        Assert.InRange(first.CanvasRect.X, scroll.Viewport.CanvasRect.X, scroll.Viewport.CanvasRect.Right - first.CanvasRect.Width);
    }

    [Fact]
    public void The_bus_travel_card_opens_the_mode_at_its_stored_level()
    {
        var (host, menu) = Menu(h =>
        {
            // The mode has to be unlocked or its card would not open it; level 2 is stored so that
            // the default of 0 cannot pass by chance.
            h.Runtime.Settings.SetInt(StoredKeys.BusTravelModeUnlock, 1);
            h.Runtime.Settings.SetInt(StoredKeys.LevelNo, 2);
        });
        menu.SetEnvirnmntPanel(true);
        host.Step();
        host.Click(host.Find("BusTravelModeButton")!);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.BusTravel, 2f));
        // The extra step lets the new scene start before its level manager is read.
        host.Step();
        Assert.Equal(2, Coachline.Game.Flow.LevelManager_BusTravel.Instance!.levelNo);
        Assert.True(Coachline.Game.Flow.LevelManager_BusTravel.Instance.levelObjects[2].ActiveSelf);
    }

    [Theory]
    [InlineData("OptinosPanel")]
    [InlineData("QuitPanel")]
    [InlineData("FreeCoinsPanel")]
    [InlineData("LevelLockedPanel")]
    public void Dialogs_are_opaque_cards_over_a_dimmed_screen(string dialog)
    {
        var (host, _) = Menu();
        var layer = host.FindAny(dialog)!;
        // The layer's own image is the dimming: at least 0.6 to push the screen back, at most 0.95
        // so that it still shows through. The card on it must be fully opaque.
        Assert.InRange(layer.GetComponent<Image>()!.Color.A, 0.6f, 0.95f);
        Assert.Equal(1f, layer.FindChild("Card")!.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void A_level_tile_reads_its_caption_before_its_number()
    {
        var (_, menu) = Menu();
        var tile = LevelTile.Of(menu.levelbuttons[0])!;
        var number = tile.Caption!.Object.Transform.Parent!.Object.FindChild("Number")!.GetComponent<UiRect>()!.CanvasRect;
        // Canvas Y grows downwards, so the caption stands above the number when its bottom edge is
        // no lower than the number's top; one unit of overlap is tolerated.
        Assert.True(tile.Caption.GetComponent<UiRect>()!.CanvasRect.Bottom <= number.Y + 1f);
    }

    [Fact]
    public void The_parked_bus_is_the_chosen_one_and_follows_a_new_choice()
    {
        var (host, menu) = Menu(h =>
        {
            h.Runtime.Settings.SetInt(StoredKeys.SelectedBus, 4);
            // Bus 5 is marked as owned, so that one press of the arrow from bus 4 reaches a bus
            // that can be selected.
            h.Runtime.Settings.SetInt(StoredKeys.BuyLock(5), 1);
        });
        var display = host.FindFirst<MenuDisplayBus>()!;
        Assert.Equal(4, display.Shown);
        // The menu's smoke reference must be the emitter on the bus now parked, not one belonging
        // to another model.
        Assert.Same(display.Bus!.FindChild("SmokeParticle")!.GetComponent<Engine.Rendering.Emitter>(), menu.SmokeParticle);

        host.Click(host.Find("GarageButton")!);
        host.Click(host.Find("NextArrow")!);
        host.Click(host.Find("SelectButton")!);
        host.Step();
        Assert.Equal(5, display.Shown);
        // Changing the choice must remove the old display bus; a leftover would make a second
        // vehicle of this name.
        Assert.Single(host.FindAll<Coachline.Kit.Vehicles.VehicleController>(), c => c.Object.Name == "DisplayBus");
    }
}
