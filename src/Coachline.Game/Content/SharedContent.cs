using Coachline.Game.Flow;
using Coachline.Game.Scenes;

namespace Coachline.Game.Content;

/// <summary>
/// What every gameplay load reads and each process makes only once: the level files (with their environments' road
/// graphs) and the game's sounds. Safe to make on another thread; the caches hold their own locks.
/// </summary>
public static class SharedContent
{
    /// <summary>Makes it all now, so the first level load finds it ready.</summary>
    public static void MakeAll()
    {
        for (int level = 0; level < LevelCatalog.LevelCount; level++) LevelFiles.TryLoad(level, out _);
        GameSounds.MakeAll();
    }
}
