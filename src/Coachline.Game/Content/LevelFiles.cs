using System.Reflection;
using Coachline.Kit.Content;

namespace Coachline.Game.Content;

/// <summary>
/// The level files shipped inside the game, read and checked once each: the file itself, then every road node it
/// names against its environment's road graph.
/// </summary>
public static class LevelFiles
{
    private static readonly Dictionary<int, LevelContent> Cache = new();
    private static readonly object Gate = new();
    private static Func<int, string?>? _source;

    /// <summary>
    /// Reads level texts from <paramref name="source"/> instead of the shipped files (null: the shipped files
    /// again); what was read before is forgotten.
    /// </summary>
    public static void UseSource(Func<int, string?>? source)
    {
        lock (Gate)
        {
            _source = source;
            Cache.Clear();
        }
    }

    /// <summary>The text of a level's file, or null when the game has none for it.</summary>
    public static string? ReadText(int level)
    {
        if (_source is { } source) return source(level);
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
            c = LevelContent.Parse(file, text, RoadGraphs.For);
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
