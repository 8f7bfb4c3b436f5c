/*
 * Times a frame of three headless scenes (empty, people standing, people walking) and prints the
 * difference per person. Run calls FrameMicros once for each; every call makes its own host, lets
 * the build action fill the scene, warms up, counts allocation and only then takes the median
 * time. Subtracting the empty frame leaves the cost of the people alone.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Objects;
using Coachline.Engine.Scenes;
using Coachline.Game.People;

namespace Coachline.Bench;

/// <summary>Frame cost of people: a crowd standing about, and the same crowd walking laps.</summary>
public sealed class PeopleBench : IBenchmark
{
    public string Name => "people";
    public string Description => "frame cost of 100 people standing, then of 100 walking, against an empty scene";

    private const int Count = 100;

    public void Run(string[] args)
    {
        double empty = FrameMicros(_ => { }, walk: false, out _);
        double standing = FrameMicros(Crowd, walk: false, out _);
        double walking = FrameMicros(Crowd, walk: true, out long bytes);
        Console.WriteLine($"people: {Count}");
        Console.WriteLine($"empty_frame_us: {empty:0.0}");
        Console.WriteLine($"standing_frame_us: {standing:0.0}");
        // The bytes cover the 1000 steps counted in FrameMicros, so this divisor must change with
        // that loop.
        Console.WriteLine($"walking_alloc_bytes_per_frame: {bytes / 1000.0:0.0}");
        Console.WriteLine($"walking_frame_us: {walking:0.0}");
        Console.WriteLine($"standing_us_per_person: {(standing - empty) / Count:0.00}");
        Console.WriteLine($"walking_us_per_person: {(walking - empty) / Count:0.00}");
    }

    private static void Crowd(Scene s)
    {
        var corners = new List<Transform>();
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(20, 0, 20), new Vector3(0, 0, 20) })
        {
            var o = s.Create("Corner");
            o.Transform.Position = p;
            corners.Add(o.Transform);
        }
        // A long loop of the four corners, so nobody arrives while measured.
        var lap = Enumerable.Range(0, 400).Select(i => corners[i % 4]).ToList();
        for (int i = 0; i < Count; i++)
        {
            var person = s.Create($"Person{i}");
            // Ten to a row: person 37 starts at x 7, z 3.
            person.Transform.Position = new Vector3(i % 10, 0, i / 10);
            var anim = PersonModel.Build(person, PersonLook.FromSeed(i));
            person.Add(new Walker { Animator = anim, Points = lap });
        }
    }

    private static double FrameMicros(Action<Scene> build, bool walk, out long bytes)
    {
        var host = new HeadlessHost();
        host.Register(0, s => build(s));
        host.Load(0);
        for (int i = 0; i < 120; i++) host.Step();
        // Walking starts only after the scene has settled, and another 120 frames then pass so
        // that starting off is not measured.
        if (walk)
            foreach (var w in host.FindAll<Walker>()) w.Walk(w.Points);
        for (int i = 0; i < 120; i++) host.Step();
        // The counter covers this thread alone, so work a step hands to other threads would not
        // show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) host.Step();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return Measure.MedianMicros(() => host.Step(), samples: 2000);
    }
}
