/*
 * Compares the frame time of the scene renderer with that of hand-written raylib loops, and
 * reports draw calls and allocation besides. Run opens the window and RunAll does the work: it
 * loads the moving boxes, builds three BareLoop variants from that scene, and times all four in
 * turns through Interleaved. It then loads the static boxes, measures the demonstration scene, and
 * ends with a scene that has no boxes. The bare loops borrow the renderer's meshes and shader, so
 * they depend on its staying undisposed and on the window staying open.
 */
using System.Diagnostics;
using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Loop;
using Coachline.Engine.Objects;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Raylib_cs;
using EngineMaterial = Coachline.Engine.Rendering.Material;

namespace Coachline.Bench;

/// <summary>
/// Frame time of 2,000 lit boxes drawn by our renderer against a bare raylib loop drawing the same boxes the same
/// way (our shader, one DrawMeshInstanced for all of them, each box's colour in its matrix's free bottom row) in the
/// same window; the bare loop with one DrawMesh a box for comparison; then 5,000 static boxes through the merged path.
/// Needs a display: run under xvfb-run.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Boxes = 2000, CityBoxes = 5000, Samples = 120;

    public string Name => "render";
    public string Description => "our renderer vs bare raylib, 2,000 lit boxes; 5,000 static boxes merged";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Coachline render bench");
        // Zero lifts the frame cap; with one, EndDrawing would wait and the wait would be timed as
        // drawing.
        Raylib.SetTargetFPS(0);
        try
        {
            RunAll();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void RunAll()
    {
        var renderer = new SceneRenderer();
        var host = new HeadlessHost();
        host.Register(0, s => BuildBoxes(s, Boxes, isStatic: false));
        host.Register(1, s => BuildBoxes(s, CityBoxes, isStatic: true));
        // A count of 0 still makes the sun and the camera, so this scene gives the cost of a frame
        // with nothing in it to draw.
        host.Register(2, s => BuildBoxes(s, 0, isStatic: true));
        host.Load(0);
        var rt = host.Runtime;
        // The bare loop draws no sun depth pass; ours is held to the same technique.
        rt.Render.Quality.Shadows = ShadowQuality.Disable;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();

        void Ours()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(rt, w, h);
            Raylib.EndDrawing();
        }

        // The bare loop draws in our order (grouped by colour); drawn in scene order it pays for a uniform change
        // on every box, which software GL notices.
        var bare = new BareLoop(renderer, rt, groupByColour: true, instanced: true);
        // Each BareLoop copies positions, colours and camera when constructed, so all three must
        // be made while scene 0 is loaded.
        var bareSingle = new BareLoop(renderer, rt, groupByColour: true, instanced: false);
        var bareUnsorted = new BareLoop(renderer, rt, groupByColour: false, instanced: false);
        var shots = Environment.GetEnvironmentVariable("COACHLINE_BENCH_SHOTS");
        if (shots != null)
        {
            Shot(Ours, Path.Combine(shots, "ours.png"));
            Shot(bare.Frame, Path.Combine(shots, "bare.png"));
        }
        // The medians come back in the order the loops are passed, and the next line reads them by
        // position.
        var medians = Interleaved(Samples, Ours, bare.Frame, bareSingle.Frame, bareUnsorted.Frame);
        double oursMs = medians[0], bareMs = medians[1], bareSingleMs = medians[2], bareUnsortedMs = medians[3];

        // Counted after Interleaved has run this loop many times, so first-use allocations are
        // already past.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Ours();
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / 50.0;
        // Read before the next Load, while the last frame drawn is still one of the moving boxes.
        int calls = renderer.DrawCalls;
        int staticMeshes = 0;

        host.Load(1);
        // The first frame after the load is timed by itself because it carries the merging of the
        // static boxes; the median below then shows the settled cost.
        var sw = Stopwatch.StartNew();
        Ours();
        double firstCityMs = sw.Elapsed.TotalMilliseconds;
        // MedianMicros gives microseconds; dividing by 1000 puts the result in the same unit as
        // the medians from Interleaved.
        double cityMs = Coachline.Bench.Measure.MedianMicros(Ours, Samples) / 1000.0;
        staticMeshes = renderer.Static.Groups.Sum(g => g.Meshes.Count);

        double demoAlloc = DemoAllocation();

        host.Load(2);
        double emptyMs = Coachline.Bench.Measure.MedianMicros(Ours, Samples) / 1000.0;

        Console.WriteLine($"empty_frame_ms: {emptyMs:0.00}");
        Console.WriteLine($"boxes: {Boxes}");
        Console.WriteLine($"draw_calls: {calls}");
        Console.WriteLine($"alloc_bytes_per_frame: {alloc:0.0}");
        Console.WriteLine($"demo_alloc_bytes_per_frame: {demoAlloc:0.0}");
        Console.WriteLine($"static_boxes: {CityBoxes}");
        Console.WriteLine($"static_meshes: {staticMeshes}");
        Console.WriteLine($"static_merge_first_frame_ms: {firstCityMs:0.00}");
        Console.WriteLine($"static_city_ms: {cityMs:0.00}");
        Console.WriteLine($"ours_ms: {oursMs:0.00}");
        Console.WriteLine($"bare_scene_order_ms: {bareUnsortedMs:0.00}");
        Console.WriteLine($"bare_one_call_a_box_ms: {bareSingleMs:0.00}");
        Console.WriteLine($"bare_ms: {bareMs:0.00}");
        // Below 1 our renderer is the quicker: 3 ms against 4 ms prints 0.750.
        Console.WriteLine($"ratio: {oursMs / bareMs:0.000}");
        // Disposed last because the bare loops draw with its shader and meshes, and before Run
        // closes the window that its graphics resources belong to.
        renderer.Dispose();
    }

    /// <summary>Bytes allocated a frame by the whole window drawer (scene and interface) on the demonstration scene.</summary>
    private static double DemoAllocation()
    {
        var host = new HeadlessHost();
        host.Register(0, Coachline.Game.Scenes.DemoScene.Build);
        host.Load(0);
        using var drawer = new Coachline.Desktop.DesktopDrawer();
        void Frame()
        {
            host.Step();
            Raylib.BeginDrawing();
            drawer.Draw(host.Runtime, host.Runtime.Gui);
            Raylib.EndDrawing();
        }
        // Thirty frames are drawn uncounted so that caches and buffers filled on first use do not
        // enter the average.
        for (int i = 0; i < 30; i++) Frame();
        long total = 0;
        for (int i = 0; i < 60; i++)
        {
            // Frame's body is written out again here so that the counter can be read right around
            // Draw; allocation by the simulation step stays out of the total.
            host.Step();
            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            drawer.Draw(host.Runtime, host.Runtime.Gui);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }
        return total / 60.0;
    }

    /// <summary>
    /// Median milliseconds of each loop, sampled in turns so that a busy machine slows them alike.
    /// </summary>
    private static double[] Interleaved(int samples, params Action[] loops)
    {
        var times = new double[loops.Length][];
        for (int l = 0; l < loops.Length; l++)
        {
            times[l] = new double[samples];
            // Twenty untimed turns for each loop, so that compilation and first-use work fall
            // outside the samples.
            for (int w = 0; w < 20; w++) loops[l]();
        }
        var sw = new Stopwatch();
        for (int i = 0; i < samples; i++)
            for (int l = 0; l < loops.Length; l++)
            {
                // The stopwatch restarts for each loop, not each round, so a sample holds one
                // loop's frame only.
                sw.Restart();
                loops[l]();
                times[l][i] = sw.Elapsed.TotalMilliseconds;
            }
        var medians = new double[loops.Length];
        for (int l = 0; l < loops.Length; l++)
        {
            Array.Sort(times[l]);
            // For an even number of samples this is the upper of the two middle values: index 60
            // of 120.
            medians[l] = times[l][samples / 2];
        }
        return medians;
    }

    /// <summary>Draws one frame and keeps it, to check both loops draw the same picture.</summary>
    private static void Shot(Action frame, string path)
    {
        frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        // The image's pixels are held in raylib's own memory, which the garbage collector does not
        // free.
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Box i takes entry i % 8, so 2,000 boxes share out as 250 a colour. The order here is also
    /// the sort key by which BareLoop groups boxes, and the entries must differ for that grouping
    /// to work.
    /// </summary>
    private static readonly Engine.Rendering.Color[] Palette =
    [
        new(0.9f, 0.3f, 0.25f), new(0.25f, 0.6f, 0.9f), new(0.35f, 0.8f, 0.4f), new(0.95f, 0.8f, 0.2f),
        new(0.7f, 0.4f, 0.85f), new(0.9f, 0.55f, 0.2f), new(0.5f, 0.5f, 0.55f), new(0.2f, 0.75f, 0.7f),
    ];

    private static void BuildBoxes(Scene s, int count, bool isStatic)
    {
        var sun = s.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Add(new Light());
        var cam = s.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 45f, -40f);
        cam.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        cam.Add(new Camera { Far = 500f });
        // One material object per colour, shared by its boxes, rather than one per box.
        var materials = new EngineMaterial[Palette.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new EngineMaterial(Palette[i]);
        // Makes the grid a little wider than deep: 2,000 boxes give the root of 2,500, so 50
        // columns and 40 rows; 5,000 give 80 columns and 63 rows, the last part filled. A count of
        // 0 gives 0 columns, which is harmless because the loop that divides by it never runs.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.25f));
        for (int i = 0; i < count; i++)
        {
            var box = s.Create($"Box {i}");
            box.IsStatic = isStatic;
            // With 50 columns x runs from -40 to 38.4, centred on the camera's line of sight,
            // while z starts at 0 and grows away from it.
            box.Transform.Position = new Vector3((i % columns - columns / 2) * 1.6f, 0.5f, (i / columns) * 1.6f);
            // Heights cycle through 0.6, 0.9, 1.2, 1.5 and 1.8.
            box.Transform.LocalScale = new Vector3(0.9f, 0.6f + (i % 5) * 0.3f, 0.9f);
            box.Add(new MeshRenderer { Material = materials[i % materials.Length] });
        }
    }

    /// <summary>
    /// The same boxes as a plain raylib program draws them with our shader: one DrawMeshInstanced per colour, or one
    /// DrawMesh per box.
    /// </summary>
    private sealed unsafe class BareLoop
    {
        private readonly SceneRenderer _r;
        private readonly Mesh _box, _instancedBox;
        private readonly Vector3[] _pos, _scale;
        private readonly Raylib_cs.Color[] _colour;
        private readonly bool _instanced;
        private readonly Matrix4x4[] _copies;
        private readonly Camera3D _camera;
        private readonly EngineMaterial _plain = new();

        public BareLoop(SceneRenderer renderer, Runtime rt, bool groupByColour, bool instanced)
        {
            _r = renderer;
            _instanced = instanced;
            _box = renderer.MeshFor(PrimitiveShape.Box);
            _instancedBox = renderer.InstancedMeshFor(PrimitiveShape.Box);
            var boxes = rt.FindAll<MeshRenderer>();
            // OrderBy is stable, so boxes of one colour keep their scene order.
            if (groupByColour) boxes = boxes.OrderBy(b => Array.IndexOf(Palette, b.Material.Color)).ToList();
            _pos = new Vector3[boxes.Count];
            _scale = new Vector3[boxes.Count];
            _colour = new Raylib_cs.Color[boxes.Count];
            for (int i = 0; i < boxes.Count; i++)
            {
                // Positions pass through Mirror.Point just as the camera's position, target and up
                // vector do below; both must, or the boxes and the view would be in different
                // spaces.
                _pos[i] = Mirror.Point(boxes[i].Transform.Position);
                _scale[i] = boxes[i].Transform.LossyScale;
                _colour[i] = LitShader.ToRl(boxes[i].Material.Color);
            }
            _copies = new Matrix4x4[boxes.Count];
            for (int i = 0; i < boxes.Count; i++)
            {
                // System.Numerics keeps the translation in the bottom row, and raylib wants it in
                // the last column, hence the transpose. That leaves the bottom row as 0, 0, 0, 1,
                // so its first three cells can carry the colour.
                var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(_scale[i]) * Matrix4x4.CreateTranslation(_pos[i]));
                var c = boxes[i].Material.Color;
                m.M41 = c.R;
                m.M42 = c.G;
                m.M43 = c.B;
                _copies[i] = m;
            }
            // The camera is read once, so later movement in the scene is not followed; the scene
            // must hold one when the loop is built.
            var cam = rt.FindFirst<Camera>()!.Transform;
            _camera = new Camera3D
            {
                Position = Mirror.Point(cam.Position),
                Target = Mirror.Point(cam.Position + cam.Forward),
                Up = Mirror.Point(cam.Up),
                FovY = 60f,
                Projection = CameraProjection.Perspective,
            };
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(180, 200, 230, 255));
            Raylib.BeginMode3D(_camera);
            _r.Shader.SetViewPosition(_camera.Position);
            // A default material sets the common uniforms; the colour of each box comes from its
            // matrix or, further down, from the albedo map.
            _r.Shader.Apply(_plain);
            if (_instanced)
            {
                _r.Shader.SetInstanced(true);
                _r.Shader.SetVertexBase(true);
                // Taken after the switch: instanced draws have a shader build of their own.
                var copies = _r.Shader.Material;
                // Pins the array so that it cannot move while native code reads it.
                fixed (Matrix4x4* p = _copies) Raylib.DrawMeshInstanced(_instancedBox, copies, p, _copies.Length);
                // Both switches are put back because the renderer and the other bare loops draw
                // with this same shader in the next turn.
                _r.Shader.SetVertexBase(false);
                _r.Shader.SetInstanced(false);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                return;
            }
            var material = _r.Shader.Material;
            for (int i = 0; i < _pos.Length; i++)
            {
                // Maps is a pointer, so the colour is written to the map itself and not just to
                // this local copy of the struct; it must be set before each draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = _colour[i];
                // Scale comes first, since with row vectors the left factor applies first; the
                // other way round the position would be scaled too.
                var m = Matrix4x4.CreateScale(_scale[i]) * Matrix4x4.CreateTranslation(_pos[i]);
                Raylib.DrawMesh(_box, material, Matrix4x4.Transpose(m));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }
}
