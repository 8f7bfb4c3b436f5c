using Coachline.Desktop;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Weather;
using Raylib_cs;

namespace Coachline.Bench;

/// <summary>
/// What heavy rain costs a frame: a city level's gameplay view (scene and interface) drawn dry and then in a
/// storm (rain streaks and splashes, drops on the screen, wet roads, dark sky), the game stepped between frames.
/// Needs a display.
/// </summary>
public sealed class WeatherBench : IBenchmark
{
    public string Name => "weather";
    public string Description => "frame cost of a city level in heavy rain against the same view dry";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("weather: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        int level = args.Length > 0 && int.TryParse(args[0], out int l) ? l : 3;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Coachline weather bench");
        Raylib.SetTargetFPS(0);
        try
        {
            Measure(level, Environment.GetEnvironmentVariable("COACHLINE_BENCH_SHOTS"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Measure(int level, string? shots)
    {
        var host = new HeadlessHost();
        GameScenes.Register(host);
        LevelStart.Choose(host.Runtime.Settings, level);
        host.Load(SceneIndex.Gameplay);
        host.RunFor(2f);
        var lm = LevelManager.Instance ?? throw new InvalidOperationException("no level controller");
        // Past the layout choice and the route panel, so the street is in view; the bus stays parked.
        if (lm.ControlSelector is { ActiveInHierarchy: true } selector) host.Click(selector.FindChild("ButtonsChoice")!);
        host.RunUntil(() => lm.levelobjectivebutton!.ActiveInHierarchy, 30f);
        host.Click(lm.levelobjectivebutton!);
        host.RunFor(1f);
        using var drawer = new DesktopDrawer();
        void Frame()
        {
            host.Step();
            Raylib.BeginDrawing();
            drawer.Draw(host.Runtime, host.Runtime.Gui);
            Raylib.EndDrawing();
        }

        lm.RainEffect!.SetActive(true);
        lm.Thunderstorm!.SetActive(true);
        lm.Raindrps!.SetActive(true);
        // Let the environment arrive, the merged scenery build, the volume fill and the sky close over.
        for (int i = 0; i < 400; i++) Frame();
        var tint = host.Runtime.Render.Weather;
        var rain = lm.RainEffect.GetComponent<Emitter>()!;
        var splashes = lm.RainEffect.FindChild("RainSplashes")!.GetComponent<Emitter>()!;
        Console.WriteLine($"weather_particles: {rain.AliveCount + splashes.AliveCount} (overcast {tint.Overcast:0.00}, wetness {tint.Wetness:0.00})");
        if (shots != null) Shot(drawer, Frame, Path.Combine(shots, "weather-bench-rain.png"));

        // The machine is shared, so the two views take turns in short blocks; the storm keeps running
        // throughout and the dry view only stops drawing it (rain layer culled, no drops, no tint).
        const int WeatherLayer = 30;
        lm.RainEffect.Layer = WeatherLayer;
        splashes.Object.Layer = WeatherLayer;
        var cameras = host.FindAll<Camera>(includeInactive: true);
        var drops = lm.Raindrps.GetComponent<Coachline.Engine.Ui.Canvas>()!;
        float overcast = tint.Overcast, wetness = tint.Wetness, thickening = tint.FogThickening;
        void View(WeatherView view)
        {
            bool drawn = view != WeatherView.Dry;
            foreach (var c in cameras) c.CullingMask = drawn ? ~0 : ~(1 << WeatherLayer);
            drops.Enabled = drawn;
            tint.Overcast = drawn ? overcast : 0f;
            tint.Wetness = drawn ? wetness : 0f;
            tint.FogThickening = view == WeatherView.Storm ? thickening : 0f;
        }
        var blocks = new Dictionary<WeatherView, List<double>> { [WeatherView.Dry] = new(), [WeatherView.RainSameFog] = new(), [WeatherView.Storm] = new() };
        for (int round = 0; round < 8; round++)
        {
            foreach (var view in blocks.Keys)
            {
                View(view);
                // The weather system eases the tint back each frame; hold it where the view wants it.
                blocks[view].Add(Coachline.Bench.Measure.MedianMicros(() => { View(view); Frame(); }, 20, warmup: 3) / 1000.0);
                if (shots != null && round == 0 && view == WeatherView.Dry) Shot(drawer, Frame, Path.Combine(shots, "weather-bench-dry.png"));
            }
        }
        double Mid(List<double> v) => v.Order().ElementAt(v.Count / 2);
        double dry = Mid(blocks[WeatherView.Dry]), same = Mid(blocks[WeatherView.RainSameFog]), storm = Mid(blocks[WeatherView.Storm]);
        if (shots != null) ExtraShots(host, drawer, Frame, lm, shots, () => View(WeatherView.Storm));
        Console.WriteLine($"weather_dry_frame_ms: {dry:0.00}");
        Console.WriteLine($"weather_rain_same_fog_frame_ms: {same:0.00}");
        Console.WriteLine($"weather_storm_frame_ms: {storm:0.00}");
        Console.WriteLine($"weather_rain_same_fog_over_dry: {same / dry:0.00}");
        Console.WriteLine($"weather_storm_over_dry: {storm / dry:0.00}");
    }

    /// <summary>Pictures for looking at: a lightning flash over the storm, and the menu's PLAY mid-shine.</summary>
    private static void ExtraShots(HeadlessHost host, DesktopDrawer drawer, Action frame, LevelManager lm, string shots, Action storm)
    {
        storm();
        var flash = host.FindFirst<WeatherSystem>()!.Flash!;
        flash.SetActive(true);
        for (int i = 0; i < 3; i++) frame();
        Shot(drawer, frame, Path.Combine(shots, "weather-bench-lightning.png"));
        flash.SetActive(false);
        _ = lm;

        host.Load(SceneIndex.Splash);
        host.RunUntil(() => Coachline.Game.Menu.MainMenu.instance != null, 30f);
        host.RunFor(1f);
        var play = host.Find("PlayButton")!;
        var streak = play.FindChild("Shine")!.GetComponent<Coachline.Engine.Ui.UiRect>()!;
        // Caught halfway across: stop its sweeps and place it there.
        streak.Object.GetComponent<Coachline.Game.Ui.btnShine>()!.StopAllSequences();
        streak.Position = new System.Numerics.Vector2(-40f, streak.Position.Y);
        frame();
        Shot(drawer, frame, Path.Combine(shots, "weather-bench-shine.png"));
    }

    private enum WeatherView { Dry, RainSameFog, Storm }

    private static void Shot(DesktopDrawer drawer, Action frame, string path)
    {
        drawer.CaptureTo = path;
        frame();
    }
}
