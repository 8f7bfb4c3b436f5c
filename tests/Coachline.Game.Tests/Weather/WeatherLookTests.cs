/*
 * Runs whole levels through Gameplay.Start and checks how rain and lightning objects change what
 * the renderer draws. Tests switch or read scene objects, let game time pass where needed, then
 * look at render.Weather and the Drawn values. Sky and FogColor stay as the scene set them, while
 * DrawnSky and DrawnFogColor carry the weather on top.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Game.Tests.Weather;

public class WeatherLookTests
{
    [Fact]
    public void Rain_soaks_the_road_and_darkens_the_sky_without_changing_the_scenes_own_sky()
    {
        var host = Gameplay.Start(3);
        var lm = host.Level();
        var render = host.Runtime.Render;
        var sky = render.Sky;
        var fog = render.FogColor;
        Assert.Equal(0f, render.Weather.Wetness);

        lm.RainEffect!.SetActive(true);
        host.RunFor(3f);
        // Half of the soak gives 3 / 6 = 0.5; the margin of 0.1 either way absorbs step timing.
        Assert.InRange(render.Weather.Wetness, 0.4f, 0.6f); // soaking through over 6 s
        host.RunFor(4f);
        Assert.Equal(1f, render.Weather.Wetness);
        Assert.Equal(1f, render.Weather.Overcast);
        Assert.Same(sky, render.Sky);
        Assert.Equal(fog, render.FogColor);
        Assert.True(render.DrawnSky.Top.B < sky.Top.B);
        Assert.True(render.DrawnFogColor.B < fog.B);

        // The clear-sky reward puts every storm object away; the road dries and the sky opens again.
        lm._MainSkybox();
        host.RunFor(21f);
        Assert.Equal(0f, render.Weather.Wetness);
        // Once dry, the renderer must hand back the scene's own sky object, not an equal copy.
        Assert.Same(render.Sky, render.DrawnSky);
        Assert.False(lm.RainSound!.IsPlaying);
    }

    [Fact]
    public void A_lightning_flash_lights_the_scene_and_fades_at_once_after()
    {
        var host = Gameplay.Start(3);
        var flash = host.FindAny("LightningFlash")!;
        var render = host.Runtime.Render;
        // Read before the flash, because the later check needs an unlit baseline.
        var ambient = render.DrawnAmbient;
        flash.SetActive(true);
        host.Step();
        Assert.Equal(1f, render.Weather.Flash);
        Assert.True(render.DrawnAmbient.R > ambient.R + 0.3f);
        flash.SetActive(false);
        host.RunFor(0.3f);
        Assert.Equal(0f, render.Weather.Flash);
    }

    [Fact]
    public void A_storm_level_rains_from_the_start_with_its_sound_and_the_light_rain_on_small_machines()
    {
        var big = Gameplay.Start(32);
        Assert.True(big.Level().RainEffect!.ActiveSelf);
        Assert.True(big.Level().Storm!.ActiveSelf);
        Assert.True(big.Level().RainSound!.IsPlaying);

        var small = Gameplay.Start(32, memoryMB: 1024);
        // At 1024 MB the lighter rain object replaces the full one.
        Assert.False(small.Level().RainEffect!.ActiveSelf);
        Assert.True(small.Level().RaineffectOn1Gb!.ActiveSelf);
    }
}
