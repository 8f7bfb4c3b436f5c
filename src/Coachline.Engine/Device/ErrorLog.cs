namespace Coachline.Engine.Device;

/// <summary>
/// Writes the errors that components throw to the log. An error seen before (the same text, stack included) is
/// counted instead of written again; its count goes out as one "… repeated N times" line at most every
/// <see cref="SummarySeconds"/>, and at once when a different error comes, so a fault that fires every frame
/// costs a line every few seconds, not a line a frame.
/// </summary>
public sealed class ErrorLog
{
    public const double SummarySeconds = 5;

    /// <summary>Distinct errors remembered; past this the counts are written out and forgotten.</summary>
    public const int MaxDistinct = 256;

    private readonly Dictionary<string, Entry> _seen = new(StringComparer.Ordinal);
    private int _pending;

    /// <summary>Errors reported, repeats included.</summary>
    public long Reported { get; private set; }

    /// <summary>Logs <paramref name="text"/>, or counts it when it was logged before.</summary>
    public void Report(string text, double realNow)
    {
        Reported++;
        if (_seen.TryGetValue(text, out var seen))
        {
            seen.Pending++;
            _pending++;
            if (realNow - seen.LastWritten >= SummarySeconds) Summarise(seen, realNow);
            return;
        }
        Flush(realNow);
        if (_seen.Count >= MaxDistinct) _seen.Clear();
        _seen[text] = new Entry(Headline(text), realNow);
        Log.Error(text);
    }

    /// <summary>Writes the counts that are due; the runtime calls it once a frame.</summary>
    public void Tick(double realNow)
    {
        if (_pending == 0) return;
        foreach (var e in _seen.Values)
            if (e.Pending > 0 && realNow - e.LastWritten >= SummarySeconds) Summarise(e, realNow);
    }

    /// <summary>Writes every count not yet written (before another error, and when the game exits).</summary>
    public void Flush(double realNow = 0)
    {
        if (_pending == 0) return;
        foreach (var e in _seen.Values)
            if (e.Pending > 0) Summarise(e, realNow);
    }

    private void Summarise(Entry e, double realNow)
    {
        Log.Error($"… repeated {e.Pending} times: {e.Headline}");
        _pending -= e.Pending;
        e.Pending = 0;
        e.LastWritten = realNow;
    }

    private static string Headline(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }

    private sealed class Entry(string headline, double written)
    {
        public readonly string Headline = headline;
        public double LastWritten = written;
        public int Pending;
    }
}
