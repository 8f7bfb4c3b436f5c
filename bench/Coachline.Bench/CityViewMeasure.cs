/*
 * Two headless hosts are set up here, a scene holding one camera and the loaded level, each with
 * its own SceneRenderer drawing into the window the caller has opened. The local functions City,
 * Empty and Play go to Alternate, which times whole frames, while City also fills the lists that
 * Submitted reduces to medians. Three passes use the same running level in turn: the picked
 * preset, preset index 4, then the picked preset with the rain objects active. The game keeps
 * stepping between them, so later passes see the traffic further on, and the figures are printed
 * after the last pass.
 */
using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Device;
using Coachline.Engine.Loop;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;
using Coachline.Game.Vehicle;
using Raylib_cs;

namespace Coachline.Bench;

/// <summary>
/// The city as a player sees it: a city level with its traffic and pedestrians, the autopilot driving, drawn by the
/// game's own cameras; dry and then in heavy rain. Each figure is taken in short blocks that alternate with an empty
/// frame (sky only) in the same window, so the ratio holds on a busy machine. Only drawing is timed; the game is
/// stepped between timed frames so the traffic moves and the views change.
/// </summary>
public static class CityViewMeasure
{
    /// <summary>
    /// One Alternate call times 8 × 16 = 128 city frames and as many empty ones, and plays 3 × 128
    /// = 384 game steps on the way.
    /// </summary>
    private const int Blocks = 8, PerBlock = 16;

    /// <param name="scale">A scene scale to try instead of the one the device profile picks.</param>
    public static void Run(int level, string? shots, int? preset, WindowInfo window, float? scale = null)
    {
        // This host is loaded once and never stepped, so the empty frame stays the same throughout
        // the run.
        var empty = new HeadlessHost();
        empty.Register(0, s => s.Create("Bench Camera").Add(new Camera { FieldOfView = 60f, Far = 600f }));
        empty.Load(0);
        using var emptyRenderer = new SceneRenderer();

        int memory = DeviceServices.MachineMemoryMB();
        var host = new HeadlessHost(memoryMB: memory);
        // The renderer the window found, as the game's device profile is told it.
        host.Runtime.Device.Renderer = window.Renderer;
        var kind = host.Runtime.Device.RendererKind;
        GameScenes.Register(host);
        LevelStart.Choose(host.Runtime.Settings, level);
        host.Load(SceneIndex.Gameplay);
        host.RunFor(1f);
        // Looked up only after a second of play; with no controller by then the run stops here
        // instead of timing a scene without a level.
        var lm = LevelManager.Instance ?? throw new InvalidOperationException("no level controller");
        RouteAutopilot.Attach(lm);
        using var renderer = new SceneRenderer();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        int windowSamples = GlBlit.Samples();
        var quality = host.Runtime.Render.Quality;
        string sectionsLine = "", cpuLine = "";
        int frames = 0;

        var submit = new List<double>();
        var submitCpu = new List<double>();
        var sections = new List<DrawSections>();
        var drawn = new List<(long Vertices, long Triangles, long Shadow)>();
        var staticVertices = new List<long>();
        int shadowCalls = 0;
        var clock = new Stopwatch();
        // Draws one city frame and adds one entry to each list, so the lists must be cleared
        // together. The clock covers only renderer.Draw: it starts after the clear and is read
        // before EndDrawing, whereas Alternate's stopwatch wraps the whole call, EndDrawing
        // included.
        void City()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            clock.Restart();
            double cpu0 = ThreadClock.Ms();
            renderer.Draw(host.Runtime, w, h);
            submit.Add(clock.Elapsed.TotalMilliseconds);
            submitCpu.Add(ThreadClock.Ms() - cpu0);
            sections.Add(renderer.Sections);
            frames++;
            staticVertices.Add(renderer.StaticVertices);
            shadowCalls = Math.Max(shadowCalls, renderer.ShadowDrawCalls);
            drawn.Add((renderer.VerticesDrawn, renderer.TrianglesDrawn, renderer.ShadowVertices));
            Raylib.EndDrawing();
        }
        // Returns the median of the Draw times and, as a side effect, sets cpuLine and
        // sectionsLine and empties the lists. It needs at least one City call since the last
        // clear, as the middle of an empty list cannot be indexed. After a dry pass there are 132
        // entries (4 warm-up and 128 timed), so index 66 is taken.
        double Submitted()
        {
            submit.Sort();
            double m = submit[submit.Count / 2];
            submit.Clear();
            submitCpu.Sort();
            cpuLine = $"thread cpu {submitCpu[submitCpu.Count / 2]:0.00}";
            submitCpu.Clear();
            // Each part gets its own median, possibly from different frames, so the printed parts
            // need not add up to the total.
            double Median(Func<DrawSections, double> part)
            {
                var v = sections.Select(part).Order().ToList();
                return v[v.Count / 2];
            }
            // The tuple names are lost in this delegate type: Item1 is vertices, Item2 triangles
            // and Item3 shadow vertices, in the order City adds them.
            long MedianOf(Func<(long, long, long), long> part) => drawn.Select(part).Order().ElementAt(drawn.Count / 2);
            sectionsLine = $"collect {Median(x => x.Collect):0.00}, batches {Median(x => x.Batches):0.00}, runs {Median(x => x.Runs):0.00}, " +
                $"shadows {Median(x => x.Shadows):0.00}, dynamic {Median(x => x.Dynamic):0.00}, static {Median(x => x.Static):0.00}, " +
                $"terrain {Median(x => x.Terrain):0.00}, rest {Median(x => x.Rest):0.00} (of which targets {Median(x => x.Targets):0.00}), " +
                $"stretch {Median(x => x.Stretch):0.00}; vertices {MedianOf(x => x.Item1)}, " +
                $"triangles {MedianOf(x => x.Item2)}, shadow vertices {MedianOf(x => x.Item3)} in up to {shadowCalls} calls";
            sectionsLine += $", of the vertices static {staticVertices.Order().ElementAt(staticVertices.Count / 2)}";
            sections.Clear();
            drawn.Clear();
            staticVertices.Clear();
            return m;
        }
        // Makes the same window calls at the same size as City, so the two differ by what is
        // drawn; it records nothing itself.
        void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            emptyRenderer.Draw(empty.Runtime, w, h);
            Raylib.EndDrawing();
        }
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++) host.Step();
        }

        // The level's content arrives a frame or more after the load; let it, and the bus set off.
        Play(360);
        // These ten frames are drawn before the preset is applied, and the clears below drop their
        // entries from the lists.
        for (int i = 0; i < 10; i++) City();
        int picked = preset ?? PickedPreset(memory, kind);
        quality.SetLevel(picked);
        DesktopOptions.ApplyQuality(quality, preset ?? DesktopOptions.Auto, memory, kind);
        // Set last, so that neither SetLevel nor ApplyQuality can overwrite the scale being tried.
        if (scale is float tried) quality.RenderScale = tried;
        string scaleNote = scale != null ? " (tried, not picked)" : "";
        float drawnScale = quality.RenderScale;
        submit.Clear();
        submitCpu.Clear();
        sections.Clear();
        drawn.Clear();
        staticVertices.Clear();
        // Both counters run on from the frames already drawn, so the differences taken after
        // Alternate cover the dry pass alone.
        int walksBefore = renderer.SceneWalks, framesBefore = frames;
        var (dryMs, dryEmpty, dryCalls) = Alternate(City, Empty, Play, () => renderer.DrawCalls);
        int walks = renderer.SceneWalks - walksBefore, drawnFrames = frames - framesBefore;
        // Must run before the picture and the later passes, since their City calls add to the same
        // lists.
        double drySubmit = Submitted();
        if (shots != null) Shot(City, Path.Combine(shots, "city_full.png"));
        // Read while the picked preset is still set; the next pass changes quality.Level.
        string presetName = QualityPresets.All[quality.Level].Name;

        // City goes on filling the lists in this pass and in the rain, but they are not summarised
        // again: the breakdown printed below is for the dry pass.
        int high = 4;
        quality.SetLevel(high);
        var (highMs, highEmpty, highCalls) = Alternate(City, Empty, Play, () => renderer.DrawCalls);

        // Repeats the dry pass's settings in the same order, so that the rain figure is not also a
        // change of preset or scale.
        quality.SetLevel(picked);
        DesktopOptions.ApplyQuality(quality, preset ?? DesktopOptions.Auto, memory, kind);
        if (scale is float again) quality.RenderScale = again;
        lm.RainEffect!.SetActive(true);
        lm.Thunderstorm!.SetActive(true);
        lm.Raindrps!.SetActive(true);
        // The volume fills and the sky closes over.
        for (int i = 0; i < 200; i++)
        {
            // Of the 200 steps every fourth is drawn, 50 frames in all, and none of them enters
            // the rain times that Alternate returns.
            host.Step();
            if (i % 4 == 0) City();
        }
        var (rainMs, rainEmpty, rainCalls) = Alternate(City, Empty, Play, () => renderer.DrawCalls);
        if (shots != null) Shot(City, Path.Combine(shots, "city_full_rain.png"));

        // The renderer's figures here describe the last frame it drew, which is one in the rain.
        Console.WriteLine($"city_full: level {level}, {host.Runtime.FindAll<Coachline.Game.Traffic.TrafficAIRealisticNew>().Count} traffic cars, " +
            $"dynamic renderers {CountDynamic(host.Runtime)} in {renderer.DynamicRuns} runs, last view {renderer.DynamicCalls} calls for them " +
            $"({renderer.InstancedCopies} instanced, {renderer.HiddenSmall} too small), static {renderer.Static.RendererCount} in " +
            $"{renderer.Static.Groups.Count} looks and {renderer.Static.Groups.Sum(g => g.Meshes.Count)} meshes, preset {presetName}");
        Console.WriteLine($"city_full_device: renderer {window.Renderer ?? "not known"} ({kind.ToString().ToLowerInvariant()}), " +
            $"memory {memory} MB, preset {presetName} at scene scale {drawnScale:0.##}{scaleNote}, window multisampling {(window.Multisampled ? "4x" : "off")} " +
            $"(the driver: {windowSamples} samples)");
        Console.WriteLine($"city_full_frame_ms: median {dryMs:0.00} (empty {dryEmpty:0.00}, draw calls up to {dryCalls}, of which submitting {drySubmit:0.00}, {cpuLine})");
        Console.WriteLine($"city_full_submitting_ms: {sectionsLine}; scene walks {walks} in {drawnFrames} frames");
        Console.WriteLine($"city_full_high_frame_ms: median {highMs:0.00} (empty {highEmpty:0.00}, draw calls up to {highCalls}), ratio {highMs / highEmpty:0.00}");
        Console.WriteLine($"city_full_rain_frame_ms: median {rainMs:0.00} (empty {rainEmpty:0.00}, draw calls up to {rainCalls}), ratio {rainMs / rainEmpty:0.00}");
        Console.WriteLine($"ratio: {dryMs / dryEmpty:0.00}");
    }

    /// <summary>
    /// Applies the automatic choice to a scratch QualityState and reads the level back, leaving the
    /// quality in use untouched.
    /// </summary>
    private static int PickedPreset(int memory, RendererKind kind)
    {
        var q = new QualityState();
        DesktopOptions.ApplyQuality(q, DesktopOptions.Auto, memory, kind);
        return q.Level;
    }

    /// <summary>
    /// Walks the scene with a collector of its own; it is called while printing, after the timing,
    /// so the walk costs no measured frame.
    /// </summary>
    private static int CountDynamic(Runtime rt)
    {
        var c = new SceneCollector();
        c.Collect(rt);
        return c.Dynamic.Count;
    }

    /// <summary>Median milliseconds of the city and of the empty frame, in alternating blocks; the most draw calls seen.</summary>
    private static (double City, double Empty, int Calls) Alternate(Action city, Action empty, Action<int> play, Func<int> drawCalls)
    {
        var cityTimes = new List<double>();
        var emptyTimes = new List<double>();
        var sw = new Stopwatch();
        int calls = 0;
        // Four untimed frames of each kind come first, so the opening frames of a pass do not
        // count.
        for (int i = 0; i < 4; i++) { city(); empty(); }
        for (int b = 0; b < Blocks; b++)
        {
            for (int i = 0; i < PerBlock; i++)
            {
                // Stepping comes before the stopwatch restarts, which keeps the game's own work
                // out of the frame time.
                play(3);
                sw.Restart();
                city();
                cityTimes.Add(sw.Elapsed.TotalMilliseconds);
                calls = Math.Max(calls, drawCalls());
            }
            for (int i = 0; i < PerBlock; i++)
            {
                sw.Restart();
                empty();
                emptyTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        cityTimes.Sort();
        emptyTimes.Sort();
        // With 128 sorted times this is index 64, the upper of the two middle values.
        return (cityTimes[cityTimes.Count / 2], emptyTimes[emptyTimes.Count / 2], calls);
    }

    /// <summary>
    /// Draws a fresh frame before reading the screen; passed City, it therefore adds to the lists
    /// and the frame count too. The image is held in native memory until UnloadImage.
    /// </summary>
    private static void Shot(Action frame, string path)
    {
        frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
