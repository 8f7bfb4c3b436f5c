/*
 * Lists the game's scenes as data, pairing each build index and name with the method that fills
 * the scene. Both Register overloads do the same work for different owners: they hand two
 * assemblies to ClassWideState and then walk the list. A scene added to the list therefore reaches
 * both the headless host and the scene manager.
 */
using Coachline.Engine.Scenes;
using Coachline.Game.Flow;
using Coachline.Game.Scenes.Environments;

namespace Coachline.Game.Scenes;

/// <summary>The game's scene catalogue: one call registers every scene with a host's runtime.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registration uses the Index in each entry, not its position here, so entries can be
    /// reordered freely but their indices must stay in step with the code that loads scenes by
    /// number.
    /// </summary>
    public static IReadOnlyList<(int Index, string Name, Action<Scene> Build)> All { get; } = new (int, string, Action<Scene>)[]
    {
        (SceneIndex.Splash, "Splash", SplashScene.Build),
        (SceneIndex.MainMenu, "MainMenu", MainMenuScene.Build),
        (SceneIndex.Gameplay, "Gameplay", GameplayScene.Build),
        (SceneIndex.City, "City", scene => CityEnvironment.Build(scene)),
        (SceneIndex.OffroadA, "OffroadA", scene => OffroadEnvironmentA.Build(scene)),
        (SceneIndex.OffroadB, "OffroadB", scene => OffroadEnvironmentB.Build(scene)),
        (SceneIndex.BusTravel, "BusTravel", BusTravelScene.Build),
        (CircuitPreview.BuildIndex, "CircuitPreview", CircuitPreview.Build),
        (TrafficPreview.JunctionIndex, "TrafficJunction", TrafficPreview.BuildJunction),
        (TrafficPreview.QueueIndex, "TrafficQueue", TrafficPreview.BuildQueue),
        (TrainPreview.BuildIndex, "TrainCrossing", TrainPreview.Build),
    };

    /// <summary>Registers every scene and tracks the game's class-wide values for fresh launches.</summary>
    public static void Register(HeadlessHost host)
    {
        ClassWideState.Track(typeof(GameScenes).Assembly);
        ClassWideState.Track(typeof(Kit.Vehicles.VehicleController).Assembly);
        foreach (var (index, name, build) in All) host.Register(index, name, build);
    }

    /// <summary>
    /// Keep this in step with the host overload: the same two assemblies are tracked before any
    /// scene is registered.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        ClassWideState.Track(typeof(GameScenes).Assembly);
        ClassWideState.Track(typeof(Kit.Vehicles.VehicleController).Assembly);
        foreach (var (index, name, build) in All) scenes.Register(index, name, build);
    }
}
