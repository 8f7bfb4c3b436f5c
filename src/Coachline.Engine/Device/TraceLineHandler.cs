/*
 * Connects an interpolated string passed to PlayTrace.Write with the current runtime's TraceSink.
 * The constructor opens the line through Begin, the appends fill that same shared buffer, and
 * PlayTrace.Write then calls End to send it.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Coachline.Engine.Device;

/// <summary>Formats a play-trace line's words straight into the sink's buffer, in the invariant culture, only when tracing is on.</summary>
[InterpolatedStringHandler]
public ref struct TraceLineHandler
{
    private StringBuilder.AppendInterpolatedStringHandler _inner;

    public TraceLineHandler(int literalLength, int formattedCount, string subsystem, out bool enabled)
    {
        // A false result makes the calling code skip the appends and the embedded expressions, so
        // the default _inner is not written to.
        enabled = PlayTrace.On;
        Enabled = enabled;
        _inner = enabled
            ? new StringBuilder.AppendInterpolatedStringHandler(literalLength, formattedCount, Runtime.Current.Trace.Begin(subsystem), CultureInfo.InvariantCulture)
            : default;
    }

    internal bool Enabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);
}
