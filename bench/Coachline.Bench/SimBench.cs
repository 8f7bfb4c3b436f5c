/*
 * Measures how much faster than real time a level can be simulated. Run reads the arguments, swaps
 * the level source if people or traffic are to be left out, and calls Play for the warm-ups and
 * then the measured runs. Play starts a new host each time, attaches the autopilot once a
 * LevelManager exists, and steps until there is an outcome or the time limit is reached. Wall and
 * processor times are medians; the frame count and outcome come from the last run.
 */
using System.Diagnostics;
using Coachline.Engine;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Vehicle;

namespace Coachline.Bench;

/// <summary>
/// A level (0 unless given) played by the autopilot headless through the real scenes, in fixed 1/60 s frames:
/// from a fresh launch into the gameplay scene, through the objective panel, to the level's completion.
/// </summary>
public sealed class SimBench : IBenchmark
{
    private const float Step = 1f / 60f;
    private const int WarmUps = 3;
    private const int Runs = 7;

    public string Name => "sim";
    public string Description => "a level driven by the autopilot headless: simulated seconds per wall second " +
                                  "(further arguments 'no-people' and 'no-traffic' play it without its pedestrians or its traffic, to see their share)";

    public void Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out int l) ? l : 0;
        _noPeople = args.Contains("no-people");
        // "quiet" is the older name for no traffic.
        _noTraffic = args.Contains("no-traffic") || args.Contains("quiet");
        // Has to be in place before the first Play, which loads the level through it.
        if (_noPeople || _noTraffic) Game.Content.LevelFiles.UseSource(Stripped);
        // Warm-up runs let the JIT reach its optimised tier; the median of the measured runs is reported.
        var first = Play(level);
        // Starts at 1 because the first run above is already one of the three warm-ups.
        for (int i = 1; i < WarmUps; i++) Play(level);
        var walls = new double[Runs];
        var cpus = new double[Runs];
        Result last = first;
        for (int i = 0; i < Runs; i++)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            last = Play(level);
            walls[i] = last.Wall;
            cpus[i] = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        }
        // The two arrays are sorted separately, so the median wall and processor times may belong
        // to different runs.
        Array.Sort(walls);
        Array.Sort(cpus);
        double wall = walls[Runs / 2];
        // Simulated time follows from the frame count alone: 7,200 frames are 120 s.
        double simulated = last.Frames * Step;
        Console.WriteLine($"level: {level}");
        Console.WriteLine($"traffic: {(_noTraffic ? "off" : "as the level says")}");
        Console.WriteLine($"people: {(_noPeople ? "off" : "as the level says")}");
        Console.WriteLine($"outcome: {last.Outcome}");
        Console.WriteLine($"frames: {last.Frames}");
        // The Max avoids dividing by zero when the autopilot never got a driver.
        Console.WriteLine($"alloc_bytes_per_driving_frame: {last.DrivingBytes / (double)Math.Max(1, last.DrivingFrames):0.0}");
        Console.WriteLine($"first_run_ratio: {simulated / first.Wall:0}");
        Console.WriteLine($"simulated_s: {simulated:0.0}");
        Console.WriteLine($"wall_s: {wall:0.000}");
        // On a machine shared with others the wall clock counts time spent waiting for a core; the processor
        // time this process used does not.
        Console.WriteLine($"cpu_s: {cpus[Runs / 2]:0.000}");
        Console.WriteLine($"cpu_ratio: {simulated / cpus[Runs / 2]:0}");
        Console.WriteLine($"ratio: {simulated / wall:0}");
    }

    private static bool _noPeople, _noTraffic;

    /// <summary>
    /// Level source that edits the embedded level file according to the two static flags; it
    /// returns null when there is no such resource.
    /// </summary>
    private static string? Stripped(int level)
    {
        var name = "Coachline.Content." + Game.Content.LevelContent.FileNameOf(level);
        using var stream = typeof(Game.Content.LevelFiles).Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        var file = System.Text.Json.Nodes.JsonNode.Parse(stream)!;
        if (_noTraffic && file["traffic"] != null) file["traffic"] = 0;
        // Walks backwards so that removing an entry does not shift those still to be checked.
        if (_noPeople && file["triggers"] is System.Text.Json.Nodes.JsonArray triggers)
            for (int i = triggers.Count - 1; i >= 0; i--)
                if ((string?)triggers[i]!["kind"] == "pedestrians") triggers.RemoveAt(i);
        return file.ToJsonString();
    }

    private readonly record struct Result(int Frames, double Wall, RunOutcome Outcome, int DrivingFrames, long DrivingBytes);

    private static Result Play(int level)
    {
        // Started before the host is made, so the wall time includes registering and loading the
        // scenes as well as the driving.
        var clock = Stopwatch.StartNew();
        var host = new HeadlessHost();
        GameScenes.Register(host);
        LevelStart.Choose(host.Runtime.Settings, level, 0);
        host.Load(SceneIndex.Gameplay);
        RouteAutopilot? auto = null;
        int frames = 1, drivingFrames = 0;
        long drivingFrom = -1;
        // Gives up after 30 simulated minutes, which is 108,000 frames; the outcome then stays
        // Playing.
        while (frames * Step < 30 * 60)
        {
            host.Step(Step);
            frames++;
            if (auto == null && LevelManager.Instance is { } lm) auto = RouteAutopilot.Attach(lm);
            if (auto == null) continue;
            if (auto.Outcome != RunOutcome.Playing) break;
            if (auto.Driver == null) continue;
            // The first frame with a driver only sets the starting point for allocation, so
            // loading and the objective panel are left out; later frames are counted.
            if (drivingFrom < 0) drivingFrom = GC.GetAllocatedBytesForCurrentThread();
            else drivingFrames++;
        }
        double wall = clock.Elapsed.TotalSeconds;
        long bytes = drivingFrom < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - drivingFrom;
        return new Result(frames, wall, auto?.Outcome ?? RunOutcome.Playing, drivingFrames, bytes);
    }
}
