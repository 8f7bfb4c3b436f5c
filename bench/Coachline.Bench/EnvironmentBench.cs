/*
 * One window is opened and shared by every scene measured. MeasureOne builds each environment in a
 * new host with a new renderer, places a camera along its road edges and times the drawing;
 * CityViewMeasure then gets the same window for the full level. The views come from the road
 * graph, so a scene must leave an active RoadNetwork behind, and even the empty one has a graph of
 * two nodes. The first argument selects scenes by the start of their names.
 */
using System.Numerics;
using Coachline.Desktop;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Device;
using Coachline.Engine.Objects;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Menu;
using Coachline.Game.Scenes.Environments;
using Coachline.Kit.Navigation;
using Raylib_cs;

namespace Coachline.Bench;

/// <summary>
/// Frame cost of each environment in a 1280×720 window, uncapped, seen from a chase camera at bus height
/// (4 m up, 12 m behind, looking down the road) at a few places along its road network; then a city level in full
/// with its traffic and pedestrians (<see cref="CityViewMeasure"/>, level 2 unless given: <c>environments city_full N</c>).
/// Needs a display.
/// </summary>
public sealed class EnvironmentBench : IBenchmark
{
    /// <summary>
    /// Timed frames per view; four views make 360 for a scene, besides 10 warm-up frames each.
    /// </summary>
    private const int Samples = 90;

    public string Name => "environments";
    public string Description => "frame cost of the city, off-road and circuit scenes from a bus-height chase camera";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("environments: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // "preset=" is seven characters, so p[7..] is the number: "preset=2" gives 2. A missing or
        // unreadable value leaves null, which means the automatic choice.
        int? preset = args.FirstOrDefault(a => a.StartsWith("preset=", StringComparison.Ordinal)) is { } p && int.TryParse(p[7..], out int n) ? n : null;
        int choice = preset ?? DesktopOptions.Auto, memory = DeviceServices.MachineMemoryMB();
        // The window the game would open for that choice on this machine, multisampling as it decides.
        var window = WindowStart.Open(1280, 720, "Coachline environments bench", 0, RendererKind.Unknown,
            kind => DesktopOptions.StartMultisampling(choice, memory, kind) > 0);
        // This return comes before the try, so CloseWindow is not called for a window that never
        // opened.
        if (window == null)
        {
            Console.Error.WriteLine("environments: the window could not be opened");
            return;
        }
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the wait would be
        // timed.
        Raylib.SetTargetFPS(0);
        try
        {
            var shots = Environment.GetEnvironmentVariable("COACHLINE_BENCH_SHOTS");
            // A prefix, not a full name: "offroad" runs both off-road scenes, "city" runs city and
            // city_full, and "city_full" runs just the full view. The first argument is always
            // read this way, so options belong after it.
            string only = args.Length > 0 ? args[0] : "";
            void Measure(string name, Action<Scene> build, string? shots)
            {
                if (name.StartsWith(only, StringComparison.Ordinal)) MeasureOne(name, build, shots);
            }
            Measure("empty", s => s.Create("Nothing").Add(new RoadNetwork { Graph = TwoNodes() }), shots);
            Measure("city", s => CityEnvironment.Build(s), shots);
            Measure("offroad_a", s => OffroadEnvironmentA.Build(s), shots);
            Measure("offroad_b", s => OffroadEnvironmentB.Build(s), shots);
            for (int c = 4; c <= 6; c++)
            {
                // A for loop's variable is shared by the lambdas that capture it; the copy gives
                // each one its own circuit number.
                int which = c;
                Measure($"circuit_{c}", s => RaceCircuits.Build(s.Create("Holder"), which), shots);
            }
            // The full city view last, so its headline ratio is the last line.
            if ("city_full".StartsWith(only, StringComparison.Ordinal))
                CityViewMeasure.Run(args.Length > 1 && int.TryParse(args[1], out int level) ? level : 2, shots, preset, window,
                    args.FirstOrDefault(a => a.StartsWith("scale=", StringComparison.Ordinal)) is { } sc
                    && float.TryParse(sc[6..], System.Globalization.CultureInfo.InvariantCulture, out float tried) ? tried : null);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void MeasureOne(string name, Action<Scene> build, string? shots)
    {
        var host = new HeadlessHost();
        host.Register(0, build);
        host.Load(0);
        // Read after Load, because the network comes from the build delegate that Load runs.
        var net = RoadNetwork.Active ?? throw new InvalidOperationException($"{name} has no road network");
        var scene = host.Runtime.Scenes.ActiveScene;
        var sun = scene.Create("Bench Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        sun.Add(new Light { Intensity = 0.95f });
        var camObj = scene.Create("Bench Camera");
        camObj.Add(new Camera { FieldOfView = 60f, Far = 600f });
        // The only step this scene gets: the timed frames below draw it standing still.
        host.Step();

        using var renderer = new SceneRenderer();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var graph = net.Graph;
        var edges = graph.Edges;
        var times = new List<double>();
        int calls = 0;
        for (int k = 0; k < 4; k++)
        {
            // Spreads the four views over the edge list in a way that repeats from run to run.
            // With 100 edges it picks 3, 22, 41 and 60; with the empty scene's single edge it
            // picks 0 each time. The list must not be empty.
            var e = edges[(k * 7919 + 3) % edges.Count];
            var a = graph[e.A].Position;
            var b = graph[e.B].Position;
            // Height is dropped so that the camera looks along the level even on a slope; the
            // edge's ends must differ in X or Z for the direction to have a length.
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            camObj.Transform.Position = a - dir * 12f + new Vector3(0, 4.2f, 0);
            camObj.Transform.LookAt(a + dir * 20f + new Vector3(0, 1.5f, 0));
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(host.Runtime, w, h);
                Raylib.EndDrawing();
            }
            // Microseconds to milliseconds; the time covers the whole frame, EndDrawing included.
            times.Add(Coachline.Bench.Measure.MedianMicros(Frame, Samples, warmup: 10) / 1000.0);
            calls = Math.Max(calls, renderer.DrawCalls);
            // Taken after the view has been timed, so the extra frame stays out of the median.
            if (shots != null && k == 0) Shot(Frame, Path.Combine(shots, $"{name}.png"));
        }
        // Of the four view medians, index 2 is printed as the median and the last as the worst: 3,
        // 4, 5 and 9 ms print 5 and 9.
        times.Sort();
        int statics = renderer.Static.Groups.Sum(g => g.Meshes.Count);
        Console.WriteLine($"{name}_frame_ms: median {times[times.Count / 2]:0.00}, worst view {times[^1]:0.00} " +
            $"(draw calls up to {calls}, static renderers {renderer.Static.RendererCount} in {statics} meshes, terrain chunks {renderer.Terrain.Chunks.Count})");
    }

    /// <summary>The floor: sky and an empty frame at the same size and multisampling.</summary>
    private static RoadGraph TwoNodes()
    {
        var g = new RoadGraph();
        g.AddNode("a", Vector3.Zero);
        g.AddNode("b", new Vector3(0, 0, 50));
        // Edges name nodes by index in the order they were added: 0 is "a" and 1 is "b".
        g.AddEdge(0, 1, 10);
        return g;
    }

    private static void Shot(Action frame, string path)
    {
        frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
