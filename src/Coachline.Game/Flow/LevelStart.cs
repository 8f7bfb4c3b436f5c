using Coachline.Engine.Settings;

namespace Coachline.Game.Flow;

/// <summary>What choosing a level in the menu leaves behind, for starting one directly (development, tests).</summary>
public static class LevelStart
{
    public static void Choose(SettingsStore settings, int level, int? bus = null)
    {
        settings.SetInt(StoredKeys.Mode, (int)LevelCatalog.ModeOf(level));
        if (!LevelCatalog.IsRacing(level)) settings.SetInt(StoredKeys.LevelSelected, level);
        if (bus is int b) settings.SetInt(StoredKeys.SelectedBus, b);
        LevelManager.levelIndex = level;
        // A direct start skips the splash, which clears the menu's one-shot entry flags.
        settings.SetInt(StoredKeys.Tamrik, 0);
        settings.SetInt(StoredKeys.BackToMain, 0);
        settings.SetInt(StoredKeys.IsNext, 0);
    }
}
