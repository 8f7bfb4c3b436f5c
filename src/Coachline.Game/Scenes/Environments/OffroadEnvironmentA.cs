using Coachline.Engine.Scenes;

namespace Coachline.Game.Scenes.Environments;

public static class OffroadEnvironmentA
{
    public static SceneObject Build(Scene scene) => scene.Create("OffroadA");
}
