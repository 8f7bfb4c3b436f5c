using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coachline.Game.Content;

/// <summary>A trigger a level file places on its route: a kind from <see cref="TriggerRegistry"/> and its parameters.</summary>
public sealed class TriggerData
{
    [JsonPropertyName("place")] public PlaceData? Place { get; set; }
    [JsonPropertyName("kind")] public string? Kind { get; set; }

    /// <summary>The kind's own parameters; each kind says which it takes.</summary>
    [JsonPropertyName("params")] public Dictionary<string, JsonElement>? Params { get; set; }
}
