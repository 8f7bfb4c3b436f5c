using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Scenes.Environments;
using Coachline.Game.Traffic;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;
using TrafficSystem = Coachline.Game.Traffic.Traffic;

namespace Coachline.Bench;

/// <summary>
/// The city headless with 12 and then 120 traffic cars while an autopiloted bus drives down a middle street:
/// the median cost of a simulated frame of each (and of none), the bytes allocated per frame, how many cars were on
/// physics on average, and the ratio of the two costs.
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    private const float Step = 1f / 60f;
    private const int Warmup = 1800, Frames = 1800; // the warm-up lets the physics tables reach their size

    public string Name => "traffic";
    public string Description => "city traffic, 12 vs 120 cars: cost per simulated frame and its ratio";

    public void Run(string[] args)
    {
        // Every size is run twice and the second run kept, so the JIT has reached its optimised code for each.
        Measure(0);
        var (none, noneBytes, _) = Measure(0);
        Measure(12);
        var (few, fewBytes, fewSimulated) = Measure(12);
        Measure(120);
        var (many, manyBytes, manySimulated) = Measure(120);
        Console.WriteLine($"cars_0_us_per_frame: {none:0.0}");
        Console.WriteLine($"cars_0_alloc_bytes_per_frame: {noneBytes:0.0}");
        Console.WriteLine($"cars_12_us_per_frame: {few:0.0}");
        Console.WriteLine($"cars_12_simulated: {fewSimulated:0.0}");
        Console.WriteLine($"cars_12_alloc_bytes_per_frame: {fewBytes:0.0}");
        Console.WriteLine($"cars_120_us_per_frame: {many:0.0}");
        Console.WriteLine($"cars_120_simulated: {manySimulated:0.0}");
        Console.WriteLine($"cars_120_alloc_bytes_per_frame: {manyBytes:0.0}");
        Console.WriteLine($"ratio: {many / few:0.00}");
    }

    private static (double Micros, double Bytes, double Simulated) Measure(int cars)
    {
        var host = new HeadlessHost();
        GameScenes.Register(host);
        // After the fresh launch, which puts class-wide values back.
        TrafficBuilder.CarsOverride = cars;
        host.Load(SceneIndex.City);
        host.Step(Step);
        var traffic = TrafficSystem.Active ?? throw new InvalidOperationException("the city has no traffic");
        var bus = BusTemplates.Build(traffic.Object.Scene, 0);
        var from = CityEnvironment.Intersection(2, 0);
        var to = CityEnvironment.Intersection(2, 5);
        bus.Transform.Position = from + new Vector3(3.5f, 0.3f, 20f);
        var pilot = bus.AddComponent<Autopilot>();
        pilot.LaneOffset = 3.5f;
        pilot.CruiseKmh = 40f;
        pilot.SetPath(new[] { from, to });
        pilot.Obstacles = new TrafficObstacles();
        traffic.Follow(bus);
        for (int i = 0; i < Warmup; i++) host.Step(Step);

        var times = new double[Frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double simulated = 0;
        var sw = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            host.Step(Step);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            simulated += traffic.SimulatedCount;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        TrafficBuilder.CarsOverride = null;
        Array.Sort(times);
        return (times[Frames / 2], bytes / (double)Frames, simulated / Frames);
    }
}
