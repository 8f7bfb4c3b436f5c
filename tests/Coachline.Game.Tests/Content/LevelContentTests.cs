/*
 * Checks the level files from two sides. Small edits to one good JSON text show that
 * LevelContent.Parse rejects bad input and names the file and field, and the files for levels 0 to
 * 50 are then loaded and checked against the roads of their environment. PlaceResolver turns a
 * place into a position and throws a ContentException when it cannot. The checks over the files
 * gather their errors in a list and assert it empty at the end, so one run reports the problems of
 * many levels.
 */
using Coachline.Game.Content;
using Coachline.Kit.Content;

namespace Coachline.Game.Tests.Content;

public class LevelContentTests
{
    /// <summary>
    /// The edits below search for exact pieces of this text, so a change in its spacing or wording
    /// can break them.
    /// </summary>
    private const string Good = """
        { "level": 3, "environment": "city", "story": "s", "start": { "at": "C00", "toward": "C01" },
          "stops": [ { "place": { "at": "C01" }, "kind": "board", "passengers": 2 },
                     { "place": { "position": [1, 0, 2] }, "kind": "alight", "passengers": 2, "complete": true } ] }
        """;

    [Fact]
    public void A_well_formed_file_parses()
    {
        var c = LevelContent.Parse("level03.json", Good);
        Assert.Equal(2, c.Stops.Count);
        Assert.True(c.Stops[1].Complete);
    }

    /// <summary>
    /// Each row makes one edit, and the first match decides which stop is hit. The piece
    /// "passengers": 2 followed by a comma occurs only in the second stop, so the extra field is
    /// reported for stops[1]; followed by a closing brace it is the first stop.
    /// </summary>
    [Theory]
    [InlineData("\"level\": 3", "\"level\": 77", "level03.json: level:")]
    [InlineData("\"kind\": \"board\"", "\"kind\": \"hover\"", "level03.json: stops[0].kind:")]
    [InlineData("\"passengers\": 2,", "\"passengers\": 2, \"extra\": 1,", "level03.json: stops[1]")]
    [InlineData("\"complete\": true", "\"complete\": false", "level03.json: stops[1].complete:")]
    [InlineData("{ \"position\": [1, 0, 2] }", "{ \"position\": [1, 0] }", "level03.json: stops[1].place.position:")]
    [InlineData("\"story\": \"s\",", "", "level03.json: story:")]
    [InlineData("\"passengers\": 2 },", "\"passengers\": \"two\" },", "level03.json: stops[0].passengers")]
    public void A_malformed_file_fails_naming_the_file_and_the_field(string from, string to, string expected)
    {
        var bad = ReplaceFirst(Good, from, to);
        var e = Assert.Throws<ContentException>(() => LevelContent.Parse("level03.json", bad));
        // Only the start of the message is fixed, so the explanation after the field name can be
        // reworded freely.
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void Every_level_file_shipped_with_the_game_parses()
    {
        var missing = new List<string>();
        for (int level = 0; level <= 50; level++)
            if (LevelFiles.TryLoad(level, out var error) == null) missing.Add(error!);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_place_in_every_level_lies_on_its_environments_roads()
    {
        var errors = new List<string>();
        for (int level = 0; level <= 50; level++)
        {
            var c = LevelFiles.Load(level);
            // Roads differ by environment, so the resolver is built anew for each level.
            var places = new PlaceResolver(RoadGraphs.For(c.Environment));
            // Each place travels with its field name, so an error can say exactly which entry is
            // wrong.
            var all = new List<(string, PlaceData)> { ("start", c.Start!) };
            all.AddRange(c.Stops.Select((s, i) => ($"stops[{i}]", s.Place!)));
            all.AddRange(c.Coins.Select((s, i) => ($"coins[{i}]", s.Place!)));
            all.AddRange(c.FuelCans.Select((s, i) => ($"fuelCans[{i}]", s.Place!)));
            all.AddRange(c.Checkpoints.Select((s, i) => ($"checkpoints[{i}]", s.Place!)));
            all.AddRange(c.LapPoints.Select((s, i) => ($"lapPoints[{i}]", s.Place!)));
            all.AddRange(c.Triggers.Select((s, i) => ($"triggers[{i}]", s.Place!)));
            foreach (var (field, place) in all)
            {
                try
                {
                    // The position is not used; what matters is whether resolving throws.
                    places.Resolve(c, field, place);
                }
                catch (ContentException e)
                {
                    errors.Add(e.Message);
                }
            }
            foreach (var node in c.Route)
                if (places.Graph?.Contains(node) != true) errors.Add($"{c.FileName}: route: unknown road node '{node}'");
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void No_fire_engine_stands_in_a_stop_bay()
    {
        // A siren zone parks its fire engine on the pavement; over a bay it would stand inside the stop's camera.
        var errors = new List<string>();
        for (int level = 0; level <= 50; level++)
        {
            var c = LevelFiles.Load(level);
            var places = new PlaceResolver(RoadGraphs.For(c.Environment));
            for (int t = 0; t < c.Triggers.Count; t++)
            {
                if (c.Triggers[t].Kind != "siren") continue;
                var engine = places.Resolve(c, $"triggers[{t}]", c.Triggers[t].Place!).Position;
                for (int i = 0; i < c.Stops.Count; i++)
                {
                    var bay = places.Resolve(c, $"stops[{i}]", c.Stops[i].Place!).Position;
                    // The limit is a straight-line distance of 25 m between the two positions, not
                    // a distance along the road.
                    if (Vector3.Distance(engine, bay) < 25f) errors.Add($"{c.FileName}: triggers[{t}] is {Vector3.Distance(engine, bay):0} m from stops[{i}]");
                }
            }
        }
        Assert.Empty(errors);
    }

    private static string ReplaceFirst(string s, string from, string to)
    {
        int i = s.IndexOf(from, StringComparison.Ordinal);
        // Without this check a piece that no longer matches would leave the text valid, and the
        // test would fail for a misleading reason.
        Assert.True(i >= 0, $"fixture lacks '{from}'");
        return s[..i] + to + s[(i + from.Length)..];
    }
}
