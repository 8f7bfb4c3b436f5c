using System.Diagnostics;
using Coachline.Engine;
using Coachline.Engine.Device;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Vehicle;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;
using Coachline.Kit.Attribution;

namespace Coachline.Bench;

/// <summary>
/// A long session in one launch: from the splash (online, so the ad and analytics services run), every level
/// played by the autopilot in turn, twice over. A round's heap is measured after a full collection; anything a
/// session keeps per level played shows as growth from the first round to the second.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private const float Step = 1f / 60f;
    private const double LevelLimitSeconds = 30 * 60;

    public string Name => "soak";
    public string Description => "every level twice in one launch: managed heap after round 2 over round 1";

    public void Run(string[] args)
    {
        int last = args.Length > 0 && int.TryParse(args[0], out int l) ? Math.Clamp(l, 0, LevelCatalog.LastLevel) : LevelCatalog.LastLevel;
        // More rounds tell a leak (growing every round) from buffers still filling (growing less and less).
        int rounds = args.Length > 1 && int.TryParse(args[1], out int r) ? Math.Max(2, r) : 2;
        var host = new HeadlessHost(online: true, rethrowErrors: false);
        GameScenes.Register(host);
        host.Load(SceneIndex.Splash);
        host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 60f);
        var heaps = new long[rounds];
        for (int round = 0; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            int complete = 0, failed = 0, neither = 0;
            for (int level = 0; level <= last; level++)
            {
                switch (Play(host, level))
                {
                    case RunOutcome.Complete: complete++; break;
                    case RunOutcome.Failed:
                        failed++;
                        Console.WriteLine($"round{round + 1}_level_{level}: failed");
                        break;
                    default:
                        neither++;
                        Console.WriteLine($"round{round + 1}_level_{level}: neither");
                        break;
                }
            }
            heaps[round] = SettledHeap();
            Console.WriteLine($"round{round + 1}_complete: {complete}");
            Console.WriteLine($"round{round + 1}_failed: {failed}");
            Console.WriteLine($"round{round + 1}_neither: {neither}");
            Console.WriteLine($"round{round + 1}_wall_s: {clock.Elapsed.TotalSeconds:0.0}");
            Console.WriteLine($"round{round + 1}_analytics_events_kept: {AnalyticsSdk.Instance.Events.Count}");
            Console.WriteLine($"round{round + 1}_attribution_records_kept: {AttributionSdk.Instance.AdRevenue.Count}");
            Console.WriteLine($"round{round + 1}_log_tail_lines: {Log.Tail.Count}");
            Console.WriteLine($"round{round + 1}_ad_sdk_calls_kept: {AdSdk.Instance.Calls.Count}");
            Console.WriteLine($"round{round + 1}_heap_bytes: {heaps[round]}");
        }
        Console.WriteLine($"ratio: {heaps[1] / (double)heaps[0]:0.000}");
    }

    /// <summary>One level as the menu would start it, in the same launch, until it is over or out of time.</summary>
    private static RunOutcome Play(HeadlessHost host, int level)
    {
        LevelStart.Choose(host.Runtime.Settings, level, 0);
        host.Load(SceneIndex.Gameplay);
        RouteAutopilot? auto = null;
        for (int frames = 0; frames * Step < LevelLimitSeconds; frames++)
        {
            host.Step(Step);
            if (auto == null && LevelManager.Instance is { } lm) auto = RouteAutopilot.Attach(lm);
            if (auto != null && auto.Outcome != RunOutcome.Playing) break;
        }
        // Let the outcome's sequences and ads play out as a player reading the result panel would.
        host.RunFor(6f);
        return auto?.Outcome ?? RunOutcome.Playing;
    }

    private static long SettledHeap()
    {
        for (int i = 0; i < 3; i++)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
