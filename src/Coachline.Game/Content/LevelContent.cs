using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Coachline.Kit.Content;
using Coachline.Kit.Navigation;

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

    /// <summary>Seconds a checkpoint adds to the time trial's clock (10 when left out).</summary>
    [JsonPropertyName("bonus")] public float? Bonus { get; set; }
}

/// <summary>
/// One level, as a level designer writes it: how it looks and plays (environment, sky, fog, weather, far plane,
/// tuning, traffic) and its route. Checked when it loads, every fault naming the file and the field.
/// </summary>
public sealed partial class LevelContent
{
    public const string FilePattern = "level{0:00}.json";

    [JsonPropertyName("level")] public int Level { get; set; } = -1;

    /// <summary>"city", "offroadA", "offroadB", "circuit4", "circuit5" or "circuit6".</summary>
    [JsonPropertyName("environment")] public string Environment { get; set; } = "";

    /// <summary>"scene" (as the gameplay scene has it), "day" or "fog".</summary>
    [JsonPropertyName("sky")] public string SkyName { get; set; } = "scene";

    /// <summary>The fog density to set (a positive one switches fog on); absent leaves the scene's fog.</summary>
    [JsonPropertyName("fogDensity")] public float? FogDensity { get; set; }

    /// <summary>"clear", "rain", "storm" or "snow".</summary>
    [JsonPropertyName("weather")] public string WeatherName { get; set; } = "clear";

    /// <summary>"day", "dawn", "dusk" or "night".</summary>
    [JsonPropertyName("timeOfDay")] public string TimeOfDayName { get; set; } = "day";

    /// <summary>The main camera's far plane; absent leaves the camera as authored.</summary>
    [JsonPropertyName("cameraFar")] public int? CameraFar { get; set; }

    /// <summary>Seconds on a city level's countdown clock; absent keeps the clock as authored (600 s).</summary>
    [JsonPropertyName("clock")] public int? Clock { get; set; }

    /// <summary>What the race start does to the player bus.</summary>
    [JsonPropertyName("tuning")] public TuningData? Tuning { get; set; }

    /// <summary>How busy the roads are, 0 (empty) to 1.</summary>
    [JsonPropertyName("traffic")] public float Traffic { get; set; }

    /// <summary>The scripted road events the level runs, by name.</summary>
    [JsonPropertyName("events")] public List<string> Events { get; set; } = new();

    /// <summary>The interior camera also shows the extra object inside the bus.</summary>
    [JsonPropertyName("interiorExtra")] public bool InteriorExtra { get; set; }

    [JsonPropertyName("title")] public string Title { get; set; } = "";
    [JsonPropertyName("story")] public string Story { get; set; } = "";
    [JsonPropertyName("start")] public PlaceData? Start { get; set; }
    [JsonPropertyName("route")] public List<string> Route { get; set; } = new();
    [JsonPropertyName("stops")] public List<StopData> Stops { get; set; } = new();
    [JsonPropertyName("coins")] public List<ItemData> Coins { get; set; } = new();
    [JsonPropertyName("fuelCans")] public List<ItemData> FuelCans { get; set; } = new();
    [JsonPropertyName("checkpoints")] public List<ItemData> Checkpoints { get; set; } = new();
    [JsonPropertyName("lapPoints")] public List<ItemData> LapPoints { get; set; } = new();
    [JsonPropertyName("triggers")] public List<TriggerData> Triggers { get; set; } = new();
    [JsonPropertyName("laps")] public int Laps { get; set; }

    [JsonIgnore] public string FileName { get; private set; } = "";
    [JsonIgnore] public LevelSky Sky { get; private set; }
    [JsonIgnore] public LevelWeather Weather { get; private set; }
    [JsonIgnore] public LevelTimeOfDay TimeOfDay { get; private set; }

    /// <summary>A race on one of the circuits.</summary>
    [JsonIgnore] public bool IsRace => Environment.StartsWith("circuit", StringComparison.Ordinal);

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string FileNameOf(int level) => string.Format(System.Globalization.CultureInfo.InvariantCulture, FilePattern, level);

    /// <summary>
    /// Parses and checks one file; a fault throws a <see cref="ContentException"/> naming the file and the field.
    /// With <paramref name="graphs"/>, every road node the file names must be on its environment's road graph.
    /// </summary>
    public static LevelContent Parse(string fileName, string json, Func<string, RoadGraph?>? graphs = null, TriggerRegistry? kinds = null)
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
        c.Validate(kinds ?? TriggerRegistry.Default);
        if (graphs != null) c.CheckRoads(graphs(c.Environment));
        return c;
    }

    /// <summary>Throws the content error for a field of this file.</summary>
    [DoesNotReturn]
    public void Fail(string field, string message) => throw new ContentException($"{FileName}: {field}: {message}");

    private static string FirstSentence(string m)
    {
        int i = m.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? m[..i] : m;
    }
}
