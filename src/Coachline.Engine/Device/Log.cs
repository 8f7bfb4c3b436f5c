namespace Coachline.Engine.Device;

/// <summary>
/// The diagnostic log. Lines go to an optional file and a bounded in-memory tail that tests read. Nothing the
/// game does depends on it. The file is rotated at <see cref="RotateBytes"/> (one previous file kept as
/// <c>.1</c>), and control characters in a message are escaped so that one message is always one line.
/// </summary>
public static class Log
{
    private const int TailLimit = 500;
    private static readonly object Gate = new();
    private static readonly Queue<string> TailLines = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static long _written;

    /// <summary>The size at which the file is rotated.</summary>
    public static long RotateBytes { get; set; } = 5L * 1024 * 1024;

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

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (its folder is created). When the file cannot be opened,
    /// lines go to standard error instead and the reason is the first of them; false then.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                OpenLocked(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Echo = true;
                _path = null;
                Console.Error.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} warn log: {Escape(path)} cannot be written ({Escape(e.Message)}); logging to standard error");
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
            _path = null;
        }
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }

    private static void OpenLocked(string path)
    {
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        _written = fs.Length;
        _file = new StreamWriter(fs) { AutoFlush = true };
        _path = path;
    }

    /// <summary>The current file becomes <c>.1</c> (replacing the one before) and a new file is begun.</summary>
    private static void RotateLocked()
    {
        var path = _path!;
        CloseFileLocked();
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            OpenLocked(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Echo = true;
            _path = null;
            Console.Error.WriteLine($"log: {Escape(path)} could not be rotated ({Escape(e.Message)}); logging to standard error");
        }
    }

    /// <summary>The message with control characters (and other line breaks) written as escapes.</summary>
    public static string Escape(string message)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => c < ' ' || c == '\u007f' || c is >= '\u0080' and <= '\u009f' || c is '\u2028' or '\u2029';

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {Escape(message)}";
        lock (Gate)
        {
            TailLines.Enqueue(line);
            while (TailLines.Count > TailLimit) TailLines.Dequeue();
            try
            {
                if (_file != null)
                {
                    if (_written > 0 && _written + line.Length + 1 > RotateBytes) RotateLocked();
                    _file?.WriteLine(line);
                    _written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                }
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the tail still has the line.
            }
            if (Echo) Console.Error.WriteLine(line);
        }
    }
}
