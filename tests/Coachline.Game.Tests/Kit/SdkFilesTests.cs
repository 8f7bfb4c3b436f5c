/*
 * Checks what the analytics and attribution services write to disk and what they keep in memory.
 * Each test creates a HeadlessHost first, because a new host brings fresh services and clears the
 * data folder, and then points SdkEnvironment.DataFolder at a unique temporary folder. It logs
 * through the shared instances and reads the files back line by line. The folder setting is
 * static, so the finally block resets it before deleting the files, even when an assertion fails.
 */
using System.Text.Json;
using Coachline.Engine;
using Coachline.Kit;
using Coachline.Kit.Analytics;
using Coachline.Kit.Attribution;

namespace Coachline.Game.Tests.Kit;

public class SdkFilesTests
{
    [Fact]
    public void Analytics_events_and_ad_revenue_are_appended_as_json_lines_that_parse_back()
    {
        _ = new HeadlessHost();
        var folder = Path.Combine(Path.GetTempPath(), "coachline-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            SdkEnvironment.DataFolder = folder;
            AnalyticsSdk.Instance.LogEvent("level_start");
            AnalyticsSdk.Instance.LogEvent("ad_impression", new AnalyticsParameter("ad_platform", "sim_mediation"),
                new AnalyticsParameter("value", 0.0021));
            AttributionSdk.Instance.TrackAdRevenue(new AdRevenueRecord("SimNet", MediationNetworks.SimMediation, "USD", 0.0021,
                new Dictionary<string, string> { ["ad_unit"] = "sim-inter-unit" }));
            // Negative revenue is refused: the file and the in-memory list must each end up with
            // just the record before it.
            AttributionSdk.Instance.TrackAdRevenue(new AdRevenueRecord("SimNet", MediationNetworks.SimMediation, "USD", -1,
                new Dictionary<string, string>()));

            var analytics = File.ReadAllLines(Path.Combine(folder, AnalyticsSdk.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(["level_start", "ad_impression"], analytics.Select(e => e.GetProperty("name").GetString()));
            // The time has to parse as a date with its offset; its value is left open because it
            // depends on the clock.
            Assert.True(analytics[0].GetProperty("time").TryGetDateTimeOffset(out _));
            var parameters = analytics[1].GetProperty("params");
            Assert.Equal("sim_mediation", parameters.GetProperty("ad_platform").GetString());
            // Compared without a tolerance, so the number must survive the trip through JSON text
            // unchanged.
            Assert.Equal(0.0021, parameters.GetProperty("value").GetDouble());

            var revenue = Assert.Single(File.ReadAllLines(Path.Combine(folder, AttributionSdk.FileName)));
            var record = JsonDocument.Parse(revenue).RootElement;
            Assert.Equal(("SimNet", "sim_mediation", "USD", 0.0021, "sim-inter-unit"),
                (record.GetProperty("monetization_network").GetString(), record.GetProperty("mediation_network").GetString(),
                    record.GetProperty("currency").GetString(), record.GetProperty("revenue").GetDouble(),
                    record.GetProperty("extra").GetProperty("ad_unit").GetString()));
            Assert.Single(AttributionSdk.Instance.AdRevenue);
        }
        finally
        {
            SdkEnvironment.DataFolder = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_records_in_memory_while_the_files_keep_every_one()
    {
        _ = new HeadlessHost();
        var folder = Path.Combine(Path.GetTempPath(), "coachline-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            SdkEnvironment.DataFolder = folder;
            // With 250 more records than memory holds, the oldest 250 must drop out, which leaves
            // number 250 first and n - 1 last.
            int n = AnalyticsSdk.KeptInMemory + 250;
            for (int i = 0; i < n; i++)
            {
                AnalyticsSdk.Instance.LogEvent("StopTrigger_" + i);
                AttributionSdk.Instance.TrackAdRevenue(new AdRevenueRecord("SimNet", MediationNetworks.SimMediation, "USD", i,
                    new Dictionary<string, string>()));
            }
            var events = AnalyticsSdk.Instance.Events;
            Assert.Equal(AnalyticsSdk.KeptInMemory, events.Count);
            Assert.Equal(("StopTrigger_250", "StopTrigger_" + (n - 1)), (events[0].Name, events[^1].Name));
            // The accepted count covers the dropped events too, so it differs from the number
            // still in the list.
            Assert.Equal(n, AnalyticsSdk.Instance.EventsAccepted);
            var records = AttributionSdk.Instance.AdRevenue;
            Assert.Equal(AttributionSdk.KeptInMemory, records.Count);
            // The revenue doubles as the record's number. Finding 250 first also requires both
            // services to keep the same amount, since n comes from the analytics limit. Record 0
            // must be accepted with zero revenue, or the file would be one line short.
            Assert.Equal((250.0, n - 1.0), (records[0].Record.Revenue, records[^1].Record.Revenue));
            Assert.Equal(n, File.ReadAllLines(Path.Combine(folder, AnalyticsSdk.FileName)).Length);
            Assert.Equal(n, File.ReadAllLines(Path.Combine(folder, AttributionSdk.FileName)).Length);
        }
        finally
        {
            SdkEnvironment.DataFolder = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
