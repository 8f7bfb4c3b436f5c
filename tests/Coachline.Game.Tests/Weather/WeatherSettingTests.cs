/*
 * Checks how the stored weather choice gets its first value from device memory, survives a level
 * start and follows the options switch. Tests read the settings store directly, where 1 is on and
 * 0 is off.
 */
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Weather;

public class WeatherSettingTests
{
    /// <summary>
    /// The middle rows straddle the limit: exactly 1024 MB still stores 0, one more stores 1.
    /// </summary>
    [Theory]
    [InlineData(512, 0)]
    [InlineData(1024, 0)]
    [InlineData(1025, 1)]
    [InlineData(4096, 1)]
    public void A_fresh_install_turns_weather_on_above_1024_MB(int memoryMB, int stored)
    {
        var host = GameHost.Launch(memoryMB);
        host.Load(SceneIndex.Splash);
        host.Step();
        host.Step();
        // The -1 fallback matches neither expected value, so a key that was not written fails the
        // test.
        Assert.Equal(stored, host.Settings.GetInt(StoredKeys.RainOnOff, -1));
    }

    [Fact]
    public void A_level_started_straight_away_also_writes_the_first_choice_and_a_stored_one_is_kept()
    {
        var fresh = Gameplay.Start(3, memoryMB: 2048);
        Assert.Equal(1, fresh.Settings.GetInt(StoredKeys.RainOnOff, -1));

        var settings = new MemorySettingsStore();
        settings.SetInt(StoredKeys.RainOnOff, 0);
        // With 4096 MB a fresh install would store 1, so reading 0 shows the earlier choice was
        // not overwritten.
        var chosen = Gameplay.Start(3, settings: settings, memoryMB: 4096);
        Assert.Equal(0, chosen.Settings.GetInt(StoredKeys.RainOnOff, -1));
    }

    [Fact]
    public void The_options_weather_switch_stores_the_choice_and_shows_it()
    {
        var (host, menu) = MenuVisit.Start(h => h.Settings.SetInt(StoredKeys.RainOnOff, 0));
        menu.SetOptionsPanel(true);
        host.Step();
        var on = host.Find("WeatherOn")!.GetComponent<Image>()!;
        var off = host.Find("WeatherOff")!.GetComponent<Image>()!;
        Assert.Equal(Palette.Stop, off.Color);
        Assert.Equal(Palette.Deep, on.Color);

        host.Click(host.Find("WeatherOn")!);
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.RainOnOff));
        Assert.Equal(Palette.Go, on.Color);
        host.Click(host.Find("WeatherOff")!);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.RainOnOff));
        Assert.Equal(Palette.Stop, off.Color);
    }
}
