namespace Coachline.Engine.Settings;

/// <summary>
/// Integer and float values by case-sensitive key. A key holds one type: reading it as the other type gives the
/// fallback. Changes are kept in memory at once and persisted by <see cref="SaveIfChanged"/> (once a frame).
/// </summary>
public abstract class SettingsStore
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; protected set; }

    /// <summary>What the player should be told about the stored settings at the next menu, if anything.</summary>
    public string? PlayerNotice { get; protected set; }

    /// <summary>The notice, once: later calls give null.</summary>
    public string? TakeNotice()
    {
        var notice = PlayerNotice;
        PlayerNotice = null;
        return notice;
    }

    public int GetInt(string key, int fallback = 0) => Ints.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0f) => Floats.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Floats.Remove(key);
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        Ints[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ints.Remove(key);
        if (Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Floats[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key);

    public IReadOnlyDictionary<string, int> IntValues => Ints;
    public IReadOnlyDictionary<string, float> FloatValues => Floats;

    /// <summary>A save failed; the values are still in memory and the next save tries again.</summary>
    public bool LastSaveFailed { get; private set; }

    public void SaveIfChanged()
    {
        if (!HasUnsavedChanges) return;
        HasUnsavedChanges = false;
        LastSaveFailed = !Persist();
    }

    /// <summary>At exit: writes whatever a failed or pending save left behind.</summary>
    public void SaveAtExit()
    {
        if (HasUnsavedChanges || LastSaveFailed)
        {
            HasUnsavedChanges = false;
            LastSaveFailed = !Persist();
        }
    }

    /// <summary>Writes every value out; false when that failed.</summary>
    protected abstract bool Persist();
}

/// <summary>Nothing leaves memory; for tests and benchmarks.</summary>
public sealed class MemorySettingsStore : SettingsStore
{
    public int SaveCount { get; private set; }

    protected override bool Persist()
    {
        SaveCount++;
        return true;
    }
}
