using System.Diagnostics;
using Coachline.Engine.Rendering;

namespace Coachline.Bench;

/// <summary>
/// How long the surface textures take to make on the CPU: each alone on one thread, then the whole set as load
/// makes it (in parallel, once a process). No display needed; uploading them is timed by the game's log line.
/// </summary>
public sealed class SurfaceBench : IBenchmark
{
    public string Name => "surfaces";
    public string Description => "time to make the surface textures at load, per texture and for the set";

    public void Run(string[] args)
    {
        double serial = 0;
        foreach (var map in Enum.GetValues<SurfaceMap>())
        {
            if (map is SurfaceMap.None or SurfaceMap.Terrain) continue;
            var watch = Stopwatch.StartNew();
            SurfaceImages.Make(map);
            double ms = watch.Elapsed.TotalMilliseconds;
            serial += ms;
            Console.WriteLine($"surface_{map.ToString().ToLowerInvariant()}_ms: {ms:0.0}");
        }
        Console.WriteLine($"surfaces_one_thread_ms: {serial:0}");
        SurfaceImages.Get(SurfaceMap.Noise);
        Console.WriteLine($"surfaces_at_load_ms: {SurfaceImages.MakeTime.TotalMilliseconds:0} ({Environment.ProcessorCount} processors)");
    }
}
