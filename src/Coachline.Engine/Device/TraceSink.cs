using System.Globalization;
using System.Text;

namespace Coachline.Engine.Device;

/// <summary>
/// Where a runtime's play-trace lines go: one line per gameplay event, "t=&lt;seconds&gt; &lt;subsystem&gt; &lt;words&gt;",
/// the seconds being game time since the last single scene load. Off (nothing built, nothing written) while
/// <see cref="Output"/> is null.
/// </summary>
public sealed class TraceSink
{
    private readonly Clock _clock;
    private readonly StringBuilder _line = new(128);
    private double _origin;

    public TraceSink(Clock clock) => _clock = clock;

    /// <summary>Receives each finished line; null switches tracing off.</summary>
    public Action<string>? Output { get; set; }

    public bool On => Output != null;

    /// <summary>Game seconds since the trace's clock was last restarted.</summary>
    public double Seconds => _clock.NowPrecise - _origin;

    /// <summary>Counts from now; the scene manager calls it on every single load.</summary>
    public void Restart() => _origin = _clock.NowPrecise;

    /// <summary>Writes one finished line of words for a subsystem.</summary>
    public void Write(string subsystem, string words)
    {
        if (Output == null) return;
        Begin(subsystem).Append(words);
        End();
    }

    /// <summary>The line buffer with its time and subsystem written, for the interpolation handler.</summary>
    internal StringBuilder Begin(string subsystem)
    {
        _line.Clear();
        _line.Append("t=").Append(Seconds.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ').Append(subsystem).Append(' ');
        return _line;
    }

    internal void End()
    {
        var line = _line.ToString();
        _line.Clear();
        Output?.Invoke(line);
    }
}
