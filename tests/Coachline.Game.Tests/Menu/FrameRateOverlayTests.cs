/*
 * Runs the HUDFPS component on a headless host at chosen frame rates and checks the text, colour
 * and window position it reports. Most tests build a scene holding little more than the component
 * through Overlay, advance simulated time with RunFor or Step, then read Shown, TextColor or
 * startRect. The last test uses the real menu and level scenes instead, where the overlay object
 * exists from the start but is inactive until F3 or the stored option turns it on. A reading needs
 * time to form, so the tests run for more than a second before they look at Shown.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Ui;

namespace Coachline.Game.Tests.Menu;

/// <summary>The frame-rate window: its readings, colours, decimals, the pause at time scale 0, and its switch.</summary>
public class FrameRateOverlayTests
{
    private static (HeadlessHost Host, HUDFPS Hud) Overlay(Action<HUDFPS>? setup = null)
    {
        HUDFPS? hud = null;
        var host = GameHost.WithScene(s =>
        {
            hud = s.Create("HUDFPS").AddComponent<HUDFPS>();
            // Setup runs inside the scene callback, so a field such as nbDecimal is already set
            // before the component takes its first reading.
            setup?.Invoke(hud);
        });
        return (host, hud!);
    }

    [Theory]
    [InlineData(60f, "60.0 FPS", "green")]
    [InlineData(30f, "30.0 FPS", "green")]
    [InlineData(20f, "20.0 FPS", "red")]
    [InlineData(11f, "11.0 FPS", "red")]
    [InlineData(8f, "8.0 FPS", "yellow")]
    public void A_steady_rate_reads_with_one_decimal_in_its_colour(float fps, string shown, string colour)
    {
        var (host, hud) = Overlay();
        host.RunFor(2f, fps);
        Assert.Equal(shown, hud.Shown);
        // The discard arm stands for "yellow", so a misspelt colour in a data row would be
        // expected as Bad too.
        var expected = colour switch { "green" => HUDFPS.Good, "red" => HUDFPS.Poor, _ => HUDFPS.Bad };
        Assert.Equal(expected, hud.TextColor);
    }

    [Fact]
    public void The_colour_bands_meet_at_30_and_10()
    {
        // Each limit is tried from both sides: 30 itself is still Good while 29.9 is Poor, and 10
        // itself is already Bad while 10.01 is Poor.
        Assert.Equal(HUDFPS.Good, HUDFPS.ColorFor(30f));
        Assert.Equal(HUDFPS.Poor, HUDFPS.ColorFor(29.9f));
        Assert.Equal(HUDFPS.Poor, HUDFPS.ColorFor(10.01f));
        Assert.Equal(HUDFPS.Bad, HUDFPS.ColorFor(10f));
        Assert.Equal(new Color(1, 0.9215686f, 0.015686275f, 1), HUDFPS.Bad);
    }

    [Fact]
    public void At_time_scale_0_the_reading_stays_and_the_next_one_after_it_is_a_number()
    {
        var (host, hud) = Overlay();
        host.RunFor(1.2f, 60f);
        Assert.Equal("60.0 FPS", hud.Shown);
        host.Runtime.Clock.Scale = 0f;
        // The rate drops to 20 during the pause, so a reading taken at scale 0 would change the
        // text and be noticed.
        host.RunFor(2f, 20f);
        Assert.Equal("60.0 FPS", hud.Shown);
        host.Runtime.Clock.Scale = 1f;
        host.RunFor(1.2f, 20f);
        Assert.Equal("20.0 FPS", hud.Shown);
    }

    [Theory]
    [InlineData(12, 10)]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    [InlineData(-3, 0)]
    public void Decimals_are_clamped_to_0_through_10(int decimals, int shown)
    {
        var (host, hud) = Overlay(h => h.nbDecimal = decimals);
        host.RunFor(1.2f, 60f);
        // Cutting the suffix by its length leaves the bare number. With 12 requested, ten digits
        // follow the point; with -3 there is no point at all, which counts as 0 decimals.
        var number = hud.Shown[..^HUDFPS.Suffix.Length];
        Assert.Equal(shown, number.Contains('.') ? number.Length - number.IndexOf('.') - 1 : 0);
        Assert.Equal(60.0, double.Parse(number, System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    [Fact]
    public void The_window_starts_at_its_rect_and_a_drag_moves_it()
    {
        var (host, hud) = Overlay();
        host.Step();
        Assert.Equal(new RectF(10, 10, 75, 50), hud.startRect);
        var window = host.Runtime.Gui.Commands.First(c => c.Kind == GuiKind.Window);
        Assert.Equal(hud.startRect, window.Rect);
        // The pointer goes down inside the window at (40, 30) and moves by (600, 300), which takes
        // the rect from (10, 10) to (610, 310) with its size unchanged. Each touch state gets its
        // own step so that press, move and release are seen in turn.
        host.Touch(0, new Vector2(40, 30), true);
        host.Step();
        host.Touch(0, new Vector2(640, 330), true);
        host.Step();
        host.Touch(0, new Vector2(640, 330), false);
        host.Step();
        Assert.Equal(new RectF(610, 310, 75, 50), hud.startRect);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F3_shows_and_hides_the_overlay_in_the_menu_and_in_a_level_and_it_keeps_reading(bool inLevel)
    {
        var host = inLevel ? GameHost.Launch() : MenuVisit.Start().Host;
        if (inLevel) Gameplay.Enter(host, 0);
        // FindAny is needed here because it also reaches inactive objects, and the overlay starts
        // hidden.
        var overlay = host.FindAny("HUDFPS")!;
        Assert.False(overlay.ActiveSelf);
        host.Tap(KeyCode.F3);
        host.Step();
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.ShowFps));
        host.Tap(KeyCode.F3);
        host.Step();
        Assert.False(overlay.ActiveSelf);

        // Shown again after being hidden, it still takes readings.
        DesktopOptions.ShowFps = true;
        // The option is set directly, without a key press; the overlay must become active from the
        // option alone and produce a new reading within 1.2 seconds.
        host.RunFor(1.2f, 20f);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("20.0 FPS", overlay.GetComponent<HUDFPS>()!.Shown);
    }
}
