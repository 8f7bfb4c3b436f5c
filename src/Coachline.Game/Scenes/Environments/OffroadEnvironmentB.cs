using Coachline.Engine.Scenes;

namespace Coachline.Game.Scenes.Environments;

public static class OffroadEnvironmentB
{
    public static SceneObject Build(Scene scene) => scene.Create("OffroadB");
}
