using Coachline.Engine.Scenes;

namespace Coachline.Game.Scenes;

/// <summary>The menu's garage: the turntable of display buses, their stats, buy, upgrade and select.</summary>
public static class MenuGaragePanel
{
    /// <summary>Builds the garage panel under <paramref name="canvas"/> (hidden) and returns its root.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas)
    {
        var panel = canvas.CreateChild("GaragePanel");
        panel.SetActive(false);
        return panel;
    }
}
