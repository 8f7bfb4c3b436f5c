namespace Coachline.Desktop;

/// <summary>
/// Milliseconds per frame (the work of simulating and submitting, or the whole interval between frames), kept
/// in a fixed ring so the log can say what a scene costs. The first second is skipped: it loads and merges.
/// </summary>
public sealed class FrameTimes
{
    private const int Skip = 60;
    private readonly double[] _ms = new double[4096];
    private int _seen, _count;

    public void Add(double ms)
    {
        if (++_seen <= Skip) return;
        _ms[_count % _ms.Length] = ms;
        _count++;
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
