/*
 * Checks a parameter as it is built, so later readers of Value meet only a string or a double.
 */
using System.Globalization;

namespace Coachline.Kit.Analytics;

/// <summary>One event parameter. Its value is text or a number (every number is kept as a double).</summary>
public sealed record AnalyticsParameter(string Name, object Value)
{
    public AnalyticsParameter(string name, string value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, double value) : this(name, (object)value) { }

    /// <summary>
    /// Initialisers run in order, so an empty name throws before the value is looked at.
    /// </summary>
    public string Name { get; } = string.IsNullOrEmpty(Name) ? throw new ArgumentException("A parameter needs a name.") : Name;

    public object Value { get; } = Normalise(Name, Value);

    /// <summary>
    /// A null string lands in the last case and throws, as a bool does; a long beyond 2^53 can lose
    /// its last digits.
    /// </summary>
    private static object Normalise(string name, object value) => value switch
    {
        string or double => value,
        float or int or long or short or byte or uint or ulong or decimal =>
            Convert.ToDouble(value, CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"Parameter '{name}' must be text or a number, not {value?.GetType().Name ?? "null"}."),
    };
}
