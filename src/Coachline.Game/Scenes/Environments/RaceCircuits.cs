namespace Coachline.Game.Scenes.Environments;

public static class RaceCircuits
{
    public static SceneObject Build(SceneObject parent, int which) => parent.CreateChild($"Envirnoment{which}");
}
