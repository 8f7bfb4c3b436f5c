using Coachline.Engine.Scenes;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>The gameplay scene's outcome panels: the completion banner and result panel, failure and spinner.</summary>
public static class GameplayOutcome
{
    public static void Build(Scene scene, LevelManager lm) { }
}
