using Coachline.Game.Scenes.Environments;
using Coachline.Kit.Navigation;

namespace Coachline.Game.Content;

/// <summary>
/// The road graph of each environment a level file can name, made once per process without building the
/// environment's scenery, so the gameplay scene can place the bus before the environment has loaded.
/// </summary>
public static class RoadGraphs
{
    private static readonly Dictionary<string, RoadGraph> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static RoadGraph? For(string environment)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(environment, out var g)) return g;
            g = environment switch
            {
                "city" => CityEnvironment.CreateRoadGraph(),
                "offroadA" => OffroadEnvironmentA.CreateRoadGraph(),
                "offroadB" => OffroadEnvironmentB.CreateRoadGraph(),
                "circuit4" => RaceCircuits.CreateRoadGraph(4),
                "circuit5" => RaceCircuits.CreateRoadGraph(5),
                "circuit6" => RaceCircuits.CreateRoadGraph(6),
                _ => null,
            };
            if (g != null) Cache[environment] = g;
            return g;
        }
    }
}
