namespace Coachline.Engine.Settings;

/// <summary>What <see cref="SettingsParser"/> made of a file: the values it kept and what it could not read.</summary>
public sealed class ParsedSettings
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>Each value or section left out, by name ("ints.HighestCoins"), with why.</summary>
    public List<(string Name, string Reason)> Dropped { get; } = new();

    /// <summary>Why reading stopped before the end, if it did.</summary>
    public string? Problem { get; set; }

    public bool Clean => Problem == null && Dropped.Count == 0;

    public int KeptCount => Ints.Count + Floats.Count;

    public void Drop(string name, string reason) => Dropped.Add((name, reason));
}
