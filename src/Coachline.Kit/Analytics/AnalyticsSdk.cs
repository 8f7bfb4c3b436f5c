using System.Text;
using System.Text.Json;
using Coachline.Engine.Device;

namespace Coachline.Kit.Analytics;

/// <summary>
/// The simulated analytics service, one per launch (<see cref="Instance"/>). The last <see cref="KeptInMemory"/>
/// accepted events are kept in <see cref="Events"/> and, when <see cref="SdkEnvironment.DataFolder"/> is set, appended to
/// <c>analytics.jsonl</c> as <c>{"time":…,"name":…,"params":{…}}</c>. Thread-safe. No network is used.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    [ClassWide] private static AnalyticsSdk? _instance;

    private readonly object _gate = new();
    /// <summary>How many of the latest events stay in memory; the file keeps them all.</summary>
    public const int KeptInMemory = 500;

    private readonly RecordRing<AnalyticsEvent> _events = new(KeptInMemory);
    private volatile bool _collectionEnabled = true;
    private DependencyStatus? _lastStatus;

    /// <summary>This launch's service; a fresh launch gets a new one.</summary>
    public static AnalyticsSdk Instance
    {
        get
        {
            if (_instance == null)
            {
                SdkEnvironment.EnsureTracked();
                _instance = new AnalyticsSdk();
            }
            return _instance;
        }
    }

    public AnalyticsBehaviour Behaviour { get; set; } = new();

    public bool IsCollectionEnabled => _collectionEnabled;

    /// <summary>A snapshot of the latest accepted events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    /// <summary>Every event accepted this launch, those no longer in memory included.</summary>
    public long EventsAccepted
    {
        get { lock (_gate) return _events.Total; }
    }

    /// <summary>
    /// Completes on a worker thread, not the main one, after <see cref="AnalyticsBehaviour.DependencyDelaySeconds"/>
    /// of wall time: the caller must hop back to the frame loop itself.
    /// </summary>
    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        var behaviour = Behaviour;
        var delay = TimeSpan.FromSeconds(Math.Max(0, behaviour.DependencyDelaySeconds));
        var result = behaviour.DependencyResult;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            lock (_gate) _lastStatus = result;
            return result;
        });
    }

    /// <summary>The default app; throws once a dependency check has said the service is unavailable.</summary>
    public AnalyticsApp GetDefaultApp()
    {
        DependencyStatus? status;
        lock (_gate) status = _lastStatus;
        if (status is { } s && s != DependencyStatus.Available)
            throw new InvalidOperationException($"Analytics is not available on this device ({s}).");
        return new AnalyticsApp("[DEFAULT]");
    }

    /// <summary>While off, logged events are dropped.</summary>
    public void SetCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (Behaviour.LogEventThrows) throw new InvalidOperationException("Simulated analytics failure.");
        if (!_collectionEnabled) return;
        if (!IsValidName(name))
        {
            Log.Warn($"analytics: event name '{name}' is not valid (a letter, then letters, digits, _ or -, at most 100); dropped");
            return;
        }
        var e = new AnalyticsEvent(DateTimeOffset.UtcNow, name, parameters?.ToArray() ?? Array.Empty<AnalyticsParameter>());
        lock (_gate)
        {
            _events.Add(e);
            SdkEnvironment.AppendLine(FileName, ToJson(e));
        }
    }

    internal static bool IsValidName(string? name)
    {
        // Wide enough for every name the game sends, negative level numbers ("…_fail-14") included.
        if (string.IsNullOrEmpty(name) || name.Length > 100 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    private static string ToJson(AnalyticsEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time);
            w.WriteString("name", e.Name);
            w.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                if (p.Value is double d && double.IsFinite(d)) w.WriteNumber(p.Name, d);
                else w.WriteString(p.Name, Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
