using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Menu;

/// <summary>The result panel's mode-change button: back to the menu, which opens on the off-road level list.</summary>
public sealed class MODE2LVLPANELACTIVE : Component
{
    public void mode2panel()
    {
        Scene.Load(SceneIndex.MainMenu);
        Settings.SetInt(StoredKeys.Tamrik, 1);
    }
}
