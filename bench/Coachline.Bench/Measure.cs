/*
 * Runs the body untimed for the warm-up, then times each run separately and sorts the results, so
 * a few slow runs hardly move the value returned.
 */
using System.Diagnostics;

namespace Coachline.Bench;

public static class Measure
{
    /// <summary>Median microseconds of <paramref name="samples"/> runs of <paramref name="body"/> after a warm-up.</summary>
    public static double MedianMicros(Action body, int samples, int warmup = 20)
    {
        for (int i = 0; i < warmup; i++) body();
        var times = new double[samples];
        var sw = new Stopwatch();
        for (int i = 0; i < samples; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        Array.Sort(times);
        // For 90 samples this is index 45; samples must be at least 1.
        return times[samples / 2];
    }
}
