/*
 * Checks which level files place a rain zone, then lets the autopilot drive two such levels to the
 * end and reads their weather from the trace. The trace is attached before the level is entered,
 * so that lines from the entry are caught too.
 */
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Weather;

public class RainZoneLevelTests
{
    [Fact]
    public void At_least_ten_city_and_off_road_levels_place_a_rain_zone()
    {
        var withRain = Enumerable.Range(0, 40)
            .Where(i => LevelFiles.Load(i).Triggers.Any(t => t.Kind == "rain"))
            .ToList();
        Assert.True(withRain.Count >= 10, $"rain zones on {string.Join(",", withRain)}");
        Assert.Contains(withRain, i => i < 20);
        Assert.Contains(withRain, i => i >= 20);
    }

    [Theory]
    [InlineData(1, "weather rain start", "weather rain stop")]
    [InlineData(21, "weather snow start", "weather rain start")]
    public void A_level_with_a_rain_zone_traces_its_weather_and_completes(int level, string first, string second)
    {
        var lines = new List<string>();
        var host = GameHost.Launch();
        host.TraceTo(lines.Add);
        Gameplay.Enter(host, level);
        var auto = RouteAutopilot.Attach(host.Level());
        Assert.True(host.RunUntil(() => auto.Outcome == RunOutcome.Complete, 400f), $"level {level}: {auto.Outcome}");

        // Drops the first word of each trace line, up to the first space, before filtering. Snow
        // lines are kept as well because level 21 must show its snow starting before its rain.
        var weather = lines.Select(l => l[(l.IndexOf(' ') + 1)..]).Where(w => w.StartsWith("weather rain") || w.StartsWith("weather snow")).ToList();
        Assert.True(weather.Count >= 2, string.Join(" | ", lines));
        Assert.Equal(first, weather[0]);
        Assert.Equal(second, weather[1]);
    }
}
