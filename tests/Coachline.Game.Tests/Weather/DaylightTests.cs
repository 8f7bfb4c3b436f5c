/*
 * Checks how a level's hour sets the sun, the sky and the lamps. The first two tests read the
 * values Daylight.For gives for an hour and a land, with no scene; the next two apply an hour to a
 * render state and a sun, and step a LampSwitch while the dark flag is flipped by hand. The last
 * two go through StartQuiet, which launches the game, enters a level and steps once, so they see
 * the hour that the level itself chose.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Weather;

namespace Coachline.Game.Tests.Weather;

public class DaylightTests
{
    /// <summary>
    /// The land names that the first two tests run through; a land missing here has neither its
    /// order of hours nor its sun direction checked.
    /// </summary>
    private static readonly string[] Lands = ["city", "offroadA", "offroadB", "circuit4", "circuit5", "circuit6"];

    [Fact]
    public void The_hours_run_from_bright_to_dark_and_light_the_lamps_from_dusk()
    {
        foreach (var land in Lands)
        {
            var day = Daylight.For(LevelTimeOfDay.Day, land);
            var dawn = Daylight.For(LevelTimeOfDay.Dawn, land);
            var dusk = Daylight.For(LevelTimeOfDay.Dusk, land);
            var night = Daylight.For(LevelTimeOfDay.Night, land);
            // Dusk already counts as dark although its sun is still brighter than the night's.
            // Comparing all four flags as one tuple makes a failure show which hour differs.
            Assert.Equal((false, false, true, true), (day.Dark, dawn.Dark, dusk.Dark, night.Dark));
            Assert.Null(day.Sky); // the scene's own sky by day
            Assert.True(day.SunIntensity > dawn.SunIntensity && dawn.SunIntensity > dusk.SunIntensity && dusk.SunIntensity > night.SunIntensity, land);
            Assert.True(day.AmbientScale.G > dusk.AmbientScale.G && dusk.AmbientScale.G > night.AmbientScale.G, land);
            // A low sun: at dusk a 10 m stand throws a shadow over 40 m long.
            Assert.True(1f / MathF.Tan(dusk.SunPitch * MathF.PI / 180f) > 4f, land);
            // The day sun must stand above 30 degrees, and the night light must stay above the
            // horizon, since a pitch of zero or less would light the ground edge-on or from below.
            Assert.True(day.SunPitch > 30f && night.SunPitch > 0f, land);
            // Night light is blue, evening light warm.
            Assert.True(night.SunColor.B > night.SunColor.R && dusk.SunColor.R > dusk.SunColor.B, land);
        }
    }

    [Fact]
    public void Each_land_has_the_sun_from_its_own_quarter()
    {
        var yaws = Lands.Select(l => Daylight.For(LevelTimeOfDay.Day, l).SunYaw).ToList();
        // Five distinct directions among six lands let one pair share a yaw, but no more than
        // that.
        Assert.True(yaws.Distinct().Count() >= 5, string.Join(", ", yaws));
        // The city keeps the sun its streets were laid out under.
        var city = Daylight.For(LevelTimeOfDay.Day, "city");
        Assert.Equal((50f, -30f, 0.95f), (city.SunPitch, city.SunYaw, city.SunIntensity));
    }

    [Fact]
    public void Applying_an_hour_turns_the_sun_and_sets_the_sky_and_lamps()
    {
        var render = new RenderState();
        var host = GameHost.WithScene(s => s.Create("Sun").Add(new Light()));
        var sun = host.Find("Sun")!.GetComponent<Light>()!;
        var night = Daylight.For(LevelTimeOfDay.Night, "city");
        night.Apply(render, sun);
        Assert.Equal((true, Daylight.NightSky.Horizon), (render.Daylight.Dark, render.DrawnFogColor));
        Assert.Equal((night.SunColor, night.SunIntensity), (sun.Color, sun.Intensity));
        // Forward points where the light shines, so its Y is minus the sine of the pitch: below
        // -0.5 means steeper than 30 degrees, and the dusk range of 0 to -0.25 means lower than
        // about 14.5 degrees.
        Assert.True(sun.Transform.Forward.Y < -0.5f); // the moon stands high
        Daylight.For(LevelTimeOfDay.Dusk, "city").Apply(render, sun);
        Assert.True(sun.Transform.Forward.Y is < 0f and > -0.25f); // the evening sun is low
    }

    [Fact]
    public void Lamps_follow_the_hour_both_ways()
    {
        // The glow starts at 0.5, which is neither the day's 0.1 nor the night's 2, so reading 0.1
        // after the first step proves that the switch wrote it.
        var glow = new Material(Color.White) { Emission = new Color(0.5f, 0.5f, 0.5f) };
        var host = GameHost.WithScene(s =>
        {
            var lamp = s.Create("Lamp");
            var light = lamp.CreateChild("Light");
            light.Add(new Light { Kind = LightKind.Point });
            light.SetActive(false);
            lamp.Add(new LampSwitch { Glow = glow, DayEmission = new Color(0.1f, 0.1f, 0.1f), NightEmission = new Color(2f, 2f, 2f), NightOnly = { light } });
        });
        host.Step();
        var sw = host.Find("Lamp")!.GetComponent<LampSwitch>()!;
        var bulb = host.Find("Lamp")!.FindChild("Light")!;
        Assert.Equal((false, false, 0.1f), (sw.Lit, bulb.ActiveSelf, glow.Emission.R));
        host.Runtime.Render.Daylight.Dark = true;
        host.Step();
        Assert.Equal((true, true, 2f), (sw.Lit, bulb.ActiveSelf, glow.Emission.R));
        // Going back to light must undo each change, which a switch that reacted to nightfall
        // alone would fail.
        host.Runtime.Render.Daylight.Dark = false;
        host.Step();
        Assert.Equal((false, false, 0.1f), (sw.Lit, bulb.ActiveSelf, glow.Emission.R));
    }

    /// <summary>
    /// The order matters: the traffic setting is stored before the launch, and the trace is
    /// attached before the level is entered, so that lines written during entry reach the list. The
    /// step afterwards gives the level a frame to run before a test looks at it.
    /// </summary>
    private static HeadlessHost StartQuiet(int level, List<string> trace)
    {
        var settings = new MemorySettingsStore();
        // The hour is all these tests look at: no cars to step.
        settings.SetInt(StoredKeys.TrafficOnLowDevices, 0);
        var host = GameHost.Launch(settings: settings);
        host.TraceTo(trace.Add);
        Gameplay.Enter(host, level);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0, "day", false)]
    [InlineData(2, "dawn", false)]
    [InlineData(6, "dusk", true)]
    [InlineData(9, "night", true)]
    public void A_city_level_lights_its_street_lamps_and_the_bus_headlamps_by_its_hour(int level, string hour, bool dark)
    {
        var trace = new List<string>();
        var host = StartQuiet(level, trace);
        // A day level writes no light line at all; dawn does write one, though its lamps stay off.
        if (hour == "day") Assert.DoesNotContain(trace, l => l.Contains(" light ", StringComparison.Ordinal));
        else Assert.Contains(trace, l => l.EndsWith($"light {hour} lamps {(dark ? "on" : "off")}", StringComparison.Ordinal));
        Assert.Equal(dark, RenderSettings.Dark);
        var lamps = host.FindAll<LampSwitch>();
        var street = lamps.Single(l => l.Object.Name == "Lamps");
        Assert.Equal(dark, street.Lit);
        Assert.True(street.NightOnly.Count >= 100);
        Assert.All(street.NightOnly, o => Assert.Equal(dark, o.ActiveSelf));
        var bus = host.Level().PlayerBus!;
        Assert.Equal(dark, bus.GetComponent<LampSwitch>()!.Lit);
        Assert.Equal(dark, bus.FindChild("Head Beam")!.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_weather_at_night_keeps_the_moonlight()
    {
        var host = StartQuiet(9, new List<string>());
        var lm = host.Level();
        var sun = lm.Directional!.GetComponent<Light>()!;
        float moon = sun.Intensity;
        // The night sun must already be dimmer than the SunIntensity constant, otherwise the
        // equality below would hold even if clearing the weather reset the light to that constant.
        Assert.True(moon < LevelManager.SunIntensity);
        lm._MainSkybox();
        Assert.Equal(moon, sun.Intensity);
    }
}
