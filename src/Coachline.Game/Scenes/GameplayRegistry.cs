using Coachline.Engine.Scenes;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>The sounds, screens and effects the route's stops, coins and events use through the level controller.</summary>
public static class GameplayRegistry
{
    public static void Build(Scene scene, LevelManager lm) { }
}
