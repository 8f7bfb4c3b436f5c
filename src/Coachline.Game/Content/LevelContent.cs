using System.Text.Json;
using System.Text.Json.Serialization;
using Coachline.Kit.Content;

namespace Coachline.Game.Content;

/// <summary>Where something stands: on a road node (optionally facing another, pushed sideways) or at a position.</summary>
public sealed class PlaceData
{
    [JsonPropertyName("at")] public string? At { get; set; }
    [JsonPropertyName("toward")] public string? Toward { get; set; }
    [JsonPropertyName("position")] public float[]? Position { get; set; }
    [JsonPropertyName("yaw")] public float? Yaw { get; set; }

    /// <summary>Metres to the right of the road's centre line (negative: left), facing along the road.</summary>
    [JsonPropertyName("side")] public float Side { get; set; }

    /// <summary>Metres along the road toward <see cref="Toward"/>.</summary>
    [JsonPropertyName("along")] public float Along { get; set; }
}

public sealed class StopData
{
    [JsonPropertyName("place")] public PlaceData? Place { get; set; }

    /// <summary>"board" (passengers get on), "alight" (they get off) or "free" (a free-drive stop).</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "board";

    [JsonPropertyName("passengers")] public int Passengers { get; set; }

    /// <summary>The stop that completes the level.</summary>
    [JsonPropertyName("complete")] public bool Complete { get; set; }

    /// <summary>An interstitial follows this stop's boarding, shown after the screen dims.</summary>
    [JsonPropertyName("ad")] public bool Ad { get; set; }
}

public sealed class ItemData
{
    [JsonPropertyName("place")] public PlaceData? Place { get; set; }

    /// <summary>What the trigger starts (an event's name, "instruction", …).</summary>
    [JsonPropertyName("kind")] public string? Kind { get; set; }
}

/// <summary>One level's route, as a level designer writes it.</summary>
public sealed class LevelContent
{
    public const string FilePattern = "level{0:00}.json";

    [JsonPropertyName("level")] public int Level { get; set; } = -1;

    /// <summary>"city", "offroadA", "offroadB", "circuit4", "circuit5" or "circuit6".</summary>
    [JsonPropertyName("environment")] public string Environment { get; set; } = "";

    [JsonPropertyName("title")] public string Title { get; set; } = "";
    [JsonPropertyName("story")] public string Story { get; set; } = "";
    [JsonPropertyName("start")] public PlaceData? Start { get; set; }
    [JsonPropertyName("route")] public List<string> Route { get; set; } = new();
    [JsonPropertyName("stops")] public List<StopData> Stops { get; set; } = new();
    [JsonPropertyName("coins")] public List<ItemData> Coins { get; set; } = new();
    [JsonPropertyName("fuelCans")] public List<ItemData> FuelCans { get; set; } = new();
    [JsonPropertyName("checkpoints")] public List<ItemData> Checkpoints { get; set; } = new();
    [JsonPropertyName("lapPoints")] public List<ItemData> LapPoints { get; set; } = new();
    [JsonPropertyName("triggers")] public List<ItemData> Triggers { get; set; } = new();
    [JsonPropertyName("laps")] public int Laps { get; set; }

    [JsonIgnore] public string FileName { get; private set; } = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string FileNameOf(int level) => string.Format(System.Globalization.CultureInfo.InvariantCulture, FilePattern, level);

    /// <summary>Parses and checks one file; a fault throws a <see cref="ContentException"/> naming the file and the field.</summary>
    public static LevelContent Parse(string fileName, string json)
    {
        LevelContent? c;
        try
        {
            c = JsonSerializer.Deserialize<LevelContent>(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 0 } p ? p.TrimStart('$', '.') : "document";
            throw new ContentException($"{fileName}: {where}: {FirstSentence(e.Message)}");
        }
        if (c == null) throw new ContentException($"{fileName}: document: empty");
        c.FileName = fileName;
        c.Validate();
        return c;
    }

    private void Validate()
    {
        if (Level is < 0 or > 50) Fail("level", $"{Level} is not a level index 0..50");
        if (Environment is not ("city" or "offroadA" or "offroadB" or "circuit4" or "circuit5" or "circuit6"))
            Fail("environment", $"'{Environment}' is not an environment");
        if (string.IsNullOrWhiteSpace(Story)) Fail("story", "missing");
        if (Start == null) Fail("start", "missing");
        CheckPlace("start", Start!);
        bool racing = Environment.StartsWith("circuit", StringComparison.Ordinal);
        if (racing)
        {
            if (Laps < 1) Fail("laps", "a race needs at least one lap");
            if (LapPoints.Count == 0) Fail("lapPoints", "a race needs a lap end point");
        }
        else
        {
            if (Stops.Count == 0) Fail("stops", "a route needs at least one stop");
            for (int i = 0; i < Stops.Count; i++)
            {
                var s = Stops[i];
                if (s.Place == null) Fail($"stops[{i}].place", "missing");
                CheckPlace($"stops[{i}].place", s.Place!);
                if (s.Kind is not ("board" or "alight" or "free")) Fail($"stops[{i}].kind", $"'{s.Kind}' is not board, alight or free");
                if (s.Passengers is < 0 or > 12) Fail($"stops[{i}].passengers", $"{s.Passengers} is outside 0..12");
                if (s.Complete != (i == Stops.Count - 1)) Fail($"stops[{i}].complete", "only the last stop completes the level");
            }
        }
        CheckItems("coins", Coins);
        CheckItems("fuelCans", FuelCans);
        CheckItems("checkpoints", Checkpoints);
        CheckItems("lapPoints", LapPoints);
        CheckItems("triggers", Triggers);
    }

    private void CheckItems(string field, List<ItemData> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Place == null) Fail($"{field}[{i}].place", "missing");
            CheckPlace($"{field}[{i}].place", items[i].Place!);
        }
    }

    private void CheckPlace(string field, PlaceData p)
    {
        if (p.At == null && p.Position == null) Fail(field, "needs 'at' (a road node) or 'position'");
        if (p.Position is { Length: not 3 }) Fail($"{field}.position", "needs three numbers");
        if (p.Position != null && p.Position.Any(v => !float.IsFinite(v))) Fail($"{field}.position", "has a number that is not finite");
    }

    /// <summary>Throws the content error for a field of this file.</summary>
    public void Fail(string field, string message) => throw new ContentException($"{FileName}: {field}: {message}");

    private static string FirstSentence(string m)
    {
        int i = m.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? m[..i] : m;
    }
}
