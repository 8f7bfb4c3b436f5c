using System.Diagnostics;
using System.Globalization;
using Coachline.Desktop.Audio;
using Coachline.Desktop.Input;
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Scenes.Environments;
using Coachline.Game.Vehicle;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Runs the engine's frame loop on a real clock: in a raylib window at the target frame rate, or headless with
/// the same pacing. Settings are saved when the window closes or the game quits.
/// </summary>
public sealed class DesktopHost
{
    private readonly HostOptions _options;
    private Runtime? _runtime;
    private CloseSignal? _signals;

    /// <summary>A close asked for from outside (SIGTERM, Ctrl+C): each loop ends as if the window closed.</summary>
    private bool Closing => _signals?.Requested == true;

    public DesktopHost(HostOptions options) => _options = options;

    private int? MemoryMB => _options.MemoryMB;

    /// <summary>The window's renderer name, once it is open; null headless.</summary>
    private string? _renderer;

    /// <summary>Build index of the renderer's showcase, beside the game's own scenes.</summary>
    public const int DemoSceneIndex = 99;

    public static void RegisterScenes(Runtime runtime)
    {
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Register(DemoSceneIndex, DemoScene.Name, DemoScene.Build);
    }

    /// <summary>
    /// The development view of one scene: its builder, then an orbiting overview camera and a sun when it made no
    /// camera of its own.
    /// </summary>
    private Runtime OpenScene(Runtime runtime, int index)
    {
        Action<Scene>? build = index == DemoSceneIndex ? DemoScene.Build : null;
        foreach (var (i, _, b) in GameScenes.All)
            if (i == index) build = b;
        if (build == null)
        {
            Log.Warn($"host: --scene {index} is not a registered scene; starting at the splash");
            runtime.Scenes.Load(0);
            return runtime;
        }
        CircuitPreview.Only = _options.Circuit ?? 0;
        runtime.Scenes.Register(index, runtime.Scenes.NameOf(index), scene =>
        {
            build(scene);
            OrbitCamera.AddIfMissing(scene);
        });
        runtime.Scenes.Load(index);
        return runtime;
    }

    /// <summary>The splash, unless COACHLINE_FIRST_SCENE names another build index (99 is the renderer's showcase).</summary>
    private static int FirstScene(Runtime runtime)
    {
        var text = Environment.GetEnvironmentVariable("COACHLINE_FIRST_SCENE");
        if (string.IsNullOrEmpty(text)) return 0;
        if (int.TryParse(text, out int index) && runtime.Scenes.IsRegistered(index)) return index;
        Log.Warn($"host: COACHLINE_FIRST_SCENE={text} is not a registered scene; starting at the splash");
        return 0;
    }

    public int Run()
    {
        if (!_options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("Coachline: no display to open a window on (DISPLAY is not set); run under a desktop, xvfb-run, or with --headless.");
            return 1;
        }
        var dataDir = _options.ResolveDataDir();
        // Held for the whole run: a second copy on the same folder stops here rather than save over this one.
        using var folder = DataFolder.TryOpen(dataDir, out var unusable);
        if (folder == null)
        {
            Console.Error.WriteLine($"Coachline: cannot use the data folder {dataDir}: {unusable}");
            return 1;
        }
        Log.Echo = true;
        Log.OpenFile(Path.Combine(dataDir, "coachline.log"));
        Log.Info($"host: starting {(_options.Headless ? "headless" : "in a window")}, data in {dataDir}");
        var settings = new FileSettingsStore(dataDir);
        Coachline.Kit.SdkEnvironment.DataFolder = dataDir; // analytics.jsonl and attribution.jsonl go beside the settings
        using var signals = _signals = new CloseSignal();
        try
        {
            if (_options.SaveTrial) return SaveTrial.Run(settings, _options.Frames);
            return _options.Headless ? RunHeadless(settings, dataDir) : RunWindow(settings, dataDir);
        }
        finally
        {
            _runtime?.Errors.Flush(_runtime.Clock.RealNowPrecise);
            settings.SaveAtExit();
            Log.Info(settings.LastSaveFailed ? "host: settings could not be saved, exiting" : "host: settings saved, exiting");
            Log.CloseFile();
        }
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private Runtime CreateRuntime(SettingsStore settings, string dataDir, Engine.Input.IInputSource? input, IAudioBackend? audio)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Settings = settings,
            Input = input,
            Audio = audio,
            Device = new DeviceProfile { MemoryMB = MemoryMB, Renderer = _renderer, Online = !_options.Offline, DataFolder = dataDir, LinkOpener = DeviceServices.OpenWithSystem },
            SmoothLoads = !_options.Headless,
        });
        // Before any scene: a start straight into a level or scene skips the splash that would pick it.
        runtime.MakeCurrent();
        Game.Menu.DesktopOptions.ApplyQuality();
        _runtime = runtime;
        if (_options.Trace) runtime.Trace.Output = Console.Out.WriteLine;
        RegisterScenes(runtime);
        if (_options.Scene is int index) return OpenScene(runtime, index);
        if (_options.Level is int level)
        {
            Game.Flow.LevelStart.Choose(runtime.Settings, level, _options.Bus);
            runtime.Scenes.Load(Game.Flow.SceneIndex.Gameplay);
            return runtime;
        }
        if (_options.Travel is int travel)
        {
            runtime.Settings.SetInt(StoredKeys.LevelNo, travel);
            runtime.Scenes.Load(Game.Flow.SceneIndex.BusTravel);
            return runtime;
        }
        runtime.Scenes.Load(FirstScene(runtime));
        return runtime;
    }

    /// <summary>The file for the <paramref name="index"/>th timed shot: the name itself when there is one shot.</summary>
    private static string ShotFile(string file, IReadOnlyList<double> times, int index)
    {
        if (times.Count == 1) return file;
        string ext = Path.GetExtension(file);
        return $"{file[..^ext.Length]}-{times[index].ToString("0.##", CultureInfo.InvariantCulture)}{ext}";
    }

    /// <summary>Game seconds a headless autoplay may take before it counts as neither complete nor failed.</summary>
    public const double AutoplayLimitSeconds = 30 * 60;

    /// <summary>The autoplayer on the level controller, once the gameplay scene has one.</summary>
    private static RouteAutopilot? AttachAutoplay(RouteAutopilot? current) =>
        current == null && LevelManager.Instance is { } level ? RouteAutopilot.Attach(level) : current;

    /// <summary>
    /// The level played by the autopilot in fixed 1/60 s frames, unpaced. Prints the outcome line; 0 complete,
    /// 1 failed, 3 neither within the time limit.
    /// </summary>
    private int RunAutoplayHeadless(Runtime runtime)
    {
        int level = _options.Level ?? 0;
        RouteAutopilot? auto = null;
        var (outcome, minutes) = StepUntilOutcome(runtime, "autoplay", () =>
        {
            auto = AttachAutoplay(auto);
            return auto?.Outcome ?? RunOutcome.Playing;
        });
        int balance = StoredValues.Coins(runtime.Settings);
        return Report($"level {level}", outcome, minutes, () => $"reward {auto!.Reward()}, balance {balance}");
    }

    /// <summary>
    /// The bus-travel level played by its autopilot in fixed 1/60 s frames, unpaced. Prints the outcome line;
    /// 0 complete, 1 failed, 3 neither within the time limit.
    /// </summary>
    private int RunTravelHeadless(Runtime runtime)
    {
        int level = _options.Travel ?? 0;
        TravelAutopilot? auto = null;
        var (outcome, minutes) = StepUntilOutcome(runtime, "travel autoplay", () =>
        {
            auto ??= TravelAutopilot.Attach();
            return auto?.Outcome ?? RunOutcome.Playing;
        });
        return Report($"travel level {level}", outcome, minutes,
            () => $"passengers {LevelManager_BusTravel.Instance?.Passengers ?? 0}");
    }

    // Fixed 1/60 s frames until the poll sees an outcome, the frame count or time limit is reached, or a close.
    private (RunOutcome Outcome, double Minutes) StepUntilOutcome(Runtime runtime, string what, Func<RunOutcome> poll)
    {
        const float step = 1f / 60f;
        var outcome = RunOutcome.Playing;
        int frames = 0;
        while (!runtime.Device.QuitRequested && !Closing && (_options.Frames == null || frames < _options.Frames)
               && frames * (double)step < AutoplayLimitSeconds)
        {
            runtime.Frame(step);
            frames++;
            if ((outcome = poll()) != RunOutcome.Playing) break;
        }
        Log.Info($"host: {what} ran {frames} frames ({frames * step:0} s of game time)");
        return (outcome, frames * step / 60);
    }

    private static int Report(string name, RunOutcome outcome, double minutes, Func<string> completeDetail)
    {
        switch (outcome)
        {
            case RunOutcome.Complete:
                Console.WriteLine($"{name} complete: {completeDetail()}");
                return 0;
            case RunOutcome.Failed:
                Console.WriteLine($"{name} failed");
                return 1;
            default:
                Console.WriteLine($"{name} neither completed nor failed in {minutes:0} minutes of game time");
                return 3;
        }
    }

    private int RunHeadless(SettingsStore settings, string dataDir)
    {
        if (_options.Screenshot != null) Log.Warn("host: no window, so no screenshot is taken");
        var runtime = CreateRuntime(settings, dataDir, null, null);
        if (_options.Autoplay && _options.Travel != null) return RunTravelHeadless(runtime);
        if (_options.Autoplay) return RunAutoplayHeadless(runtime);
        var clock = Stopwatch.StartNew();
        double last = 0, next = 0;
        int frames = 0;
        while (!runtime.Device.QuitRequested && !Closing && (_options.Frames == null || frames < _options.Frames))
        {
            double now = clock.Elapsed.TotalSeconds;
            runtime.Frame((float)(now - last));
            last = now;
            frames++;
            next += 1.0 / Math.Max(1, runtime.Clock.TargetFrameRate);
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25) next = clock.Elapsed.TotalSeconds; // fell far behind: do not sprint to catch up
        }
        Log.Info($"host: {frames} frames run headless");
        return 0;
    }

    private int RunWindow(SettingsStore settings, string dataDir)
    {
        // Runs beside the window's opening and the surface textures' making; the first frame waits for what is left.
        StartupWarmup.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is the window's own: the quality in force at start-up chooses it for the whole run.
        int choice = settings.GetInt(StoredKeys.GraphicsQuality, Game.Menu.DesktopOptions.Auto);
        int memory = MemoryMB ?? DeviceServices.MachineMemoryMB();
        var window = WindowStart.Open(_options.Width, _options.Height, "Coachline", ConfigFlags.ResizableWindow,
            RendererNames.FromStored(settings.GetInt(StoredKeys.SoftwareRenderer, -1)),
            kind => Game.Menu.DesktopOptions.StartMultisampling(choice, memory, kind) > 0);
        if (window == null)
        {
            Console.Error.WriteLine("Coachline: the window could not be opened.");
            return 1;
        }
        _renderer = window.Renderer;
        if (window.Kind != RendererKind.Unknown) settings.SetInt(StoredKeys.SoftwareRenderer, RendererNames.ToStored(window.Kind));
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen) settings.SetInt(StoredKeys.FullScreen, 1);
        var audio = RaylibAudioBackend.Open();
        var drawer = new DesktopDrawer();
        var runtime = CreateRuntime(settings, dataDir, new RaylibInput(), audio);
        runtime.Drawer = drawer;
        int fps = runtime.Clock.TargetFrameRate;
        Raylib.SetTargetFPS(fps);
        StartupWarmup.Wait(TimeSpan.FromSeconds(3));
        // The window's first picture, before any frame: its first swap is slow (about 10 ms), and the first scene
        // opens behind this same card.
        Raylib.BeginDrawing();
        drawer.DrawCard();
        Raylib.EndDrawing();
        var clock = Stopwatch.StartNew();
        var times = new FrameTimes();
        var intervals = new FrameTimes();
        var cpuTimes = new FrameTimes();
        var spikes = new FrameSpikes(12);
        var settling = new LoadSettling();
        Scene? lastScene = null;
        int sceneCount = 0;
        bool loadedBefore = false;
        double last = 0;
        int frames = 0;
        RouteAutopilot? auto = null;
        TravelAutopilot? travelAuto = null;
        var foreground = new WindowForeground();
        bool fullScreen = false;
        var shotTimes = _options.ScreenshotAt;
        int shotIndex = 0;
        var preview = AdPreview.FromEnvironment(startSdk: _options.Level != null || _options.Travel != null || _options.Scene != null);
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.Device.QuitRequested && !Closing)
            {
                if (runtime.Clock.TargetFrameRate != fps) Raylib.SetTargetFPS(fps = runtime.Clock.TargetFrameRate);
                // The options panel and F11 write the switch; the window follows it.
                bool full = settings.GetInt(StoredKeys.FullScreen) == 1;
                if (full != fullScreen)
                {
                    Raylib.ToggleFullscreen();
                    fullScreen = full;
                }
                if (shotIndex < shotTimes.Count)
                {
                    // Undrawn fixed frames up to the next shot's time; then that frame is drawn and kept.
                    while (runtime.Trace.Seconds < shotTimes[shotIndex] - 1.0 / 60 && !runtime.Device.QuitRequested && !Closing)
                    {
                        runtime.Drawer = null;
                        runtime.Frame(1f / 60f);
                        frames++;
                        if (_options.Autoplay && _options.Travel != null) travelAuto ??= TravelAutopilot.Attach();
                        else if (_options.Autoplay) auto = AttachAutoplay(auto);
                    }
                    runtime.Drawer = drawer;
                    drawer.CaptureTo = ShotFile(_options.Screenshot!, shotTimes, shotIndex);
                    shotIndex++;
                    Raylib.BeginDrawing();
                    runtime.Frame(1f / 60f);
                    Raylib.EndDrawing();
                    frames++;
                    if (shotIndex == shotTimes.Count) break;
                    continue;
                }
                bool lastFrame = _options.Frames != null && frames + 1 >= _options.Frames;
                if (lastFrame && _options.Screenshot != null) drawer.CaptureTo = _options.Screenshot;
                // Losing focus or being minimised is going to the background, once the window has had focus.
                runtime.SetApplicationPaused(foreground.InBackground(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()));
                double now = clock.Elapsed.TotalSeconds;
                if (_options.QuitAfter is { } quitAfter && now >= quitAfter) break;
                long t0 = Stopwatch.GetTimestamp();
                double cpu0 = ThreadClock.Ms();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                drawer.LastDrawTicks = 0;
                int rebuilds = drawer.Scene.Static.RebuildCount;
                bool preparing = runtime.IsHoldingForLoad;
                Raylib.BeginDrawing();
                runtime.Frame((float)(now - last));
                long t1 = Stopwatch.GetTimestamp();
                double cpu = ThreadClock.Ms() - cpu0;
                var scenes = runtime.Scenes.LoadedScenes;
                bool loaded = scenes.Count != sceneCount || (scenes.Count > 0 && scenes[^1] != lastScene);
                times.Add((clock.Elapsed.TotalSeconds - now) * 1000.0, loaded);
                cpuTimes.Add(cpu, loaded);
                // An interval ends as the next frame starts, so it holds the previous frame's work.
                intervals.Add((now - last) * 1000.0, loadedBefore);
                loadedBefore = loaded;
                Raylib.EndDrawing();
                if (_options.FrameStats)
                {
                    long t2 = Stopwatch.GetTimestamp();
                    spikes.Add(new FrameSpikes.Spike
                    {
                        Frame = frames,
                        TraceSeconds = runtime.Trace.Seconds,
                        TotalMs = FrameSpikes.Ms(t0, t2),
                        StepMs = FrameSpikes.Ms(t0, t1) - FrameSpikes.Ms(0, drawer.LastDrawTicks),
                        DrawMs = FrameSpikes.Ms(0, drawer.LastDrawTicks),
                        SwapMs = FrameSpikes.Ms(t1, t2),
                        CpuMs = cpu,
                        Gen0 = GC.CollectionCount(0) - gen0,
                        Gen1 = GC.CollectionCount(1) - gen1,
                        Gen2 = GC.CollectionCount(2) - gen2,
                        CellsMerged = drawer.Scene.Static.RebuildCount != rebuilds ? drawer.Scene.Static.CellsMerged : 0,
                        SceneLoad = loaded,
                        Preparing = preparing,
                    });
                }
                if (loaded)
                {
                    sceneCount = scenes.Count;
                    lastScene = scenes.Count > 0 ? scenes[^1] : null;
                    settling.SceneLoaded();
                }
                settling.Frame();
                preview?.Update();
                last = now;
                frames++;
                if (_options.Autoplay && _options.Travel != null) travelAuto ??= TravelAutopilot.Attach();
                else if (_options.Autoplay) auto = AttachAutoplay(auto);
                if (lastFrame) break;
            }
            if (_options.Screenshot != null && _options.Frames == null && shotTimes.Count == 0)
            {
                // Closed by the player or the game: draw the final state once more to keep it.
                drawer.CaptureTo = _options.Screenshot;
                Raylib.BeginDrawing();
                drawer.Draw(runtime, runtime.Gui);
                Raylib.EndDrawing();
            }
            Log.Info($"host: {frames} frames drawn; work {times.Summary()}; interval {intervals.Summary()}");
            if (_options.FrameStats)
            {
                Console.WriteLine($"frame-stats: work {times.WholeRun()}; interval {intervals.WholeRun()}; " +
                    $"main thread cpu {cpuTimes.WholeRun()}");
                Console.Write(spikes.Report());
                Console.WriteLine($"frame-stats: collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
                    $"paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all, {settling.Collections} after loads");
            }
        }
        finally
        {
            settings.SaveAtExit();
            drawer.Dispose();
            if (audio is IDisposable d) d.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }
}
