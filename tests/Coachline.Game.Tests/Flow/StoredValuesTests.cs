/*
 * Puts out-of-range numbers into the settings and checks what the game makes of them. The simpler
 * tests create a bare host and call StoredValues; the others start the menu or a level and read
 * the result from buttons, text, sound or logged events. Damaged values have to be stored before
 * the code that reads them runs, so the order of the setup lines matters.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Flow;

/// <summary>Stored values a hand-edited or damaged file can hold, read back within what the game can use.</summary>
public class StoredValuesTests
{
    /// <summary>
    /// A negative balance counts as 0 before the sum, so -500 plus 250 gives 250 and not 0. The
    /// result is then held between 0 and the cap: 100 minus 300 gives 0, and 999,999,000 plus 5000
    /// gives 999,999,999.
    /// </summary>
    [Theory]
    [InlineData(2147482000, 1750, StoredValues.CoinCap)] // would wrap to -2147483546
    [InlineData(999_999_000, 5000, StoredValues.CoinCap)]
    [InlineData(-500, 0, 0)]
    [InlineData(-500, 250, 250)]
    [InlineData(100, -300, 0)]
    [InlineData(1200, 1000, 2200)]
    public void The_balance_saturates_at_0_and_at_its_cap(int stored, int added, int expected)
    {
        // AddCoins takes no store as an argument, so a host must exist first to provide the
        // settings it works on.
        var host = new HeadlessHost();
        host.Settings.SetInt(StoredKeys.HighestCoins, stored);
        Assert.Equal(expected, StoredValues.AddCoins(added));
        Assert.Equal(expected, host.Settings.GetInt(StoredKeys.HighestCoins));
    }

    [Fact]
    public void A_level_reward_on_a_full_balance_does_not_wrap_and_the_HUD_shows_the_cap()
    {
        var host = Gameplay.Start(0);
        host.Settings.SetInt(StoredKeys.HighestCoins, 2147482000);
        host.Level().AddCoins(1750);
        Assert.Equal(StoredValues.CoinCap, host.Settings.GetInt(StoredKeys.HighestCoins));
        Assert.Equal("999999999", host.Level().HighestCoinsText!.Value);
    }

    [Fact]
    public void The_spinner_on_the_menu_cannot_multiply_a_balance_past_the_cap()
    {
        var host = GameHost.Launch();
        host.Settings.SetInt(StoredKeys.HighestCoins, 900_000_000);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        // Three times 900,000,000 is 2,700,000,000, beyond both the cap and the range of an int.
        MainMenu.instance!.Award_2xCoinsOnMainSpinner(3);
        Assert.Equal(StoredValues.CoinCap, host.Settings.GetInt(StoredKeys.HighestCoins));
    }

    /// <summary>
    /// The upper limit depends on the key: 500 reads as 19 for the first counter, and 11 reads as
    /// 10 for the third.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.LevelsPlayed, -5, 0)]
    [InlineData(StoredKeys.LevelsPlayed, 7, 7)]
    [InlineData(StoredKeys.LevelsPlayed, 500, 19)]
    [InlineData(StoredKeys.LevelsPlayed2, int.MinValue, 0)]
    [InlineData(StoredKeys.LevelsPlayed3, 10, 10)]
    [InlineData(StoredKeys.LevelsPlayed3, 11, 10)]
    public void Progress_counters_clamp_to_their_level_tables(string key, int stored, int read)
    {
        var host = new HeadlessHost();
        host.Settings.SetInt(key, stored);
        Assert.Equal(read, StoredValues.Progress(key));
    }

    [Fact]
    public void A_negative_city_count_still_opens_level_1()
    {
        var host = GameHost.Launch();
        host.Settings.SetInt(StoredKeys.LevelsPlayed, -5);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        // One more frame lets the menu set its buttons before they are read.
        host.Step();
        Assert.True(MainMenu.instance!.levelbuttons[0].Interactable);
        Assert.False(MainMenu.instance.levelbuttons[1].Interactable);
    }

    /// <summary>
    /// The level index decides the mode when the stored mode is unknown or disagrees: 25 with mode
    /// -1 is off-road. The number counts from the mode's first level, so 25 - 20 + 1 = 6 and 45 -
    /// 41 + 1 = 5.
    /// </summary>
    [Theory]
    [InlineData(1, -5, 0, "City_Mode_start_1")]      // was "City_Mode_start_-4"
    [InlineData(77, 5, 5, "City_Mode_start_6")]      // was no event at all
    [InlineData(-1, 25, 25, "OffRoad_Mode_start_6")]
    [InlineData(77, 45, 45, "Racing_Mode_start_5")]
    [InlineData(2, 22, 22, "OffRoad_Mode_start_3")]
    public void Start_events_carry_numbers_within_their_modes_range(int mode, int levelSelected, int levelIndex, string expected)
    {
        var host = GameHost.Launch(online: true);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 15f));
        Assert.True(host.StepUntilWorker(() => AdsManager.Instance!._analyticsInitialized));
        LevelStart.Choose(host.Settings, levelIndex);
        // Both values are written after Choose so that it cannot replace them.
        host.Settings.SetInt(StoredKeys.Mode, mode);
        host.Settings.SetInt(StoredKeys.LevelSelected, levelSelected);
        host.Load(SceneIndex.Gameplay);
        var starts = AnalyticsSdk.Instance.Events.Select(e => e.Name).Where(n => n.Contains("_Mode_start", StringComparison.Ordinal)).ToList();
        Assert.Equal([expected], starts);
    }

    /// <summary>
    /// Infinities are dealt with before clamping, so negative infinity gives the default 1, whereas
    /// the finite -2 is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(3e38f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_are_kept_within_0_and_1_and_NaN_or_infinity_gives_the_default(float stored, float heard)
    {
        var settings = new MemorySettingsStore();
        // The store is filled before the level starts and handed to it, so the volumes are read as
        // a saved file would give them.
        settings.SetFloat(StoredKeys.MusicVolume, stored);
        settings.SetFloat(StoredKeys.SoundVolume, stored);
        var host = Gameplay.Start(0, settings: settings);
        host.RunFor(0.5f);
        Assert.Equal(heard, host.Level().Music!.Volume);
        Assert.Equal(heard, host.Runtime.Audio.MasterVolume);
    }
}
