/*
 * Checks a level's data in two passes and reports a problem through Fail with the path of the
 * field, such as "stops[2].place". Validate needs no road graph: it checks ranges, required parts
 * and the rules that differ between races and routes, and it also sets Sky, Weather and TimeOfDay
 * from their names. CheckRoads then looks up the named road nodes in a graph. The code relies on
 * Fail not returning, since several lines use a value right after failing on its being null.
 */
using Coachline.Kit.Navigation;

namespace Coachline.Game.Content;

/// <summary>The checks a level file passes before the game uses it.</summary>
public sealed partial class LevelContent
{
    public const float MaxFogDensity = 0.1f;
    public const int MaxEvents = 64;

    /// <summary>
    /// Matched exactly, including case.
    /// </summary>
    private static readonly string[] Environments = ["city", "offroadA", "offroadB", "circuit4", "circuit5", "circuit6"];

    private void Validate(TriggerRegistry kinds)
    {
        if (Level is < 0 or > 50) Fail("level", $"{Level} is not a level index 0..50");
        if (Array.IndexOf(Environments, Environment) < 0) Fail("environment", $"'{Environment}' is not an environment");
        // Validate is also where the text names become enum values, so these three properties
        // should not be read before it has run.
        Sky = Choice("sky", SkyName, LevelSky.Scene, ("scene", LevelSky.Scene), ("day", LevelSky.Day), ("fog", LevelSky.Fog));
        Weather = Choice("weather", WeatherName, LevelWeather.Clear,
            ("clear", LevelWeather.Clear), ("rain", LevelWeather.Rain), ("storm", LevelWeather.Storm), ("snow", LevelWeather.Snow));
        TimeOfDay = Choice("timeOfDay", TimeOfDayName, LevelTimeOfDay.Day,
            ("day", LevelTimeOfDay.Day), ("dawn", LevelTimeOfDay.Dawn), ("dusk", LevelTimeOfDay.Dusk), ("night", LevelTimeOfDay.Night));
        // Written as "not inside the range" so that NaN fails too, because every comparison with
        // NaN is false. Traffic and the tuning values use the same form. A null density skips the
        // check.
        if (FogDensity is float fog && !(fog >= 0 && fog <= MaxFogDensity)) Fail("fogDensity", $"{fog} is outside 0..{MaxFogDensity}");
        // The "or" belongs to the pattern, so both bounds test far, and a level without the
        // setting passes.
        if (CameraFar is int far && far is < 50 or > 5000) Fail("cameraFar", $"{far} is outside 50..5000");
        if (Clock is int clock && clock is < 60 or > 3600) Fail("clock", $"{clock} is outside 60..3600");
        if (!(Traffic >= 0 && Traffic <= 1)) Fail("traffic", $"{Traffic} is outside 0..1");
        if (Tuning is { } t)
        {
            if (!IsRace) Fail("tuning", "only a race tunes the bus");
            // Zero is refused although the message gives the range as 0..100000; the upper bound
            // itself is allowed. The top speed below works the same way.
            if (t.EngineTorque is float torque && !(torque > 0 && torque <= 100_000)) Fail("tuning.engineTorque", $"{torque} is outside 0..100000");
            if (t.TopSpeed is float top && !(top > 0 && top <= 10_000)) Fail("tuning.topSpeed", $"{top} is outside 0..10000");
        }
        CheckEvents();
        if (string.IsNullOrWhiteSpace(Story)) Fail("story", "missing");
        if (Start == null) Fail("start", "missing");
        CheckPlace("start", Start);
        if (IsRace)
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
                CheckPlace($"stops[{i}].place", s.Place);
                if (s.Kind is not ("board" or "alight" or "free")) Fail($"stops[{i}].kind", $"'{s.Kind}' is not board, alight or free");
                if (s.Passengers is < 0 or > 12) Fail($"stops[{i}].passengers", $"{s.Passengers} is outside 0..12");
                // The flag must be set on the last stop and on no other: with three stops the
                // values have to be false, false, true.
                if (s.Complete != (i == Stops.Count - 1)) Fail($"stops[{i}].complete", "only the last stop completes the level");
            }
        }
        // These lists may be empty, but their items are checked for races and routes alike.
        CheckItems("coins", Coins);
        CheckItems("fuelCans", FuelCans);
        CheckItems("checkpoints", Checkpoints);
        CheckItems("lapPoints", LapPoints);
        for (int i = 0; i < Triggers.Count; i++)
        {
            // Runs before the place is checked, so a problem it reports comes ahead of a missing
            // place.
            kinds.Prepare(this, i, Triggers[i]);
            if (Triggers[i].Place == null) Fail($"triggers[{i}].place", "missing");
            CheckPlace($"triggers[{i}].place", Triggers[i].Place!);
        }
    }

    /// <summary>Every road node the file names (route, start and every place) must be on <paramref name="graph"/>.</summary>
    public void CheckRoads(RoadGraph? graph)
    {
        // Unlike a place, a route entry is a bare node name, so any entry at all needs a graph.
        for (int i = 0; i < Route.Count; i++) CheckNode(graph, $"route[{i}]", Route[i]);
        CheckPlaceNodes(graph, "start", Start);
        for (int i = 0; i < Stops.Count; i++) CheckPlaceNodes(graph, $"stops[{i}].place", Stops[i].Place);
        CheckItemNodes(graph, "coins", Coins);
        CheckItemNodes(graph, "fuelCans", FuelCans);
        CheckItemNodes(graph, "checkpoints", Checkpoints);
        CheckItemNodes(graph, "lapPoints", LapPoints);
        for (int i = 0; i < Triggers.Count; i++) CheckPlaceNodes(graph, $"triggers[{i}].place", Triggers[i].Place);
    }

    private void CheckItemNodes(RoadGraph? graph, string field, List<ItemData> items)
    {
        for (int i = 0; i < items.Count; i++) CheckPlaceNodes(graph, $"{field}[{i}].place", items[i].Place);
    }

    private void CheckPlaceNodes(RoadGraph? graph, string field, PlaceData? place)
    {
        // A missing place is Validate's to report. One given by position alone names no node, so
        // it passes even when there is no graph.
        if (place == null) return;
        if (place.At != null) CheckNode(graph, $"{field}.at", place.At);
        if (place.Toward != null) CheckNode(graph, $"{field}.toward", place.Toward);
    }

    private void CheckNode(RoadGraph? graph, string field, string node)
    {
        // A null graph is an error just here, once a node has actually been named.
        if (graph == null) Fail(field, $"road node '{node}' named where the environment has no road graph");
        if (!graph.Contains(node)) Fail(field, $"unknown node '{node}'");
    }

    private void CheckEvents()
    {
        if (Events.Count > MaxEvents) Fail("events", $"{Events.Count} events, more than {MaxEvents}");
        for (int i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            // The null or empty test comes first because the length and character tests read the
            // string.
            if (string.IsNullOrEmpty(e) || e.Length > 40 || !e.All(ch => ch is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
                Fail($"events[{i}]", $"'{e}' is not an event name (lower-case letters, digits and '-')");
            // IndexOf gives the first match, so the later copy is reported: in a, b, a the entry
            // at index 2 finds 0 and fails.
            if (Events.IndexOf(e) != i) Fail($"events[{i}]", $"'{e}' is named twice");
        }
    }

    private T Choice<T>(string field, string value, T fallback, params (string Name, T Value)[] names)
    {
        foreach (var (name, v) in names)
            if (name == value) return v;
        // An unknown name is an error, not a reason to use the fallback. The return after it
        // satisfies the compiler, which does not treat a call to Fail as the end of the method.
        Fail(field, $"'{value}' is not one of {string.Join(", ", names.Select(n => n.Name))}");
        return fallback;
    }

    private void CheckItems(string field, List<ItemData> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Place == null) Fail($"{field}[{i}].place", "missing");
            CheckPlace($"{field}[{i}].place", items[i].Place!);
            // This tests for being outside the range, which NaN would slip through, hence the
            // separate NaN test. No bonus at all is accepted.
            if (items[i].Bonus is float bonus && (bonus < 0f || bonus > 300f || float.IsNaN(bonus)))
                Fail($"{field}[{i}].bonus", "must be 0..300 seconds");
        }
    }

    private void CheckPlace(string field, PlaceData p)
    {
        // Either one is enough, and giving both is accepted.
        if (p.At == null && p.Position == null) Fail(field, "needs 'at' (a road node) or 'position'");
        // A null position does not match this pattern, so a place with only a node passes.
        if (p.Position is { Length: not 3 }) Fail($"{field}.position", "needs three numbers");
        if (p.Position != null && p.Position.Any(v => !float.IsFinite(v))) Fail($"{field}.position", "has a number that is not finite");
    }
}
