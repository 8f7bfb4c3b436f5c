/*
 * Opens the ad test screen over a running host, reads its rows back from the GUI draw commands,
 * and closes it by clicking where its button was drawn.
 */
using Coachline.Engine.Ui;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Kit;

public class MediationDebuggerTests
{
    [Fact]
    public void The_test_screen_lists_the_placements_over_the_game_and_closes_from_its_button()
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        sdk.CreateBanner("unit-b", BannerPosition.BottomCenter);
        sdk.LoadInterstitial("unit-i");
        sdk.ShowMediationDebugger();
        host.RunFor(1f);
        // A row is the labels on one line: format, unit, state.
        var lines = host.Runtime.Gui.Commands.Where(c => c.Kind == GuiKind.Label)
            .GroupBy(c => c.Rect.Y).Select(row => string.Join(" ", row.Select(c => c.Text))).ToList();
        Assert.Contains(lines, l => l.Contains("unit-b") && l.Contains("Banner"));
        Assert.Contains(lines, l => l.Contains("unit-i") && l.Contains("Ready"));
        // Single also demands that the screen draws exactly one button. The step after the click
        // redraws the GUI, so the window check sees a fresh frame.
        var close = host.Runtime.Gui.Commands.Single(c => c.Kind == GuiKind.Button);
        host.ClickAt(close.Rect.Center);
        host.Step();
        Assert.False(sdk.IsMediationDebuggerShown);
        Assert.DoesNotContain(host.Runtime.Gui.Commands, c => c.Kind == GuiKind.Window);
    }
}
