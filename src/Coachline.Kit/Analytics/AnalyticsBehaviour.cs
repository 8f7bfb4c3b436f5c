namespace Coachline.Kit.Analytics;

/// <summary>How the simulated analytics service behaves; tests change it, a fresh launch starts from these defaults.</summary>
public sealed class AnalyticsBehaviour
{
    /// <summary>Wall-clock seconds the dependency check takes on its worker thread.</summary>
    public float DependencyDelaySeconds { get; set; } = 0.1f;

    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>Makes every <see cref="AnalyticsSdk.LogEvent(string)"/> throw, to exercise the caller's error handling.</summary>
    public bool LogEventThrows { get; set; }
}
