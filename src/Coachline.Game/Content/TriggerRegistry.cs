using Coachline.Game.Flow;
using Coachline.Game.Scenes.Events;
using Coachline.Game.Weather;

namespace Coachline.Game.Content;

/// <summary>
/// Reads a placed trigger's parameters (failing on a bad one) and returns what attaches the kind's components to
/// the trigger object, which already has its box collider (14 × 5 × 4 m) and may resize it. It runs when the file
/// is checked and again when the route is built, so it only reads until the returned action runs.
/// </summary>
public delegate Action<SceneObject> TriggerBuilder(TriggerParams parameters);

/// <summary>
/// The trigger kinds a level file can place, by name. Level files are checked against it when they load, so an
/// unknown kind or a bad parameter fails before play with "file: triggers[i].kind: reason".
/// </summary>
public sealed class TriggerRegistry
{
    private readonly Dictionary<string, TriggerBuilder> _kinds = new(StringComparer.Ordinal);

    /// <summary>The game's kinds. A new kind is one more line here.</summary>
    public static TriggerRegistry Default { get; } = new TriggerRegistry()
        .Register("instruction", static _ => static o => o.AddComponent<Instruction>())
        .Register("camera-swap", Vehicle.RouteZones.CameraSwap)
        .Register("reverse-camera", Vehicle.RouteZones.ReverseCamera)
        .Register("siren", Vehicle.RouteZones.Siren)
        .Register("cutscene", static p =>
        {
            string name = p.Word("name", "", EventScenes.Members);
            if (name.Length == 0) p.Fail("name", "missing: the member to play");
            return EventScenes.For(name);
        })
        .Register("posUp1st", static p =>
        {
            int player = p.Whole("player", 1, 1, 4), ai = p.Whole("ai", 2, 1, 4), car = p.Whole("car", 0, 0, 2);
            return o => o.Add(new Race.PosUp1st { PlayerPosition = player, AIBusPosition = ai, BusArrayIndex = car });
        })
        .Register("posUp2nd", static _ => static o => o.Add(new Race.PosUp2nd { PosDisplay = LevelManager.Instance?.PosDisplay }))
        .Register("posUp3rd", static _ => static o => o.Add(new Race.PosUp3rd { PosDisplay = LevelManager.Instance?.PosDisplay }))
        .Register("posDown1st", static _ => static o => o.Add(new Race.PosDown1st { PosDisplay = LevelManager.Instance?.PosDisplay }))
        .Register("posDown2nd", static _ => static o => o.Add(new Race.PosDown2nd { PosDisplay = LevelManager.Instance?.PosDisplay }))
        .Register("posDown3rd", static _ => static o => o.Add(new Race.PosDown3rd { PosDisplay = LevelManager.Instance?.PosDisplay }))
        .Register("rain", static _ => static o => o.AddComponent<Rain>())
        .Register("rain-stop", static _ => static o => o.AddComponent<stopRain>())
        .Register("ticket", static _ => FareScenes.Ticket)
        .Register("toll", static _ => FareScenes.Toll)
        .Register("respawn", TrafficPlacement.Respawn)
        .Register("return-cars", TrafficPlacement.ReturnCars)
        .Register("train", TrafficPlacement.Train)
        .AddRoadside();

    public TriggerRegistry Register(string kind, TriggerBuilder builder)
    {
        if (string.IsNullOrWhiteSpace(kind)) throw new ArgumentException("a trigger kind needs a name", nameof(kind));
        if (!_kinds.TryAdd(kind, builder)) throw new ArgumentException($"trigger kind '{kind}' is registered already", nameof(kind));
        return this;
    }

    public bool Has(string kind) => _kinds.ContainsKey(kind);

    public IEnumerable<string> Kinds => _kinds.Keys;

    /// <summary>Checks trigger <paramref name="index"/> of a file and returns what attaches its components.</summary>
    public Action<SceneObject> Prepare(LevelContent file, int index, TriggerData trigger)
    {
        string field = $"triggers[{index}]";
        if (string.IsNullOrEmpty(trigger.Kind)) file.Fail($"{field}.kind", "missing");
        if (!_kinds.TryGetValue(trigger.Kind!, out var builder)) file.Fail($"{field}.kind", $"unknown kind '{trigger.Kind}'");
        var parameters = new TriggerParams(file, $"{field}.params", trigger.Kind!, trigger.Params);
        var attach = builder!(parameters);
        parameters.RejectUnread();
        return attach;
    }
}
