using System.Text.Json;
using System.Text.Json.Serialization;
using Coachline.Engine.Device;

namespace Coachline.Engine.Settings;

/// <summary>
/// Settings kept in one JSON file, written atomically: a temporary file beside it, flushed to disk, then renamed
/// over the old one, so a crash mid-write leaves the old file whole. A file that cannot be read is set aside as
/// <c>*.damaged-&lt;timestamp&gt;</c> and play starts from defaults.
/// </summary>
public sealed class FileSettingsStore : SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public FileSettingsStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Where a damaged file was moved on load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var doc = JsonSerializer.Deserialize<StoredFile>(File.ReadAllText(FilePath), Json)
                      ?? throw new JsonException("empty document");
            foreach (var (k, v) in doc.Ints ?? new()) Ints[k] = v;
            foreach (var (k, v) in doc.Floats ?? new()) Floats[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Ints.Clear();
            Floats.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var target = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(FilePath, target);
            SetAsidePath = target;
            Log.Warn($"settings: {FilePath} could not be read ({reason}); moved to {target}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults");
        }
    }

    protected override bool Persist()
    {
        var doc = new StoredFile
        {
            Ints = new SortedDictionary<string, int>(Ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(Floats, StringComparer.Ordinal),
        };
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, doc, Json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and written by the next save; the old file is still whole.
            Log.Error($"settings: could not save {FilePath}: {e.Message}");
            return false;
        }
    }

    private sealed class StoredFile
    {
        [JsonPropertyName("ints")] public SortedDictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("floats")] public SortedDictionary<string, float>? Floats { get; set; }
    }
}
