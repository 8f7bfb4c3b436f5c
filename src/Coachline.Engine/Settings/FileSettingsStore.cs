using System.Globalization;
using System.Text.Json;
using Coachline.Engine.Device;

namespace Coachline.Engine.Settings;

/// <summary>
/// Settings kept in one JSON file. Reading keeps every value that reads as its type (<see cref="SettingsParser"/>);
/// when anything had to be dropped, the original is first copied beside as <c>*.damaged-&lt;timestamp&gt;</c>. A file
/// that cannot be read at all for want of permission, or is not a regular file, or is too large, is never
/// overwritten. Saves replace the file atomically (<see cref="SettingsFile.Replace"/>).
/// </summary>
public sealed class FileSettingsStore : SettingsStore
{
    public const string FileName = "settings.json";

    public const string RepairedNotice = "Some saved settings could not be read; your progress was kept";
    public const string UnreadableNotice = "Saved settings could not be read and were kept aside; the game starts afresh";

    private readonly Func<string, SettingsFileRead> _read;
    private bool _toldSavesOff;

    public FileSettingsStore(string folder) : this(folder, path => SettingsFile.Read(path)) { }

    /// <summary>With another way of reading the file, for trials of what a file system can do.</summary>
    public FileSettingsStore(string folder, Func<string, SettingsFileRead> read)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _read = read;
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    public SettingsFileState State { get; private set; }

    /// <summary>Where the original was copied when something in it could not be read.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>What was not read: dropped values by name, or why the file was refused.</summary>
    public IReadOnlyList<string> Problems => _problems;

    private readonly List<string> _problems = new();

    private void Load()
    {
        var read = _read(FilePath);
        switch (read.Outcome)
        {
            case SettingsReadOutcome.Missing:
                State = SettingsFileState.None;
                return;
            case SettingsReadOutcome.Refused:
                Refuse(read.Reason);
                return;
        }
        var parsed = SettingsParser.Parse(read.Bytes);
        foreach (var (k, v) in parsed.Ints) Ints[k] = v;
        foreach (var (k, v) in parsed.Floats) Floats[k] = v;
        if (parsed.Clean)
        {
            State = SettingsFileState.Read;
            return;
        }
        foreach (var (name, reason) in parsed.Dropped)
        {
            _problems.Add($"{name}: {reason}");
            Log.Warn($"settings: {FilePath}: dropped {name}: {reason}");
        }
        if (parsed.Problem != null)
        {
            _problems.Add(parsed.Problem);
            Log.Warn($"settings: {FilePath}: {parsed.Problem}");
        }
        var copy = $"{FilePath}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}";
        try
        {
            SettingsFile.WriteNew(copy, read.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"its copy could not be kept ({e.Message})");
            return;
        }
        SetAsidePath = copy;
        bool anything = parsed.KeptCount > 0;
        State = anything ? SettingsFileState.Repaired : SettingsFileState.Unreadable;
        PlayerNotice = anything ? RepairedNotice : UnreadableNotice;
        Log.Warn($"settings: {FilePath}: kept {parsed.KeptCount} values; the original is copied to {copy}");
    }

    private void Refuse(string reason)
    {
        State = SettingsFileState.Refused;
        _problems.Add(reason);
        PlayerNotice = $"Saved settings could not be opened ({reason}); nothing will be saved this time";
        Log.Error($"settings: {FilePath} was not read: {reason}; it is left as it is and nothing is saved this run");
    }

    protected override bool Persist()
    {
        if (State == SettingsFileState.Refused)
        {
            if (!_toldSavesOff) Log.Warn($"settings: not saved, {FilePath} was not read at launch");
            _toldSavesOff = true;
            return false;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            SettingsFile.Replace(FilePath, Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and written by the next save; the old file is still whole.
            Log.Error($"settings: could not save {FilePath}: {e.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(SettingsParser.IntsSection);
            foreach (var (k, v) in Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(SettingsParser.FloatsSection);
            foreach (var (k, v) in Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
