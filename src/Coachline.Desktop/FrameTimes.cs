namespace Coachline.Desktop;

/// <summary>
/// Milliseconds per frame (the work of simulating and submitting, or the whole interval between frames). Every
/// frame of the run is counted, loads included, in a histogram (tenths of a millisecond up to a second) for its
/// median and worst frame, however long it runs; the frames that applied a scene load are tallied beside, so the
/// figure without them can be read too. The last 4,096 frames are kept in a ring for the log's summary.
/// </summary>
public sealed class FrameTimes
{
    private const int Bins = 10000;
    private readonly double[] _ms = new double[4096];
    private readonly int[] _histogram = new int[Bins + 1];
    private int _count;
    private long _total, _loads;
    private double _worst, _worstLoad, _worstPlay;

    /// <param name="loading">The frame applied a scene load (its time is the load's).</param>
    public void Add(double ms, bool loading = false)
    {
        _ms[_count % _ms.Length] = ms;
        _count++;
        _histogram[Math.Clamp((int)(ms * 10.0), 0, Bins)]++;
        _total++;
        if (ms > _worst) _worst = ms;
        if (loading)
        {
            _loads++;
            if (ms > _worstLoad) _worstLoad = ms;
        }
        else if (ms > _worstPlay) _worstPlay = ms;
    }

    /// <summary>Median of every frame of the run, from the histogram (the middle of its tenth of a millisecond).</summary>
    private double Median
    {
        get
        {
            long half = _total / 2, seen = 0;
            int bin = 0;
            for (; bin < _histogram.Length; bin++)
            {
                seen += _histogram[bin];
                if (seen > half) break;
            }
            return (bin + 0.5) / 10.0;
        }
    }

    /// <summary>Median and worst of every frame of the run and the worst over the median; the load frames apart.</summary>
    public string WholeRun()
    {
        if (_total == 0) return "too few frames to time";
        double median = Median;
        return $"over {_total} frames: median {median:0.0} ms, worst {_worst:0.0} ms, worst/median {_worst / median:0.00} " +
            $"({_loads} scene-load frames, slowest {_worstLoad:0.0} ms; the rest worst {_worstPlay:0.0} ms, worst/median {_worstPlay / median:0.00})";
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
        return $"over the last {n} frames: mean {sum / n:0.00} ms, median {sorted[n / 2]:0.00} ms, " +
            $"95th percentile {sorted[(int)(n * 0.95)]:0.00} ms, worst {sorted[n - 1]:0.00} ms";
    }
}
