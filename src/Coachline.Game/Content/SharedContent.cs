using System.Reflection;
using Coachline.Engine.Audio;
using Coachline.Game.Flow;

namespace Coachline.Game.Content;

/// <summary>
/// What every gameplay load reads and each process makes only once: the level files (with their environments' road
/// graphs) and the game's sounds, all made from numbers. Safe to make on another thread: the level cache holds its
/// own lock and each sound is a thread-safe lazy value.
/// </summary>
public static class SharedContent
{
    /// <summary>Makes it all now, so the first level load finds it ready.</summary>
    public static void MakeAll()
    {
        for (int level = 0; level < LevelCatalog.LevelCount; level++) LevelFiles.TryLoad(level, out _);
        MakeSounds();
    }

    /// <summary>Every sound the game keeps made once (a lazy clip in a static field), wherever it is declared.</summary>
    private static void MakeSounds()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in typeof(SharedContent).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(statics | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType == typeof(Lazy<AudioClip>)) _ = ((Lazy<AudioClip>?)field.GetValue(null))?.Value;
                else if (field.FieldType == typeof(Lazy<AudioClip[]>)) _ = ((Lazy<AudioClip[]>?)field.GetValue(null))?.Value;
            }
        }
    }
}
