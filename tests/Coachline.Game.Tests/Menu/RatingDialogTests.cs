/*
 * Drives the rating dialog through a headless host: most tests start a menu visit with settings
 * already written, press buttons or call the dialog's methods, let simulated time pass, and then
 * read the panels, the stored settings and the device's list of opened links. The stored rating is
 * a zero-based star index, so 3 means four lit stars, and -1 means that no star has been chosen.
 * Later tests leave the dialog itself and follow the menu's neighbouring paths: back from a
 * finished level, the quit confirmation, the tip and a small selection panel.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Menu;

/// <summary>The rating dialog's paths, when it asks by itself, and the menu's small one-button components.</summary>
public class RatingDialogTests
{
    /// <summary>
    /// Null leaves the rating key unwritten, which is how a first opening is reached; a number is
    /// stored through the callback handed to the menu visit.
    /// </summary>
    private static (HeadlessHost Host, Rate Rate) Dialog(int? storedRating = null)
    {
        var (host, menu) = MenuVisit.Start(storedRating is int r ? h => h.Runtime.Settings.SetInt(StoredKeys.Rating, r) : null);
        return (host, menu.RateDialog!);
    }

    /// <summary>
    /// A star counts as lit when its colour's alpha is above one half, whatever its hue.
    /// </summary>
    private static int Lit(Rate rate) => rate.stars.Count(s => s.Color.A > 0.5f);
    /// <summary>
    /// The fallback of -99 is no rating these tests use, so a missing key can't pass for a stored
    /// -1.
    /// </summary>
    private static int Rating(HeadlessHost host) => host.Runtime.Settings.GetInt(StoredKeys.Rating, -99);

    [Fact]
    public void A_first_opening_shows_every_star_dark_and_no_rate_button_and_stores_minus_one()
    {
        var (host, rate) = Dialog();
        host.Click(host.Find("Ratebtn")!);
        Assert.True(rate.IsOpen);
        Assert.Equal(0, Lit(rate));
        Assert.False(rate.RateButton!.ActiveSelf);
        Assert.True(rate.ratePanelContent!.ActiveSelf);
        // Reading -1 and not the helper's -99 shows that the key really was written, although no
        // star was pressed.
        Assert.Equal(-1, Rating(host));
    }

    /// <summary>
    /// The lit count is the stored index plus one: 3 lights four stars and shows the rate button,
    /// while 2 lights three and hides it. Opening the dialog must leave the stored value as it was.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(4, 5, true)]
    [InlineData(2, 3, false)]
    public void Reopening_shows_the_stored_stars_and_the_rate_button_only_for_four_or_five(int stored, int lit, bool button)
    {
        var (host, rate) = Dialog(stored);
        rate.Ratebtn();
        Assert.Equal(lit, Lit(rate));
        Assert.Equal(button, rate.RateButton!.ActiveSelf);
        Assert.Equal(stored, Rating(host));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void The_buttons_shown_stand_centred_under_the_stars(int stored, bool rateNowShown)
    {
        var (host, rate) = Dialog(stored);
        rate.Ratebtn();
        // A frame has to run after opening, before the rectangles are read, so that they belong to
        // the buttons now shown.
        host.Step();
        var screen = host.Runtime.Input.ScreenSize;
        RectF RectOf(SceneObject o) => UiSystem.ReferenceRectOf(o.Transform, screen);
        // Star names count from zero, so Star2 is the third of five and marks the middle of the
        // row.
        float middle = RectOf(host.Find("Star2")!).Center.X;
        var notNow = RectOf(host.Find("RateNO")!);
        Assert.Equal(rateNowShown, rate.RateButton!.ActiveInHierarchy);
        // With the rate button hidden, the remaining button must be centred alone. Otherwise the
        // pair is centred as one block, from the left edge of the first to the right edge of the
        // second.
        if (!rateNowShown)
        {
            Assert.Equal(middle, notNow.Center.X, 0.5f);
            return;
        }
        var rateNow = RectOf(rate.RateButton);
        Assert.True(rateNow.Right < notNow.X, "RATE NOW stands left of NOT NOW, apart");
        Assert.Equal(middle, (rateNow.X + notNow.Right) * 0.5f, 0.5f);
    }

    [Fact]
    public void Three_stars_thank_the_player_after_0_3_s_and_close_1_3_s_later_opening_nothing()
    {
        var (host, rate) = Dialog();
        rate.Ratebtn();
        host.Click(host.Find("Star2")!);
        Assert.Equal(3, Lit(rate));
        Assert.Equal(2, Rating(host));
        // The waits bracket both delays: 0.25 s is short of 0.3 s and 0.35 s is past it; then 1.55
        // s is short of the 1.6 s total and 1.65 s is past it. A changed delay in the dialog needs
        // changed waits here.
        host.RunFor(0.25f);
        Assert.False(rate.Thankpanel!.ActiveSelf);
        host.RunFor(0.1f);
        Assert.True(rate.Thankpanel.ActiveSelf);
        Assert.False(rate.ratePanelContent!.ActiveSelf);
        host.RunFor(1.2f);
        Assert.True(rate.IsOpen);
        host.RunFor(0.1f);
        Assert.False(rate.IsOpen);
        Assert.False(rate.Thankpanel.ActiveSelf);
        Assert.Empty(host.Runtime.Device.OpenedLinks);
    }

    [Fact]
    public void Five_stars_open_the_store_page_after_0_3_s_and_close_1_3_s_later()
    {
        var (host, rate) = Dialog();
        rate.Ratebtn();
        host.Click(host.Find("Star4")!);
        Assert.Equal(5, Lit(rate));
        // The same bracketing as for three stars: no link at 0.25 s, exactly one at 0.35 s, and
        // the dialog is closed by 1.65 s.
        host.RunFor(0.25f);
        Assert.Empty(host.Runtime.Device.OpenedLinks);
        host.RunFor(0.1f);
        var link = Assert.Single(host.Runtime.Device.OpenedLinks);
        Assert.Equal(StorePage.Address, link.AbsoluteUri);
        Assert.StartsWith("https://", link.AbsoluteUri);
        Assert.True(rate.RateButton!.ActiveSelf);
        host.RunFor(1.3f);
        Assert.False(rate.IsOpen);
        Assert.Equal(4, Rating(host));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(2, 0)]
    public void Rate_now_opens_the_store_only_with_four_or_five_stars_lit_and_always_closes(int stored, int links)
    {
        var (host, rate) = Dialog(stored);
        rate.Ratebtn();
        // The method is called directly because a stored 2 hides its button. That row therefore
        // tests the method's own check on the stars and not just the button's visibility.
        rate.RateNow();
        Assert.Equal(links, host.Runtime.Device.OpenedLinks.Count);
        Assert.False(rate.IsOpen);
    }

    [Fact]
    public void A_store_address_that_is_not_a_web_link_is_refused()
    {
        // The variable belongs to the whole process, so it is cleared in the finally block even
        // when an assertion fails; passing null deletes it. A stored 4 would otherwise open one
        // link, so an empty list here comes from the address alone.
        Environment.SetEnvironmentVariable(StorePage.Variable, "file:///etc/passwd#");
        try
        {
            var (host, rate) = Dialog(4);
            rate.Ratebtn();
            rate.RateNow();
            Assert.Empty(host.Runtime.Device.OpenedLinks);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePage.Variable, null);
        }
    }

    /// <summary>
    /// City and off-road counts are added together: 1 + 2 reaches three and asks, while 2 + 0 does
    /// not. The rating must also still be -1, so five levels with a stored 2 stay quiet.
    /// </summary>
    [Theory]
    [InlineData(2, 0, -1, false)]
    [InlineData(3, 0, -1, true)]
    [InlineData(1, 2, -1, true)]
    [InlineData(5, 0, 2, false)] // already rated: not asked again at every launch
    public void The_menu_asks_once_per_launch_after_the_third_completed_level(int city, int offroad, int rated, bool asks)
    {
        var (host, menu) = MenuVisit.Start(h =>
        {
            h.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, city);
            h.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed2, offroad);
            h.Runtime.Settings.SetInt(StoredKeys.Rating, rated);
        });
        Assert.Equal(asks, menu.RateDialog!.IsOpen);
        menu.RateDialog.OnCloseBtn();
        // A second menu load in the same launch must stay quiet, including in the rows where the
        // first load asked.
        host.Load(SceneIndex.MainMenu);
        host.Step();
        Assert.False(MainMenu.instance!.RateDialog!.IsOpen);
    }

    [Fact]
    public void It_never_shows_over_a_result_panel_and_asks_when_the_player_is_back_in_the_menu()
    {
        // Two completed levels are one short, so this first menu visit doesn't ask and the
        // launch's single question is still unspent when the player returns.
        var (host, _) = MenuVisit.Start(h => h.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, 2));
        Gameplay.Enter(host, 2);
        var lm = host.Level();
        // The level clock is stopped so that it plays no part while the test completes the level
        // itself.
        lm.Timedetail!.timerIsRunning = false;
        lm.LevelComplete();
        host.RunFor(4.5f);
        Assert.Equal(3, host.Runtime.Settings.GetInt(StoredKeys.LevelsPlayed));
        Assert.Empty(host.FindAll<Rate>());
        host.Click(host.Find("GarageButton")!);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 5f));
        host.Step();
        Assert.True(MainMenu.instance!.RateDialog!.IsOpen);
    }

    [Fact]
    public void New_mode_on_the_result_panel_opens_the_menu_on_the_off_road_list()
    {
        var host = GameHost.Launch();
        Gameplay.Enter(host, LevelCatalog.LastCityLevel);
        var lm = host.Level();
        lm.Timedetail!.timerIsRunning = false;
        lm.LevelComplete();
        host.RunFor(4.5f);
        host.Click(host.Find("ModeChangeButton")!);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 5f));
        host.Step();
        var menu = MainMenu.instance!;
        Assert.True(menu.Mode2LevelsPanel!.ActiveSelf);
        Assert.False(menu.MainPanel!.ActiveSelf);
        // The fallback of 1 differs from the expected 0, so a key that was never written would
        // fail the test.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.Tamrik, 1));
        Assert.Equal(2, host.Runtime.Settings.GetInt(StoredKeys.CurrentMode));
    }

    [Fact]
    public void Quit_opens_the_confirmation_no_closes_it_and_brings_back_the_start_screen_and_yes_quits()
    {
        var (host, menu) = MenuVisit.Start();
        host.Click(menu.ExitBtn!);
        Assert.True(menu.QuitPanel!.ActiveSelf);
        Assert.False(menu.MainPanel!.ActiveSelf);
        host.Click(host.Find("QuitNo")!);
        Assert.False(menu.QuitPanel.ActiveSelf);
        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(host.Runtime.Device.QuitRequested);
        // Quit is pressed again after the refusal, which shows that the confirmation can be
        // reopened and that only its yes button asks the device to quit.
        host.Click(menu.ExitBtn!);
        host.Click(host.Find("QuitYes")!);
        Assert.True(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void The_tip_shows_on_every_menu_load_until_ok()
    {
        var (host, _) = MenuVisit.Start();
        var tip = host.Find("okpanel")!;
        Assert.True(tip.ActiveSelf);
        host.Click(tip.FindChild("OK")!);
        Assert.False(tip.ActiveSelf);
        host.Load(SceneIndex.MainMenu);
        host.Step();
        // The tip is looked up afresh because the earlier reference belongs to the menu that was
        // replaced. Pressing OK hides it for that load only.
        Assert.True(host.Find("okpanel")!.ActiveSelf);
    }

    [Fact]
    public void The_selection_panel_moves_its_first_content_to_the_third_ones_place()
    {
        lvlSelectionPanel? panel = null;
        var host = GameHost.WithScene(s =>
        {
            panel = s.Create("Panel").AddComponent<lvlSelectionPanel>();
            panel.content1 = s.Create("C1").Transform;
            panel.content3 = s.Create("C3").Transform;
            // The third content is moved away from where it was created, so a first content that
            // stayed put would be noticed.
            panel.content3.Position = new Vector3(-400, 0, 0);
        });
        panel!.selectionpanel();
        Assert.Equal(new Vector3(-400, 0, 0), panel.content1!.Position);
    }
}
