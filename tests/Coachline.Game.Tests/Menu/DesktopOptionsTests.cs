/*
 * Checks that the options rows, their shortcut keys and the stored settings agree, and that Esc
 * acts on the right thing in the menu and in a level. Menu tests get a host and menu from
 * MenuVisit.Start, while level tests launch a host, enter the first level and work on its level
 * object. Clicks and key taps go through the host, and the results are read from the settings, the
 * panels and the clock.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Menu;

/// <summary>The options panel's desktop rows and the desktop keys, in the menu and in a level.</summary>
public class DesktopOptionsTests
{
    private static string Caption(HeadlessHost host) => host.Find("QualityButton")!.FindChild("Text")!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_quality_button_steps_from_auto_through_every_preset_back_to_auto_applying_each_at_once()
    {
        var (host, menu) = MenuVisit.Start();
        menu.SetOptionsPanel(true);
        var quality = host.Runtime.Render.Quality;
        Assert.Equal("AUTO: HIGH", Caption(host)); // the 4096 MB test device's tier
        // The first click leaves AUTO for preset 0 and each further click goes up one, so the
        // stored value equals the loop index. After the highest preset, one more click wraps round
        // to AUTO.
        for (int level = 0; level <= QualityPresets.Highest; level++)
        {
            host.Click(host.Find("QualityButton")!);
            Assert.Equal(level, quality.Level);
            Assert.Equal(QualityPresets.All[level].DrawDistance, quality.DrawDistance);
            Assert.Equal(level, host.Runtime.Settings.GetInt(StoredKeys.GraphicsQuality));
            Assert.Equal(QualityPresets.All[level].Name.ToUpperInvariant(), Caption(host));
        }
        host.Click(host.Find("QualityButton")!);
        Assert.Equal("AUTO: HIGH", Caption(host));
        // The choice is stored as AUTO, not as the level it works out to, while the live quality
        // goes back to 4.
        Assert.Equal(DesktopOptions.Auto, host.Runtime.Settings.GetInt(StoredKeys.GraphicsQuality));
        Assert.Equal(4, quality.Level); // the 4096 MB test device's tier
    }

    [Theory]
    [InlineData("FullScreen", StoredKeys.FullScreen, KeyCode.F11)]
    [InlineData("FrameRate", StoredKeys.ShowFps, KeyCode.F3)]
    public void A_switch_and_its_key_write_the_same_setting_and_the_panel_shows_it(string row, string key, KeyCode shortcut)
    {
        var (host, menu) = MenuVisit.Start();
        menu.SetOptionsPanel(true);
        var on = host.Find(row + "On")!.GetComponent<Image>()!;
        host.Click(host.Find(row + "On")!);
        Assert.Equal(1, host.Runtime.Settings.GetInt(key));
        // The panel's colours are read only after a frame has run, whereas the setting is already
        // written when the click returns.
        host.Step();
        Assert.Equal(Palette.Go, on.Color);
        // The click has stored 1, so the key can only reach 0 by toggling that same value.
        host.Tap(shortcut);
        host.Step();
        Assert.Equal(0, host.Runtime.Settings.GetInt(key));
        Assert.Equal(Palette.Deep, on.Color);
        // The setting is already 0 here, so Off must set it rather than flip it.
        host.Click(host.Find(row + "Off")!);
        Assert.Equal(0, host.Runtime.Settings.GetInt(key));
    }

    /// <summary>A key pressed for one frame and released for the next, so each press is a new one.</summary>
    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.Tap(key);
        host.Step();
    }

    [Fact]
    public void Esc_in_the_menu_closes_the_top_dialog_and_only_that()
    {
        var (host, menu) = MenuVisit.Start();
        menu.SetOptionsPanel(true);
        // Opens the rating dialog over the options, so Esc has two layers to close, one per press.
        // The third press finds only the main panel, which has to stay.
        menu.RateDialog!.Ratebtn();
        Press(host, KeyCode.Escape);
        Assert.False(menu.RateDialog.IsOpen);
        Assert.True(menu.OptinosPanel!.ActiveSelf);
        Press(host, KeyCode.Escape);
        Assert.False(menu.OptinosPanel.ActiveSelf);
        Assert.True(menu.MainPanel!.ActiveSelf);
        Press(host, KeyCode.Escape);
        Assert.True(menu.MainPanel.ActiveSelf);

        menu.SetQuitPanel(true);
        Press(host, KeyCode.Escape);
        Assert.False(menu.QuitPanel!.ActiveSelf);
        Assert.True(menu.MainPanel.ActiveSelf);
        // Esc on the quit question closes it and must not count as a yes.
        Assert.False(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void Esc_does_not_pause_over_the_failure_panel()
    {
        var host = GameHost.Launch();
        Gameplay.Enter(host, 0);
        var lm = host.Level();
        lm.CallLevelFailed();
        host.RunFor(1.2f);
        // Confirms that the failure panel is up before Esc is pressed, otherwise the check below
        // would prove nothing.
        Assert.True(lm.LevelFailedpanel!.Enabled);
        host.Tap(KeyCode.Escape);
        host.RunFor(0.3f);
        Assert.False(lm.PausePanel!.Enabled);
    }

    [Fact]
    public void Esc_in_a_level_pauses_it_and_again_resumes_it_but_not_once_complete()
    {
        var host = GameHost.Launch();
        Gameplay.Enter(host, 0);
        var lm = host.Level();
        Press(host, KeyCode.Escape);
        host.RunFor(0.3f);
        Assert.True(lm.PausePanel!.Enabled);
        // Pausing slows the clock to half speed and doesn't stop it; resuming has to put it back
        // to 1.
        Assert.Equal(0.5f, host.Runtime.Clock.Scale);
        Press(host, KeyCode.Escape);
        Assert.False(lm.PausePanel.Enabled);
        Assert.Equal(1f, host.Runtime.Clock.Scale);

        // The level is completed by a direct call and not by driving, with its timer flag cleared
        // first. After 4.5 s, Esc must leave the pause panel off.
        lm.Timedetail!.timerIsRunning = false;
        lm.LevelComplete();
        host.RunFor(4.5f);
        Press(host, KeyCode.Escape);
        host.RunFor(0.3f);
        Assert.False(lm.PausePanel.Enabled);
    }
}
