namespace Coachline.Desktop;

/// <summary>
/// Milliseconds per frame (the work of simulating and submitting, or the whole interval between frames), kept
/// in a fixed ring so the log can say what a scene costs. The first second is skipped: it loads and merges. With
/// <see cref="SceneLoaded"/> the second after each scene load is skipped too, and the whole run is counted in a
/// histogram (tenths of a millisecond up to a second) for its median and worst frame, however long it runs.
/// </summary>
public sealed class FrameTimes
{
    private const int Skip = 60;
    private const int Bins = 10000;
    private readonly double[] _ms = new double[4096];
    private readonly int[] _histogram = new int[Bins + 1];
    private int _seen, _count, _skipUntil = Skip;
    private long _total;
    private double _worst;

    /// <summary>A scene was loaded this frame: the next second is its loading and is not counted.</summary>
    public void SceneLoaded() => _skipUntil = _seen + Skip;

    /// <summary>The next frame added will be counted (past the first second and the second after a load).</summary>
    public bool Counting => _seen + 1 > _skipUntil;

    public void Add(double ms)
    {
        if (++_seen <= _skipUntil) return;
        _ms[_count % _ms.Length] = ms;
        _count++;
        _histogram[Math.Clamp((int)(ms * 10.0), 0, Bins)]++;
        _total++;
        if (ms > _worst) _worst = ms;
    }

    /// <summary>Median and worst of every counted frame of the run, and the worst over the median.</summary>
    public string WholeRun()
    {
        if (_total == 0) return "too few frames to time";
        long half = _total / 2, seen = 0;
        int bin = 0;
        for (; bin < _histogram.Length; bin++)
        {
            seen += _histogram[bin];
            if (seen > half) break;
        }
        double median = (bin + 0.5) / 10.0;
        return $"over {_total} frames: median {median:0.0} ms, worst {_worst:0.0} ms, worst/median {_worst / median:0.00}";
    }

    public string Summary()
    {
        int n = Math.Min(_count, _ms.Length);
        if (n == 0) return "too few frames to time";
        var sorted = new double[n];
        Array.Copy(_ms, sorted, n);
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        return $"over {n} frames: mean {sum / n:0.00} ms, median {sorted[n / 2]:0.00} ms, " +
            $"95th percentile {sorted[(int)(n * 0.95)]:0.00} ms, worst {sorted[n - 1]:0.00} ms";
    }
}
