using System.Text.Json;

namespace Coachline.Engine.Settings;

/// <summary>
/// Reads a settings file as far as it can and keeps every value that reads as its type. Comments and trailing
/// commas are allowed; nesting is read to any depth (and skipped where it does not belong). Values of the wrong kind,
/// integers outside 32 bits, unknown sections and repeats are dropped one by one, by name. Sections given twice are
/// merged, and a key given twice keeps its first value. A syntax error ends the reading but keeps what came before.
/// </summary>
public static class SettingsParser
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = int.MaxValue,
    };

    public static ParsedSettings Parse(ReadOnlySpan<byte> bytes)
    {
        var result = new ParsedSettings();
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var r = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!r.Read())
            {
                result.Problem = "the file is empty";
                return result;
            }
            if (r.TokenType != JsonTokenType.StartObject)
            {
                result.Problem = $"the file holds {Describe(r.TokenType)}, not an object of sections";
                return result;
            }
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string section = r.GetString()!;
                r.Read();
                bool ints = section == IntsSection, floats = section == FloatsSection;
                if ((ints || floats) && r.TokenType == JsonTokenType.StartObject)
                {
                    ReadSection(ref r, section, ints, result);
                    continue;
                }
                result.Drop(section, ints || floats ? $"{Describe(r.TokenType)}, not an object of values" : "not a section this game keeps");
                r.Skip();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            result.Problem = $"unreadable from byte {r.BytesConsumed} on ({e.Message})";
        }
        return result;
    }

    private static void ReadSection(ref Utf8JsonReader r, string section, bool ints, ParsedSettings result)
    {
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            string key = r.GetString()!;
            r.Read();
            string name = section + "." + key;
            if (result.Ints.ContainsKey(key) || result.Floats.ContainsKey(key))
            {
                result.Drop(name, "given twice; the first value is kept");
                r.Skip();
                continue;
            }
            if (ints && TryInt(ref r, out int i)) result.Ints[key] = i;
            else if (!ints && TryFloat(ref r, out float f)) result.Floats[key] = f;
            else
            {
                result.Drop(name, WhyNot(ref r, ints));
                r.Skip();
            }
        }
    }

    private static bool TryInt(ref Utf8JsonReader r, out int value)
    {
        value = 0;
        if (r.TokenType != JsonTokenType.Number) return false;
        if (r.TryGetInt32(out value)) return true;
        // 3.0 or 1e3 are whole numbers written another way.
        if (r.TryGetDouble(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    private static bool TryFloat(ref Utf8JsonReader r, out float value)
    {
        value = 0;
        if (r.TokenType == JsonTokenType.String)
        {
            // How the store writes the values a float can hold that a JSON number cannot.
            switch (r.GetString())
            {
                case "NaN": value = float.NaN; return true;
                case "Infinity": value = float.PositiveInfinity; return true;
                case "-Infinity": value = float.NegativeInfinity; return true;
                default: return false;
            }
        }
        if (r.TokenType != JsonTokenType.Number || !r.TryGetDouble(out double d)) return false;
        if (Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }

    private static string WhyNot(ref Utf8JsonReader r, bool ints)
    {
        string wanted = ints ? "an integer" : "a number";
        if (ints && r.TokenType == JsonTokenType.Number)
            return !r.TryGetDouble(out double d) || d == Math.Floor(d) ? "outside the range of an integer" : "a fraction, not an integer";
        if (!ints && r.TokenType == JsonTokenType.Number) return "outside the range of a float";
        return $"{Describe(r.TokenType)}, not {wanted}";
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a true/false",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };
}
