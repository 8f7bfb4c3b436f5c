/*
 * Checks which graphics tier a memory size leads to, and how a preset chosen in the options
 * overrides it. The first two tests apply the tier to a bare QualityState, and the last goes
 * through the splash scene of a launched host, where the stored choice comes into play.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Menu;

/// <summary>Graphics quality picked from the device's memory, and a preset chosen in the options over it.</summary>
public class DeviceProfileTests
{
    [Theory]
    [InlineData(8192, 6, 4, ShadowQuality.HardOnly)]
    [InlineData(4097, 6, 4, ShadowQuality.HardOnly)]
    [InlineData(4096, 4, 3, ShadowQuality.HardOnly)] // between tiers: the one below
    [InlineData(3500, 4, 3, ShadowQuality.HardOnly)]
    [InlineData(3079, 4, 3, ShadowQuality.HardOnly)]
    [InlineData(3078, 3, 2, ShadowQuality.Disable)] // between tiers
    [InlineData(2050, 3, 2, ShadowQuality.Disable)]
    [InlineData(2049, 1, 1, ShadowQuality.Disable)] // between tiers
    [InlineData(1201, 1, 1, ShadowQuality.Disable)]
    [InlineData(1200, 0, 0, ShadowQuality.Disable)] // between tiers
    [InlineData(1024, 0, 0, ShadowQuality.Disable)]
    public void Each_memory_size_gets_its_tier(int memoryMB, int level, int pixelLights, ShadowQuality shadows)
    {
        var q = new QualityState();
        q.SetLevel(2); // whatever the build started with must not survive
        // Rows sit on both sides of each limit: 4097 MB gives level 6 but 4096 gives 4, and 3079
        // gives 4 but 3078 gives 3. No row expects level 2, so a starting level left in place
        // would show.
        Device_Spec.CustomQualitySetings(q, memoryMB);
        Assert.Equal(level, q.Level);
        Assert.Equal(pixelLights, q.PixelLightCount);
        Assert.Equal(shadows, q.Shadows);
    }

    [Fact]
    public void The_lowest_tier_drops_three_mips_over_its_preset_while_the_others_keep_their_presets_limit()
    {
        var low = new QualityState();
        Device_Spec.CustomQualitySetings(low, 1024);
        Assert.Equal(3, low.TextureLimit);
        // Guards the check above: if the preset itself had a limit of 3, that check would pass
        // without the tier changing anything.
        Assert.NotEqual(3, QualityPresets.All[0].TextureLimit);

        var high = new QualityState();
        Device_Spec.CustomQualitySetings(high, 3500);
        Assert.Equal(QualityPresets.All[4].TextureLimit, high.TextureLimit);
    }

    [Fact]
    public void The_splash_applies_the_tier_and_a_chosen_preset_wins_over_it_and_is_kept()
    {
        var host = GameHost.Launch(memoryMB: 1024);
        host.Load(SceneIndex.Splash);
        host.Step();
        Assert.Equal(0, host.Runtime.Render.Quality.Level);
        Assert.Contains(host.LogTail, l => l.Contains("device: memory 1024 MB, quality 0"));

        DesktopOptions.QualityChoice = 5;
        Assert.Equal(5, host.Runtime.Render.Quality.Level);
        // Loading the splash again applies the device's tier once more, so a level still at 5
        // shows that the stored choice wins.
        host.Load(SceneIndex.Splash);
        host.Step();
        Assert.Equal(5, host.Runtime.Render.Quality.Level);
        Assert.Equal(5, host.Runtime.Settings.GetInt(StoredKeys.GraphicsQuality));

        DesktopOptions.QualityChoice = DesktopOptions.Auto;
        Assert.Equal(0, host.Runtime.Render.Quality.Level);
    }
}
