/*
 * Checks the timing of thunder, lightning and moving water. Flickers starts a thunder over a plain
 * object used as its light and records each change of that object's active state, which two tests
 * compare with fixed times or expect to be empty. The lightning test runs a seeded Lightning for
 * 900 s and matches the flash's changes with the times in the trace, so that the pauses, the
 * thunder and the end of each flash are checked against one another.
 */
using System.Globalization;
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Weather;

namespace Coachline.Game.Tests.Weather;

public class StormTests
{
    /// <summary>The light's shown/hidden changes after a thunder starts, as (game seconds since start, shown).</summary>
    private static List<(float T, bool On)> Flickers(int rainOn)
    {
        var host = GameHost.WithScene(s => s.Create("Sun"));
        // The rain flag is stored before the thunder is created, so it is already in place when
        // the thunder first runs.
        host.Settings.SetInt(StoredKeys.RainOn, rainOn);
        var sun = host.Find("Sun")!;
        var storm = sun.Scene.Create("Storm");
        storm.Add(new thunder { Directional = sun });
        host.Step();
        float start = host.Runtime.Clock.Now;
        var changes = new List<(float, bool)>();
        bool last = sun.ActiveSelf;
        // Eight seconds at 60 steps a second go 2 s past the last change expected, so a further
        // flicker would show up in the list.
        for (int i = 0; i < 60 * 8; i++)
        {
            host.Step();
            if (sun.ActiveSelf == last) continue;
            last = sun.ActiveSelf;
            changes.Add((host.Runtime.Clock.Now - start, last));
        }
        return changes;
    }

    [Fact]
    public void Thunder_in_the_rain_flickers_the_light_three_times_and_leaves_it_off()
    {
        var changes = Flickers(rainOn: 1);
        // The light is on to begin with, so the first "on" is no change: off, on, off, on, off.
        Assert.Equal([false, true, false, true, false], changes.Select(c => c.On));
        float[] due = [2, 3, 4, 5, 6];
        for (int i = 0; i < due.Length; i++) Assert.InRange(changes[i].T, due[i] - 0.05f, due[i] + 0.05f);
    }

    [Fact]
    public void Thunder_when_it_is_not_raining_leaves_the_light_on()
    {
        // The light starts on, so an empty list means that it stayed on for the whole 8 s.
        Assert.Empty(Flickers(rainOn: 0));
    }

    [Fact]
    public void A_thunder_in_a_level_after_a_shower_elsewhere_keeps_its_light()
    {
        // The flag is left at 1 by a shower in an earlier level or launch; a fresh level clears it.
        var w = new WeatherScene();
        w.Host.Settings.SetInt(StoredKeys.RainOn, 1);
        w.Host.Load(SceneIndex.Gameplay);
        w.Host.Step();
        var sun = w.Host.Find("Sun")!;
        sun.Scene.Create("Storm").Add(new thunder { Directional = sun });
        // Seven seconds go past the 6 s mark, at which a thunder in the rain leaves the light off.
        w.Host.RunFor(7f);
        Assert.True(sun.ActiveSelf);
    }

    [Fact]
    public void Lightning_stays_dark_5_to_30_s_and_thunders_between_its_flash_and_its_end()
    {
        var lines = new List<string>();
        var host = GameHost.WithScene(s =>
        {
            var flash = s.Create("Flash");
            flash.SetActive(false);
            var bolt = s.Create("Lightning");
            bolt.AddComponent<AudioSource>();
            // The fixed seed makes the random waits and choices the same on each run, so a failure
            // can be repeated.
            bolt.Add(new Lightning
            {
                lightning = flash,
                Thunder = [ClipFactory.Noise("boom-a", 0.5f), ClipFactory.Noise("boom-b", 0.5f)],
                Random = new Random(7),
            });
        });
        host.TraceTo(lines.Add);
        var flashObj = host.FindAny("Flash")!;
        var shown = new List<float>();
        var hidden = new List<float>();
        bool last = false;
        // The longest cycle is 30 s dark plus 2.1 s lit, so even at worst 900 s hold about 28
        // flashes, above the 20 asked for below.
        for (int i = 0; i < 60 * 900; i++)
        {
            host.Step();
            if (flashObj.ActiveSelf == last) continue;
            last = flashObj.ActiveSelf;
            (last ? shown : hidden).Add(host.Runtime.Clock.Now);
        }
        Assert.True(shown.Count >= 20, $"only {shown.Count} flashes in 900 s");
        // Changes are seen once a frame, so the bounds are widened by one frame of 1/60 s plus 1
        // ms for rounding.
        const float frame = 1f / 60f + 1e-3f;
        Assert.InRange(shown[0], 5f - frame, 30f + frame);
        // The run may end while a flash is lit, leaving one more shown time than hidden ones. The
        // loop therefore counts the hidden times and looks at the next flash only if there is one.
        for (int i = 0; i < hidden.Count; i++)
        {
            // A flash lasts the wait for its thunder, 0.25 to 2 s, plus 0.05 to 0.1 s after it:
            // 0.3 to 2.1 s in all.
            Assert.InRange(hidden[i] - shown[i], 0.25f + 0.05f - frame, 2f + 0.1f + frame);
            if (i + 1 < shown.Count) Assert.InRange(shown[i + 1] - hidden[i], 5f - frame, 30f + frame);
        }

        // Each flash is followed by its thunder, 0.25 to 2 s later and 0.05 to 0.1 s before the flash ends.
        var thunders = lines.Where(l => l.EndsWith("weather thunder")).Select(Time).ToList();
        Assert.Equal(shown.Count, lines.Count(l => l.EndsWith("weather lightning")));
        for (int i = 0; i < hidden.Count; i++)
        {
            Assert.InRange(thunders[i] - shown[i], 0.25f - 0.02f, 2f + 0.02f);
            Assert.InRange(hidden[i] - thunders[i], 0.05f - 0.02f, 0.1f + 0.02f + frame);
        }
    }

    /// <summary>
    /// Skips the line's first two characters and reads up to the first space as seconds. The
    /// invariant culture keeps the point as the decimal sign whatever the machine's language.
    /// </summary>
    private static float Time(string line) => float.Parse(line[2..line.IndexOf(' ')], CultureInfo.InvariantCulture);

    [Fact]
    public void Water_slides_sideways_by_its_speed_and_never_up()
    {
        var water = new Material();
        var host = GameHost.WithScene(s => s.Create("Lake").Add(new WaterMovement { rend = water, scrollSpeed = 0.1f }));
        float t0 = host.Runtime.Clock.Now;
        host.RunFor(3f);
        // The offset is elapsed time times speed, about 3 × 0.1 = 0.3 here; the clock is read
        // again because the run may not end at exactly 3 s.
        Assert.Equal((host.Runtime.Clock.Now - t0) * 0.1f, water.TextureOffset.X, 2);
        Assert.Equal(0f, water.TextureOffset.Y);
    }
}
