using System.Reflection;
using Coachline.Kit.Content;

namespace Coachline.Game.Content;

/// <summary>The level files shipped inside the game, read and checked once each.</summary>
public static class LevelFiles
{
    private static readonly Dictionary<int, LevelContent> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The text of a level's file, or null when the game has none for it.</summary>
    public static string? ReadText(int level)
    {
        var name = "Coachline.Content." + LevelContent.FileNameOf(level);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The checked content of a level; throws a <see cref="ContentException"/> naming the file and field.</summary>
    public static LevelContent Load(int level)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(level, out var c)) return c;
            var file = LevelContent.FileNameOf(level);
            var text = ReadText(level) ?? throw new ContentException($"{file}: document: the game has no such file");
            c = LevelContent.Parse(file, text);
            if (c.Level != level) c.Fail("level", $"says {c.Level} but the file is for level {level}");
            Cache[level] = c;
            return c;
        }
    }

    /// <summary>A level's content, or null (with the reason) when it cannot be used.</summary>
    public static LevelContent? TryLoad(int level, out string? error)
    {
        try
        {
            error = null;
            return Load(level);
        }
        catch (ContentException e)
        {
            error = e.Message;
            return null;
        }
    }
}
