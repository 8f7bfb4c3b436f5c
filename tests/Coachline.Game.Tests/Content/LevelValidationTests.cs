/*
 * Takes the JSON text of a shipped level, swaps one fragment and compares the message of the
 * ContentException that parsing then throws. Replace makes the edit and Error parses the result
 * under the level's own file name, with RoadGraphs.For passed in so that node names can be checked
 * against the environment's roads. The fragments match the shipped text down to spaces and line
 * breaks, so reformatting a level file can break these cases.
 */
using Coachline.Game.Content;
using Coachline.Kit.Content;

namespace Coachline.Game.Tests.Content;

/// <summary>A shipped level file changed in one place must fail with the file, the field and the reason.</summary>
public class LevelValidationTests
{
    private static string Shipped(int level) => LevelFiles.ReadText(level)!;

    /// <summary>
    /// Swaps only the first occurrence, found by ordinal comparison; text before and after it stays
    /// as it was.
    /// </summary>
    private static string Replace(string s, string from, string to)
    {
        int i = s.IndexOf(from, StringComparison.Ordinal);
        // A missing fragment gives -1, and the slice below would then throw a range error that
        // says nothing about which text is gone.
        Assert.True(i >= 0, $"fixture lacks '{from}'");
        return s[..i] + to + s[(i + from.Length)..];
    }

    private static string Error(int level, string json) =>
        Assert.Throws<ContentException>(() => LevelContent.Parse(LevelContent.FileNameOf(level), json, RoadGraphs.For)).Message;

    /// <summary>
    /// The fragments carry neighbouring lines because a node name alone may occur in several
    /// places. "C03" followed by a line break and the closing bracket picks the last entry of an
    /// array, which the error counts from zero as route[3].
    /// </summary>
    [Theory]
    [InlineData("\"C03\"\n  ]", "\"C99\"\n  ]", "level00.json: route[3]: unknown node 'C99'")]
    [InlineData("\"at\": \"C00\",\n    \"toward\": \"C01\",\n    \"along\": 18", "\"at\": \"Q7\",\n    \"toward\": \"C01\",\n    \"along\": 18", "level00.json: start.at: unknown node 'Q7'")]
    [InlineData("\"toward\": \"C03\",\n        \"along\": 55", "\"toward\": \"C3\",\n        \"along\": 55", "level00.json: stops[1].place.toward: unknown node 'C3'")]
    [InlineData("\"at\": \"C02\",\n        \"toward\": \"C03\",\n        \"along\": 90", "\"at\": \"A02\",\n        \"toward\": \"C03\",\n        \"along\": 90", "level00.json: coins[1].place.at: unknown node 'A02'")]
    public void A_road_node_the_environment_lacks_is_named_with_its_field(string from, string to, string expected) =>
        Assert.Equal(expected, Error(0, Replace(Shipped(0), from, to)));

    /// <summary>
    /// Puts C01 ahead of the first route entry, so the bad node is the one at index 0.
    /// </summary>
    [Fact]
    public void A_city_node_in_an_off_road_level_is_unknown_there() =>
        Assert.Equal("level20.json: route[0]: unknown node 'C01'", Error(20, Replace(Shipped(20), "\"route\": [\n    \"A", "\"route\": [\n    \"C01\", \"A")));

    /// <summary>
    /// The fogDensity text serves as the place to insert other fields too. StartsWith lets a
    /// message go on after the part checked here.
    /// </summary>
    [Theory]
    [InlineData("\"fogDensity\": 0,", "\"fogDensity\": 2,", "level00.json: fogDensity: 2 is outside 0..0.1")]
    [InlineData("\"fogDensity\": 0,", "\"sky\": \"purple\",", "level00.json: sky: 'purple' is not one of scene, day, fog")]
    [InlineData("\"fogDensity\": 0,", "\"weather\": \"hail\",", "level00.json: weather: 'hail' is not one of clear, rain, storm, snow")]
    [InlineData("\"fogDensity\": 0,", "\"timeOfDay\": \"noon\",", "level00.json: timeOfDay: 'noon' is not one of day, dawn, dusk, night")]
    [InlineData("\"fogDensity\": 0,", "\"traffic\": 1.5,", "level00.json: traffic: 1.5 is outside 0..1")]
    [InlineData("\"fogDensity\": 0,", "\"cameraFar\": 10,", "level00.json: cameraFar: 10 is outside 50..5000")]
    [InlineData("\"fogDensity\": 0,", "\"tuning\": { \"topSpeed\": 90 },", "level00.json: tuning: only a race tunes the bus")]
    [InlineData("\"fogDensity\": 0,", "\"events\": [\"ambulance\", \"ambulance\"],", "level00.json: events[1]: 'ambulance' is named twice")]
    [InlineData("\"fogDensity\": 0,", "\"events\": [\"Land Slide\"],", "level00.json: events[0]: 'Land Slide' is not an event name")]
    public void Level_wide_choices_are_checked(string from, string to, string expected) =>
        Assert.StartsWith(expected, Error(0, Replace(Shipped(0), from, to)));

    /// <summary>
    /// Level 0 refuses a tuning altogether, so the range check needs a level that may have one.
    /// </summary>
    [Fact]
    public void A_racing_tuning_out_of_range_is_refused() =>
        Assert.Equal("level41.json: tuning.engineTorque: -5 is outside 0..100000",
            Error(41, Replace(Shipped(41), "\"engineTorque\": 7000", "\"engineTorque\": -5")));
}
