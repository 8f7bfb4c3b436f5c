using System.Text;
using System.Text.Json;
using Coachline.Engine.Device;

namespace Coachline.Kit.Attribution;

/// <summary>
/// The simulated attribution service, one per launch (<see cref="Instance"/>). The last
/// <see cref="KeptInMemory"/> ad-revenue records are kept in <see cref="AdRevenue"/> and, when <see cref="SdkEnvironment.DataFolder"/> is set, appended to
/// <c>attribution.jsonl</c>. Thread-safe. No network is used.
/// </summary>
public sealed class AttributionSdk
{
    public const string FileName = "attribution.jsonl";

    [ClassWide] private static AttributionSdk? _instance;

    private readonly object _gate = new();
    /// <summary>How many of the latest records stay in memory; the file keeps them all.</summary>
    public const int KeptInMemory = 500;

    private readonly RecordRing<TrackedAdRevenue> _records = new(KeptInMemory);

    /// <summary>This launch's service; a fresh launch gets a new one.</summary>
    public static AttributionSdk Instance
    {
        get
        {
            if (_instance == null)
            {
                SdkEnvironment.EnsureTracked();
                _instance = new AttributionSdk();
            }
            return _instance;
        }
    }

    /// <summary>A snapshot of the latest accepted records, oldest first.</summary>
    public IReadOnlyList<TrackedAdRevenue> AdRevenue
    {
        get { lock (_gate) return _records.ToArray(); }
    }

    /// <summary>Every record accepted this launch, those no longer in memory included.</summary>
    public long RecordsAccepted
    {
        get { lock (_gate) return _records.Total; }
    }

    /// <summary>Accepts a record with a currency and a finite, non-negative revenue; others are logged and dropped.</summary>
    public void TrackAdRevenue(AdRevenueRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (string.IsNullOrWhiteSpace(record.Currency) || !double.IsFinite(record.Revenue) || record.Revenue < 0)
        {
            Log.Warn($"attribution: ad revenue {record.Revenue} {record.Currency} is not valid; dropped");
            return;
        }
        var tracked = new TrackedAdRevenue(DateTimeOffset.UtcNow, record);
        lock (_gate)
        {
            _records.Add(tracked);
            SdkEnvironment.AppendLine(FileName, ToJson(tracked));
        }
    }

    private static string ToJson(TrackedAdRevenue t)
    {
        var r = t.Record;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", t.Time);
            w.WriteString("kind", "ad_revenue");
            w.WriteString("monetization_network", r.MonetizationNetwork);
            w.WriteString("mediation_network", r.MediationNetwork);
            w.WriteString("currency", r.Currency);
            w.WriteNumber("revenue", r.Revenue);
            w.WriteStartObject("extra");
            if (r.Extra != null)
                foreach (var (key, value) in r.Extra) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
