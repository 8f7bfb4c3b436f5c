using System.Text.Json.Serialization;

namespace Coachline.Game.Content;

/// <summary>What a racing level does to the player bus at the race start; an absent value is left as the bus has it.</summary>
public sealed class TuningData
{
    [JsonPropertyName("engineTorque")] public float? EngineTorque { get; set; }
    [JsonPropertyName("topSpeed")] public float? TopSpeed { get; set; }
}
