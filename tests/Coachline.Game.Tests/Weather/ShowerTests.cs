/*
 * Follows a shower from the moment the bus enters a rain zone to its end. WeatherScene sets up the
 * level, DriveThrough takes the bus into the zone and returns the time that RunTo counts from, and
 * the checks sit just before or just after a step. The steps looked at come 2, 3, 6, 314 and 317 s
 * after entry, and they count real seconds, not game seconds.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Weather;

namespace Coachline.Game.Tests.Weather;

public class ShowerTests
{
    // A frame either side of each step: entry is seen within a frame or two of the bus arriving.
    private const float Early = 0.2f, Late = 0.2f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_shower_keeps_its_real_time_steps_whatever_the_time_scale(float scale)
    {
        var w = new WeatherScene(level: 3);
        var lm = w.Lm;
        float t0 = w.DriveThrough();
        // The scale is changed after the entry, so the bus arrives at normal speed. At scale 0
        // game time stands still, and a shower timed by it would never reach its 2 s step.
        w.Host.Runtime.Clock.Scale = scale;

        w.RunTo(t0, 2f - Early);
        Assert.False(lm.RainEffect!.ActiveSelf);
        w.RunTo(t0, 2f + Late);
        Assert.True(lm.RainEffect.ActiveSelf);
        Assert.False(lm.SnowEffect!.ActiveSelf);
        Assert.False(lm.Thunderstorm!.ActiveSelf);

        w.RunTo(t0, 3f + Late);
        Assert.True(lm.Thunderstorm.ActiveSelf);
        Assert.True(lm.Directional!.Enabled);
        Assert.Equal(1, w.Host.Settings.GetInt(StoredKeys.RainOn));
        Assert.False(lm.RainSound!.IsPlaying);

        w.RunTo(t0, 6f + Late);
        Assert.True(lm.RainSound.IsPlaying);
        Assert.True(lm.Raindrps!.ActiveSelf);
        // With no volume stored, the music goes to 0.3 when the rain sound starts and to 0.5 when
        // the rain ends.
        Assert.Equal(0.3f, lm.Music!.Volume);

        w.RunTo(t0, 314f - Early);
        Assert.True(lm.RainEffect.ActiveSelf);
        w.RunTo(t0, 314f + Late);
        Assert.False(lm.RainEffect.ActiveSelf);
        Assert.False(lm.RainSound.IsPlaying);
        Assert.Equal(0.5f, lm.Music.Volume);
        // The drops on the screen outlast the rain by 3 s: the rain goes at 314 s, the drops at
        // 317 s.
        Assert.True(lm.Raindrps.ActiveSelf);

        w.RunTo(t0, 317f + Late);
        Assert.False(lm.Raindrps.ActiveSelf);
    }

    [Fact]
    public void A_stored_music_volume_is_used_at_both_steps()
    {
        var w = new WeatherScene();
        w.Host.Settings.SetFloat(StoredKeys.MusicVolume, 0.8f);
        float t0 = w.DriveThrough();
        w.RunTo(t0, 6f + Late);
        Assert.Equal(0.8f, w.Lm.Music!.Volume);
        // Setting 0.1 by hand gives the last check its meaning: a fresh write at the 314 s step is
        // needed to bring 0.8 back.
        w.Lm.Music.Volume = 0.1f;
        w.RunTo(t0, 314f + Late);
        Assert.Equal(0.8f, w.Lm.Music.Volume);
    }

    [Fact]
    public void On_a_snow_level_snow_falls_first_then_rain_with_it_and_no_drops_on_the_screen()
    {
        var w = new WeatherScene(level: 23);
        var lm = w.Lm;
        float t0 = w.DriveThrough();
        // The entry itself already switches to snow.
        Assert.True(lm.SnowEffect!.ActiveSelf);
        Assert.False(lm.RainEffect!.ActiveSelf);

        // On level 3 rain falls from the 2 s step; here that step leaves snow alone, and rain
        // joins it at 3 s.
        w.RunTo(t0, 2f + Late);
        Assert.True(lm.SnowEffect.ActiveSelf);
        Assert.False(lm.RainEffect.ActiveSelf);
        w.RunTo(t0, 3f + Late);
        Assert.True(lm.SnowEffect.ActiveSelf);
        Assert.True(lm.RainEffect.ActiveSelf);
        w.RunTo(t0, 6f + Late);
        Assert.False(lm.Raindrps!.ActiveSelf);
        w.RunTo(t0, 314f + Late);
        Assert.False(lm.SnowEffect.ActiveSelf);
        Assert.False(lm.RainEffect.ActiveSelf);
    }

    /// <summary>
    /// The cases sit at both edges: 21 and 31 are in, 19 and 33 are odd but outside the range, and
    /// 20 and 22 are even.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(22, false)]
    [InlineData(25, true)]
    [InlineData(31, true)]
    [InlineData(33, false)]
    [InlineData(19, false)]
    [InlineData(1, false)]
    public void Snow_falls_on_the_odd_levels_from_21_to_31(int level, bool snow) => Assert.Equal(snow, Rain.IsSnowLevel(level));

    /// <summary>
    /// Of the values tried, 1 alone starts a shower and 0 alone hides the light rain, so a stored 2
    /// or -1 leaves both as they were.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]     // a shower; the light rain stays
    [InlineData(0, false, false)]   // no shower, the light rain is put away
    [InlineData(2, false, true)]    // neither
    [InlineData(-1, false, true)]
    public void The_weather_switch_decides_between_a_shower_and_the_light_rain(int stored, bool shower, bool lightRainStays)
    {
        var w = new WeatherScene(rainOnOff: stored);
        float t0 = w.DriveThrough();
        w.RunTo(t0, 2f + Late);
        Assert.Equal(shower, w.Lm.RainEffect!.ActiveSelf);
        Assert.Equal(lightRainStays, w.Lm.RaineffectOn1Gb!.ActiveSelf);
    }

    [Fact]
    public void With_the_switch_off_a_snow_level_still_turns_to_snow_at_the_zone()
    {
        var w = new WeatherScene(level: 27, rainOnOff: 0);
        // Rain is switched on by hand first, so that finding it off afterwards shows that the zone
        // put it away.
        w.Lm.RainEffect!.SetActive(true);
        w.DriveThrough();
        Assert.True(w.Lm.SnowEffect!.ActiveSelf);
        Assert.False(w.Lm.RainEffect.ActiveSelf);
        Assert.False(w.Lm.RaineffectOn1Gb!.ActiveSelf);
    }

    [Fact]
    public void A_second_entry_starts_a_second_shower_and_the_first_one_ending_stops_both()
    {
        var w = new WeatherScene();
        var lm = w.Lm;
        float t0 = w.DriveThrough();
        // The second entry comes 10 s after the first, so its steps fall 10 s later: the 6 s step
        // at 16 s, the 314 s step at 324 s and the 317 s step at 327 s.
        w.RunTo(t0, 10f);
        w.DriveThrough();

        // The second shower's own step 4 (16 s) shows the drops again after they were put away.
        w.RunTo(t0, 15f);
        lm.Raindrps!.SetActive(false);
        w.RunTo(t0, 16f + Late + 0.1f);
        Assert.True(lm.Raindrps.ActiveSelf);

        // The first shower ends at 320 s and takes the second with it: its step 6 (324 s) never comes.
        w.RunTo(t0, 320f + Late);
        // Both effects are switched on by hand after the first shower's end. A second shower still
        // running would hide the rain at 324 s and the drops at 327 s, so finding both on at 330 s
        // proves that it stopped.
        lm.RainEffect!.SetActive(true);
        lm.Raindrps.SetActive(true);
        w.RunTo(t0, 330f);
        Assert.True(lm.RainEffect.ActiveSelf);
        Assert.True(lm.Raindrps.ActiveSelf);
    }

    [Fact]
    public void The_rain_flag_is_cleared_when_the_shower_ends_and_when_a_level_starts()
    {
        var w = new WeatherScene();
        float t0 = w.DriveThrough();
        w.RunTo(t0, 3f + Late);
        Assert.Equal(1, w.Host.Settings.GetInt(StoredKeys.RainOn));
        w.RunTo(t0, 314f + Late);
        Assert.Equal(0, w.Host.Settings.GetInt(StoredKeys.RainOn));

        // Left mid-shower, the flag would outlive the level: the next level starts dry.
        w.Host.Settings.SetInt(StoredKeys.RainOn, 1);
        // Loading the gameplay scene starts a new level on the same settings, and the step lets
        // that start clear the flag.
        w.Host.Load(SceneIndex.Gameplay);
        w.Host.Step();
        Assert.Equal(0, w.Host.Settings.GetInt(StoredKeys.RainOn));
    }
}
