using System.Numerics;
using Coachline.Desktop;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Objects;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Raylib_cs;

namespace Coachline.Bench;

/// <summary>
/// The chase camera's scenery sweep in the city (µs per frame, bytes per frame), measured headless; with a display,
/// the level played in fixed frames into a 1280×720 window for pictures of the cab view and of reversing beside the
/// buildings, with the sweep on and off (`COACHLINE_BENCH_SHOTS=DIR`).
/// </summary>
public sealed class CameraBench : IBenchmark
{
    private const float Step = 1f / 60f;

    public string Name => "cameras";
    public string Description => "the chase camera's scenery sweep per frame in the city; pictures of the cab and reverse views";

    public void Run(string[] args)
    {
        int bus = args.Length > 0 && int.TryParse(args[0], out int b) ? b : 0;
        MeasureSweep();
        var shots = Environment.GetEnvironmentVariable("COACHLINE_BENCH_SHOTS");
        if (string.IsNullOrEmpty(shots)) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("cameras: no DISPLAY for the pictures; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        Directory.CreateDirectory(shots);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Coachline cameras bench");
        try
        {
            CabView(bus, Path.Combine(shots, "cab-view.png"));
            ReverseBesideBuildings(bus, avoid: true, Path.Combine(shots, "reverse-wall.png"));
            ReverseBesideBuildings(bus, avoid: false, Path.Combine(shots, "reverse-wall-before.png"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static HeadlessHost StartLevel(int level, int bus)
    {
        var host = new HeadlessHost();
        GameScenes.Register(host);
        LevelStart.Choose(host.Runtime.Settings, level, bus);
        host.Load(SceneIndex.Gameplay);
        host.Step(Step);
        return host;
    }

    private static void MeasureSweep()
    {
        var host = StartLevel(0, 0);
        for (int i = 0; i < 60; i++) host.Step(Step);
        var lm = LevelManager.Instance!;
        var rig = lm.main_Camera!;
        var world = host.Runtime.Physics;
        var look = lm.PlayerBus!.Transform.Position + Vector3.UnitY * rig.LookHeight;
        var line = rig.Camera!.Transform.Position - look;
        float length = line.Length();
        var dir = line / length;
        double micros = Measure.MedianMicros(() =>
        {
            for (int i = 0; i < 100; i++) world.SphereCast(look, dir, rig.CameraRadius, length, out _, ColliderSet.Static);
        }, 200) / 100.0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) world.SphereCast(look, dir, rig.CameraRadius, length, out _, ColliderSet.Static);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"static_colliders: {host.FindAll<BoxCollider>().Count(c => c.GetComponentInParent<Body>() == null)}");
        Console.WriteLine($"sweep_alloc_bytes: {bytes}");
        Console.WriteLine($"sweep_us: {micros:0.00}");
    }

    /// <summary>The level driven by the player's keys for a few seconds from the cab.</summary>
    private static void CabView(int bus, string path)
    {
        var host = StartLevel(0, bus);
        var drawer = new DesktopDrawer();
        try
        {
            var lm = LevelManager.Instance!;
            Play(host, lm);
            lm.CamChange();
            host.Key(KeyCode.UpArrow, true);
            Frames(host, 150);
            host.Key(KeyCode.UpArrow, false);
            Frames(host, 30);
            Capture(host, drawer, path);
        }
        finally
        {
            drawer.Dispose();
        }
    }

    /// <summary>Backing up along the kerb: the reverse view swings round the side the buildings are on.</summary>
    private static void ReverseBesideBuildings(int bus, bool avoid, string path)
    {
        var host = StartLevel(0, bus);
        var drawer = new DesktopDrawer();
        try
        {
            var lm = LevelManager.Instance!;
            lm.main_Camera!.AvoidScenery = avoid;
            Play(host, lm);
            var t = lm.PlayerBus!.Transform;
            var cam = lm.main_Camera.Camera!.Transform;
            host.Key(KeyCode.DownArrow, true);
            // The picture is taken as the camera passes the bus's side, where the buildings are.
            for (int i = 0; i < 600 && Vector3.Dot(cam.Position - t.Position, t.Forward) < 0f; i++) host.Step(Step);
            Capture(host, drawer, path);
            host.Key(KeyCode.DownArrow, false);
        }
        finally
        {
            drawer.Dispose();
        }
    }

    /// <summary>The control choice and the objective panel's play button, as a player would.</summary>
    private static void Play(HeadlessHost host, LevelManager lm)
    {
        if (lm.ControlSelector is { ActiveInHierarchy: true } selector) host.Click(selector.FindChild("ButtonsChoice")!);
        for (int i = 0; i < 3600 && !lm.levelobjectivebutton!.ActiveInHierarchy; i++) host.Step(Step);
        host.Click(lm.levelobjectivebutton!);
        Frames(host, 30);
    }

    private static void Frames(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step(Step);
    }

    /// <summary>Draws the next frame into the window and keeps it; the frames before it are simulated only.</summary>
    private static void Capture(HeadlessHost host, DesktopDrawer drawer, string path)
    {
        drawer.CaptureTo = path;
        host.Runtime.Drawer = drawer;
        Raylib.BeginDrawing();
        host.Step(Step);
        Raylib.EndDrawing();
        host.Runtime.Drawer = null;
        Console.WriteLine($"picture: {path}");
    }
}
