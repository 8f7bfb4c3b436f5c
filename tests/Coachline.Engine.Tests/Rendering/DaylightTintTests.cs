/*
 * Checks how a RenderState combines what the scene sets with the hour's Daylight and the Weather
 * into the sky, fog and ambient it draws. The scene's own values stay stored and the Drawn
 * properties give the combined result, so the order of setting does not matter and a reset
 * uncovers them again.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class DaylightTintTests
{
    private static readonly SkyGradient Dusk = new() { Name = "Dusk", Top = new Color(0.1f, 0.1f, 0.3f), Horizon = new Color(0.9f, 0.5f, 0.3f) };

    [Fact]
    public void The_hour_shows_over_what_the_scene_sets_later_and_the_weather_over_the_hour()
    {
        var r = new RenderState();
        r.Daylight.Sky = Dusk;
        r.Daylight.AmbientScale = new Color(0.5f, 0.5f, 1f);
        // An environment built after the hour was set puts its own ambient and fog colour in.
        r.Ambient = new Color(0.4f, 0.6f, 0.3f);
        r.FogColor = new Color(0.7f, 0.8f, 0.9f);
        Assert.Same(Dusk, r.DrawnSky);
        Assert.Equal(Dusk.Horizon, r.DrawnFogColor);
        // Channel by channel: 0.4 × 0.5, 0.6 × 0.5 and 0.3 × 1.
        Assert.Equal(new Color(0.2f, 0.3f, 0.3f), r.DrawnAmbient);
        Assert.Equal(new Color(0.4f, 0.6f, 0.3f), r.Ambient); // what the scene set is kept

        r.Weather.Overcast = 1f;
        Assert.NotSame(Dusk, r.DrawnSky);
        // 0.2 is the red the hour alone gave, so overcast must darken it further.
        Assert.True(r.DrawnAmbient.R < 0.2f);
    }

    [Fact]
    public void Reset_brings_back_plain_daylight()
    {
        var r = new RenderState();
        // Held from before the change, so that Same can demand this very object back.
        var sky = r.Sky;
        r.Daylight.Sky = Dusk;
        r.Daylight.AmbientScale = new Color(0.2f, 0.2f, 0.2f);
        r.Daylight.Dark = true;
        r.Daylight.Reset();
        Assert.Same(sky, r.DrawnSky);
        Assert.Equal(r.Ambient, r.DrawnAmbient);
        Assert.Equal(r.FogColor, r.DrawnFogColor);
        Assert.False(r.Daylight.Dark);
    }
}
