/*
 * Measures what each shadow preset adds to a frame in several environments. Run opens one window
 * and hands each chosen environment to MeasureOne, which builds it in a new host, adds its own
 * sun, camera and bus, and draws from two places on the road graph. At each place the presets are
 * warmed up and then timed in turns, and the samples of both places are pooled. One line per
 * environment gives the medians and their ratio to blob shadows.
 */
using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Content;
using Coachline.Game.Scenes.Environments;
using Coachline.Game.Vehicle;
using Coachline.Game.Weather;
using Coachline.Kit.Navigation;
using Raylib_cs;

namespace Coachline.Bench;

/// <summary>
/// What sun shadows cost: each environment from a bus-height chase camera with a bus in view, drawn in turn with
/// blob shadows (Good), the 2×2 depth map (High) and the soft one (Ultra), interleaved frame by frame so the
/// machine's load falls on all three alike. Needs a display. `COACHLINE_BENCH_SHOTS=DIR` saves each view.
/// </summary>
public sealed class ShadowBench : IBenchmark
{
    private const int Samples = 60;
    /// <summary>
    /// Order matters: entry 0 is the baseline of the printed ratios, and entry 1 is the one whose
    /// sun pass calls are counted. Level is the number handed to SetLevel.
    /// </summary>
    private static readonly (string Name, int Level)[] Presets = [("blobs", 3), ("high", 4), ("ultra", 6)];

    public string Name => "shadows";
    public string Description => "frame cost of blob shadows against the sun's depth map (High, Ultra), per environment";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("shadows: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, since multisampling is settled when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Coachline shadows bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var shots = Environment.GetEnvironmentVariable("COACHLINE_BENCH_SHOTS");
            string only = args.Length > 0 ? args[0] : "";
            void One(string name, string land, LevelTimeOfDay hour, Action<Scene> build)
            {
                // A prefix is enough: the argument offroad runs both offroad_a and offroad_b.
                if (name.StartsWith(only, StringComparison.Ordinal)) MeasureOne(name, land, hour, build, shots);
            }
            One("city", "city", LevelTimeOfDay.Day, s => CityEnvironment.Build(s));
            One("offroad_a", "offroadA", LevelTimeOfDay.Day, s => OffroadEnvironmentA.Build(s));
            One("offroad_b", "offroadB", LevelTimeOfDay.Day, s => OffroadEnvironmentB.Build(s));
            One("circuit_6", "circuit6", LevelTimeOfDay.Dusk, s => RaceCircuits.Build(s.Create("Holder"), 6));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void MeasureOne(string name, string land, LevelTimeOfDay hour, Action<Scene> build, string? shots)
    {
        var host = new HeadlessHost();
        host.Register(0, build);
        host.Load(0);
        // Building the environment has to leave a road network active, because the viewpoints are
        // taken from its graph.
        var net = RoadNetwork.Active ?? throw new InvalidOperationException($"{name} has no road network");
        var scene = host.Runtime.Scenes.ActiveScene;
        var sun = scene.Create("Bench Sun").Add(new Light());
        Daylight.For(hour, land).Apply(host.Runtime.Render, sun);
        var camObj = scene.Create("Bench Camera");
        camObj.Add(new Camera { FieldOfView = 62f, Far = 600f, Near = 0.3f });
        var bus = BusTemplates.Build(scene, 0);
        host.Step();

        // Disposed when this method returns, while the window is still open.
        using var renderer = new SceneRenderer();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var graph = net.Graph;
        var edges = graph.Edges;
        var quality = host.Runtime.Render.Quality;
        var times = new List<double>[Presets.Length];
        for (int p = 0; p < Presets.Length; p++) times[p] = new List<double>();
        int shadowCalls = 0, calls = 0;
        for (int k = 0; k < 2; k++)
        {
            // Picks two fixed, scattered edges so that every run sees the same views. The indices
            // are 3 and 7922 before wrapping; with 100 edges they become 3 and 22.
            var e = edges[(k * 7919 + 3) % edges.Count];
            var a = graph[e.A].Position;
            var b = graph[e.B].Position;
            // Height is left out so that the bus and camera line up along the ground even on a
            // sloping road.
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            bus.Transform.Position = a + dir * 2f;
            bus.Transform.LookAt(a + dir * 10f);
            // The camera stands 10 behind the node and the bus 2 past it, so they are 12 apart
            // along the road.
            camObj.Transform.Position = a - dir * 10f + new Vector3(0, 4.2f, 0);
            camObj.Transform.LookAt(a + dir * 20f + new Vector3(0, 1.5f, 0));
            // Takes in the moved bus and camera. No step follows until the next place, so the
            // three presets draw the same moment.
            host.Step();
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(host.Runtime, w, h);
                Raylib.EndDrawing();
            }
            for (int p = 0; p < Presets.Length; p++)
            {
                quality.SetLevel(Presets[p].Level);
                // Eight untimed frames let each preset do its first-use work before it is sampled.
                for (int i = 0; i < 8; i++) Frame();
                if (shots != null && k == 0) Shot(Frame, Path.Combine(shots, $"shadows-{name}-{Presets[p].Name}.png"));
            }
            var clock = new System.Diagnostics.Stopwatch();
            for (int s = 0; s < Samples; s++)
                for (int p = 0; p < Presets.Length; p++)
                {
                    // The level changes before the clock restarts, so the switch itself is not
                    // timed, though anything it puts off until drawing is.
                    quality.SetLevel(Presets[p].Level);
                    clock.Restart();
                    Frame();
                    times[p].Add(clock.Elapsed.TotalMilliseconds);
                    if (p == 1) shadowCalls = Math.Max(shadowCalls, renderer.ShadowDrawCalls);
                    // The highest count over all presets and both places, not that of one preset.
                    calls = Math.Max(calls, renderer.DrawCalls);
                }
        }
        double blobs = Median(times[0]);
        var line = $"{name}_shadows_ms: blobs {blobs:0.00}";
        for (int p = 1; p < Presets.Length; p++)
        {
            double m = Median(times[p]);
            line += $", {Presets[p].Name} {m:0.00} (ratio {m / blobs:0.00})";
        }
        Console.WriteLine(line + $"; draw calls {calls}, sun pass {shadowCalls}");
    }

    private static double Median(List<double> v)
    {
        // Sorts the caller's list in place and needs at least one entry; with 120 samples it
        // returns the one at index 60.
        v.Sort();
        return v[v.Count / 2];
    }

    private static void Shot(Action frame, string path)
    {
        frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
