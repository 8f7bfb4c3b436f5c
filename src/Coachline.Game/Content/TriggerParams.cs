using System.Globalization;
using System.Text.Json;

namespace Coachline.Game.Content;

/// <summary>
/// The parameters of one placed trigger, read by its kind's builder. A missing parameter gives the fallback; a
/// parameter of the wrong type or out of range fails with the file, the field and the reason, and so does one
/// the kind never read.
/// </summary>
public sealed class TriggerParams
{
    private readonly LevelContent _file;
    private readonly string _field;
    private readonly Dictionary<string, JsonElement>? _values;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public TriggerParams(LevelContent file, string field, string kind, Dictionary<string, JsonElement>? values)
    {
        _file = file;
        _field = field;
        Kind = kind;
        _values = values;
    }

    public string Kind { get; }

    /// <summary>The level file the trigger is placed by.</summary>
    public LevelContent File => _file;

    public float Number(string name, float fallback, float min, float max)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < min || f > max)
            Fail(name, $"needs a number {Show(min)}..{Show(max)}, not {v.GetRawText()}");
        return v.GetSingle();
    }

    public int Whole(string name, int fallback, int min, int max)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            Fail(name, $"needs a whole number {min}..{max}, not {v.GetRawText()}");
        return v.GetInt32();
    }

    public bool Flag(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail(name, $"needs true or false, not {v.GetRawText()}");
        return v.GetBoolean();
    }

    /// <summary>One of <paramref name="allowed"/>.</summary>
    public string Word(string name, string fallback, params string[] allowed)
    {
        if (!TryGet(name, out var v)) return fallback;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (s == null || Array.IndexOf(allowed, s) < 0) Fail(name, $"needs one of {string.Join(", ", allowed)}, not {v.GetRawText()}");
        return s!;
    }

    /// <summary>Fails on the first parameter the kind's builder did not read.</summary>
    internal void RejectUnread()
    {
        if (_values == null) return;
        foreach (var name in _values.Keys)
            if (!_read.Contains(name)) Fail(name, $"'{Kind}' takes no parameter '{name}'");
    }

    public void Fail(string name, string reason) => _file.Fail($"{_field}.{name}", reason);

    private bool TryGet(string name, out JsonElement value)
    {
        _read.Add(name);
        if (_values != null && _values.TryGetValue(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
}
