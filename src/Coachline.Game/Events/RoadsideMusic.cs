using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>The background music's volume as the roadside cues set it: the stored music volume, else their own.</summary>
public static class RoadsideMusic
{
    public static void Set(float fallback)
    {
        if (LevelManager.Instance?.Music is { } music) music.Volume = StoredValues.Volume(StoredKeys.MusicVolume, fallback);
    }
}
