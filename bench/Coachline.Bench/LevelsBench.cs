using System.Collections.Concurrent;
using System.Diagnostics;
using Coachline.Engine;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Vehicle;

namespace Coachline.Bench;

/// <summary>
/// Every route level (0..39 unless given) played by the autopilot with every bus (0..10 unless given), headless
/// in fixed 1/60 s frames. Class-wide state is one per process, so each pair runs in a child process of this
/// benchmark, several at a time. Prints one line per pair and a summary; the headline is the number passed.
/// </summary>
/// <remarks>Arguments: <c>levels [FIRST-LAST|N[,N…]] [bus FIRST-LAST|B[,B…]] [jobs N]</c>; jobs (children at once)
/// defaults to the cores less one.</remarks>
public sealed class LevelsBench : IBenchmark
{
    private const float Step = 1f / 60f;
    private const double LimitSeconds = 30 * 60;

    public string Name => "levels";
    public string Description => "the autopilot plays every route level with every bus: pass/fail per pair";

    public void Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "one")
        {
            Console.WriteLine(PlayOne(int.Parse(args[1]), int.Parse(args[2])));
            return;
        }
        var levels = Range(args.Length > 0 && args[0] != "bus" && args[0] != "jobs" ? args[0] : "0-39");
        int busAt = Array.IndexOf(args, "bus");
        var buses = Range(busAt >= 0 && busAt + 1 < args.Length ? args[busAt + 1] : "0-10");
        var pairs = new List<(int Level, int Bus)>();
        foreach (int l in levels)
            foreach (int b in buses) pairs.Add((l, b));

        var clock = Stopwatch.StartNew();
        var lines = new string[pairs.Count];
        int jobsAt = Array.IndexOf(args, "jobs");
        int workers = jobsAt >= 0 && jobsAt + 1 < args.Length ? int.Parse(args[jobsAt + 1]) : Math.Max(1, Environment.ProcessorCount - 1);
        // One pair at a time per worker, in table order, each line printed as it comes in.
        var gate = new object();
        var order = Partitioner.Create(Enumerable.Range(0, pairs.Count), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = workers },
            i =>
            {
                lines[i] = RunChild(pairs[i].Level, pairs[i].Bus);
                lock (gate) Console.Error.WriteLine(lines[i]);
            });
        int passed = 0;
        var failed = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            Console.WriteLine(lines[i]);
            if (lines[i].Contains(" pass ", StringComparison.Ordinal)) passed++;
            else failed.Add($"{pairs[i].Level}/{pairs[i].Bus}");
        }
        // The table at a glance: a row per level, a column per bus.
        Console.WriteLine("table: level | " + string.Join(" ", buses.Select(b => $"{b,2}")));
        foreach (int l in levels)
        {
            var row = buses.Select(b => failed.Contains($"{l}/{b}") ? " X" : " .");
            Console.WriteLine($"table: {l,5} | " + string.Join(" ", row));
        }
        Console.WriteLine($"pairs: {pairs.Count}");
        Console.WriteLine($"failed: {(failed.Count == 0 ? "none" : string.Join(" ", failed))}");
        Console.WriteLine($"wall_s: {clock.Elapsed.TotalSeconds:0.0}");
        Console.WriteLine($"passed: {passed}/{pairs.Count}");
    }

    private static List<int> Range(string text)
    {
        var result = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            int a = int.Parse(ends[0]), b = ends.Length > 1 ? int.Parse(ends[1]) : a;
            for (int i = a; i <= b; i++) result.Add(i);
        }
        return result;
    }

    private static string RunChild(int level, int bus)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under `dotnet Coachline.Bench.dll` the process is dotnet itself and needs the assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(LevelsBench).Assembly.Location);
        foreach (var a in new[] { "levels", "one", level.ToString(), bus.ToString() }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        if (child.ExitCode == 0 && output.Length > 0) return output;
        string why = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? $"exit {child.ExitCode}";
        return $"level {level,2} bus {bus,2} FAIL crashed: {why.Trim()}";
    }

    private static string PlayOne(int level, int bus)
    {
        var host = new HeadlessHost();
        GameScenes.Register(host);
        // The last few trace lines say what happened just before a failure.
        var recent = new Queue<string>();
        host.TraceTo(line =>
        {
            if (recent.Count == 6) recent.Dequeue();
            recent.Enqueue(line);
        });
        LevelStart.Choose(host.Runtime.Settings, level, bus);
        host.Load(SceneIndex.Gameplay);
        RouteAutopilot? auto = null;
        int frames = 0;
        while (frames * (double)Step < LimitSeconds)
        {
            host.Step(Step);
            frames++;
            if (auto == null && LevelManager.Instance is { } lm) auto = RouteAutopilot.Attach(lm);
            if (auto != null && auto.Outcome != RunOutcome.Playing) break;
        }
        var outcome = auto?.Outcome ?? RunOutcome.Playing;
        var driver = auto?.Driver;
        string verdict = outcome == RunOutcome.Complete ? "pass" : "FAIL";
        string where = driver == null ? "no driver" : $"{driver.DistanceAlong:0}/{driver.PathLength:0} m, recoveries {driver.Recoveries}";
        string line = $"level {level,2} bus {bus,2} {verdict} {outcome.ToString().ToLowerInvariant()} {frames * Step:0} s, {where}";
        if (outcome == RunOutcome.Complete) return line;
        if (LevelManager.Instance is { } manager) line += $", reason {manager.LastFailReason}";
        if (driver != null)
        {
            var p = driver.Transform.Position;
            line += $", at ({p.X:0},{p.Z:0}) {driver.Vehicle?.SpeedKmh ?? 0f:0} km/h";
        }
        return line + " | " + string.Join(" | ", recent);
    }
}
