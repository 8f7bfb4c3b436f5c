namespace Coachline.Engine.Device;

/// <summary>
/// The diagnostic log. Lines go to an optional file and a bounded in-memory tail that tests read. Nothing the
/// game does depends on it.
/// </summary>
public static class Log
{
    private const int TailLimit = 4000;
    private static readonly object Gate = new();
    private static readonly Queue<string> TailLines = new();
    private static StreamWriter? _file;

    /// <summary>Echo lines to standard error as well (the window host does, tests do not).</summary>
    public static bool Echo { get; set; }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    public static IReadOnlyList<string> Tail
    {
        get { lock (Gate) return TailLines.ToArray(); }
    }

    public static bool Contains(string fragment)
    {
        lock (Gate)
            foreach (var l in TailLines)
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void Clear()
    {
        lock (Gate) TailLines.Clear();
    }

    /// <summary>Appends every later line to <paramref name="path"/> (its folder is created).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {message}";
        lock (Gate)
        {
            TailLines.Enqueue(line);
            while (TailLines.Count > TailLimit) TailLines.Dequeue();
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the tail still has the line.
            }
            if (Echo) Console.Error.WriteLine(line);
        }
    }
}
