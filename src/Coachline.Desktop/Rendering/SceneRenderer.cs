using System.Runtime.CompilerServices;
using Coachline.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Coachline.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering data with raylib: every active base camera in depth order with its overlays,
/// cameras with a target into render textures first. Meshes are built once; the per-frame path reuses its lists.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;

    private readonly MeshData[] _shapes;
    private readonly Mesh[] _meshes;
    private readonly StaticBatch _static;
    private readonly TerrainBatch _terrain = new();
    private readonly SceneCollector _scene = new();
    private readonly ScaledScene _scaled = new();
    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new();
    private readonly Dictionary<EngineMaterial, int> _materialIds = new(ReferenceEqualityComparer.Instance);
    private EngineMaterial? _applied;
    private long _drawnFrames;
    private float _fogReach = float.MaxValue;
    private Vector3 _eye;

    // The camera's point lights (those whose reach is in view), and what the shader holds now.
    private readonly PointLightPicker _lights = new();
    private int _pixelLights = PointLightPicker.MaxPerDraw, _particleStride = 1;
    private float _drawDistance = 1f;
    private Vector3[] _lightColours = new Vector3[16];
    private readonly int[] _chosen = new int[PointLightPicker.MaxPerDraw];
    private readonly int[] _bound = new int[PointLightPicker.MaxPerDraw];
    private int _boundCount = -1;
    private readonly Vector3[] _boundPos = new Vector3[PointLightPicker.MaxPerDraw];
    private readonly Vector3[] _boundColour = new Vector3[PointLightPicker.MaxPerDraw];
    private readonly float[] _boundRange = new float[PointLightPicker.MaxPerDraw];

    public SceneRenderer()
    {
        Shader = new LitShader();
        int count = Enum.GetValues<PrimitiveShape>().Length;
        _shapes = new MeshData[count];
        _meshes = new Mesh[count];
        for (int i = 0; i < count; i++)
        {
            _shapes[i] = Primitives.Build((PrimitiveShape)i).ToRaylibSpace();
            _meshes[i] = GpuMesh.Upload(_shapes[i]);
        }
        _static = new StaticBatch(_shapes);
        UploadInstancedShapes();
    }

    public LitShader Shader { get; }
    public StaticBatch Static => _static;
    public TerrainBatch Terrain => _terrain;
    public int DrawCalls { get; private set; }

    /// <summary>Point lights whose reach the last camera drawn could see.</summary>
    public int PointLightsInView => _lights.Count;

    public Mesh MeshFor(PrimitiveShape shape) => _meshes[(int)shape];

    /// <summary>The render texture a camera target was drawn into (for the interface's raw images).</summary>
    public bool TryGetTexture(RenderTarget target, out Texture2D texture)
    {
        if (_targets.TryGetValue(target, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Draws the scene into the current framebuffer of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, int width, int height) => Draw(runtime, width, height, windowCameras: true);

    /// <param name="windowCameras">False: only the cameras with targets of their own (a first draw split in two).</param>
    private void Draw(Runtime runtime, int width, int height, bool windowCameras)
    {
        DrawCalls = 0;
        _drawnFrames++;
        VerticesDrawn = TrianglesDrawn = StaticVertices = 0;
        Sections = default;
        _applied = null;
        Lap();
        _scene.Collect(runtime);
        Sections.Collect = Lap();
        _static.Update(_scene.Static, _scene.PointLights);
        _terrain.Update(_scene.Terrains);
        UseShaderFeatures(runtime.Render);
        SetEnvironment(runtime.Render);
        Sections.Batches = Lap();
        BuildInstanceRuns();
        Sections.Runs = Lap();
        DrawSunShadows(runtime.Render, width, height);
        Sections.Shadows = Lap();

        var cams = _scene.Cameras;
        double before = Sections.Rest + Sections.Dynamic + Sections.Static + Sections.Terrain;
        for (int i = 0; i < cams.Count; i++)
        {
            var target = cams[i].Target;
            if (target == null) continue;
            int interval = runtime.Render.Quality.TargetInterval;
            if (interval > 1 && target.DrawCount > 0 && _drawnFrames % interval != 0 && _targets.ContainsKey(target)) continue;
            var tex = TextureFor(target);
            Raylib.BeginTextureMode(tex);
            DrawStack(cams[i], runtime.Render, target.Width, target.Height);
            Raylib.EndTextureMode();
            target.DrawCount++;
        }
        Sections.Rest += Lap();
        Sections.Targets = Sections.Rest + Sections.Dynamic + Sections.Static + Sections.Terrain - before;
        if (!windowCameras) return;
        // The window's cameras at the quality's scene scale; the interface, drawn after, stays at full size.
        _scaled.Begin(runtime.Render.Quality.SceneSize(width, height, cams), width, height);
        int sw = _scaled.Width, sh = _scaled.Height;
        bool any = false;
        for (int i = 0; i < cams.Count; i++)
        {
            if (cams[i].Target != null) continue;
            any = true;
            DrawStack(cams[i], runtime.Render, sw, sh);
        }
        if (!any) DrawSky(runtime.Render.DrawnSky, 0, 0, sw, sh, sh * 0.5f);
        Sections.Rest += Lap();
        _scaled.End(width, height);
        Sections.Stretch = Lap();
    }

    private bool _merged, _targetsDrawn;

    /// <summary>A fresh load has come: <see cref="Prepare"/> starts over.</summary>
    public void BeginPreparing() => _merged = _targetsDrawn = false;

    /// <summary>
    /// One frame's slice of a fresh load's first-time work, behind the loading card: the static cells merged and the
    /// terrain's chunks made about <paramref name="budgetMs"/> at a time, then a draw of the cameras with targets and one of the whole scene
    /// (overdrawn by the card), in which the driver builds its programs for every state the scene uses and the render
    /// textures are made. True once done.
    /// </summary>
    public bool Prepare(Runtime runtime, int width, int height, double budgetMs)
    {
        if (!_merged)
        {
            _scene.Collect(runtime);
            // The scenery's cells first, then the terrain's chunks, each within the frame's budget.
            _merged = _static.Update(_scene.Static, _scene.PointLights, budgetMs) && _terrain.Update(_scene.Terrains, budgetMs);
            return false;
        }
        if (!_targetsDrawn)
        {
            _targetsDrawn = true;
            Draw(runtime, width, height, windowCameras: false);
            return false;
        }
        Draw(runtime, width, height);
        return true;
    }

    /// <summary>The size the window's cameras were last drawn at.</summary>
    public (int Width, int Height) SceneSize => (_scaled.Width, _scaled.Height);

    /// <summary>The shader build with just what the frame draws: no sun-map lookups, point-light loop or wet look when off.</summary>
    private void UseShaderFeatures(RenderState render)
    {
        var quality = render.Quality;
        var plan = ShadowPlan.For(_mapUnavailable ? ShadowQuality.Disable : quality.Shadows, _scene.Sun?.Intensity ?? 0f);
        Shader.UseFeatures(plan.UsesMap && plan.Filter > 0, quality.PixelLightCount > 0, render.Weather.Wetness > 0f);
    }

    private void SetEnvironment(RenderState render)
    {
        var sun = _scene.Sun;
        var dir = sun != null ? Mirror.Point(sun.Transform.Forward) : new Vector3(0.3f, -1f, 0.2f);
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        var lc = sun != null ? sun.Color * sun.Intensity : Engine.Rendering.Color.Black;
        var amb = render.DrawnAmbient;
        var fog = render.DrawnFogColor;
        float density = render.DrawnFogDensity;
        Shader.SetEnvironment(Vector3.Normalize(dir), new Vector3(lc.R, lc.G, lc.B), new Vector3(amb.R, amb.G, amb.B),
            new Vector3(fog.R, fog.G, fog.B), render.Fog ? density : 0f, render.Quality.TextureLimit);
        Shader.SetWetness(render.Weather.Wetness);
        Shader.SetSky(render.DrawnSky);
        _pixelLights = render.Quality.PixelLightCount;
        _drawDistance = Math.Clamp(render.Quality.DrawDistance, 0.1f, 1f);
        float particleDensity = Math.Clamp(render.Quality.ParticleDensity, 0.05f, 1f);
        _particleStride = Math.Max(1, (int)MathF.Round(1f / particleDensity));
        // Beyond this distance fog leaves less than a thousandth of a surface's colour: not worth drawing.
        _fogReach = render.Fog && density > 0f ? 2.63f / density : float.MaxValue;
    }

    private RenderTexture2D TextureFor(RenderTarget target)
    {
        if (_targets.TryGetValue(target, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[target] = rt;
        return rt;
    }

    private void DrawStack(Camera cam, RenderState render, int width, int height)
    {
        DrawCamera(cam, render, width, height, overlay: false);
        var overlays = cam.Overlays;
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].IsActiveAndEnabled) DrawCamera(overlays[i], render, width, height, overlay: true);
    }

    private void DrawCamera(Camera cam, RenderState render, int width, int height, bool overlay)
    {
        var vp = cam.Viewport;
        int px = (int)MathF.Round(vp.X * width), py = (int)MathF.Round(vp.Y * height);
        int pw = Math.Max(1, (int)MathF.Round(vp.Z * width)), ph = Math.Max(1, (int)MathF.Round(vp.W * height));
        int glY = height - py - ph;
        float fovY = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px, glY, pw, ph);
        var clear = overlay ? CameraClear.DepthOnly : cam.Clear;
        switch (clear)
        {
            case CameraClear.Sky:
                var sky = render.DrawnSky;
                ClearBuffers(LitShader.ToRl(sky.Horizon), colour: true);
                DrawSky(sky, px, py, pw, ph, HorizonY(cam, py, ph, fovY));
                Rlgl.DrawRenderBatchActive();
                break;
            case CameraClear.SolidColor:
                ClearBuffers(LitShader.ToRl(cam.Background), colour: true);
                break;
            case CameraClear.DepthOnly:
                ClearBuffers(default, colour: false);
                break;
        }
        Rlgl.DisableScissorTest();

        float aspect = pw / (float)ph;
        var eye = Mirror.Point(cam.Transform.Position);
        var view = Raymath.MatrixLookAt(eye, eye + Mirror.Point(cam.Transform.Forward), Mirror.Point(cam.Transform.Up));
        Matrix4x4 proj;
        if (cam.Orthographic)
        {
            double top = cam.OrthographicSize, right = top * aspect;
            proj = Raymath.MatrixOrtho(-right, right, -top, top, cam.Near, cam.Far);
        }
        // The quality's draw distance shortens every perspective view; the frustum below culls by the same plane.
        else proj = Raymath.MatrixPerspective(fovY, aspect, cam.Near, MathF.Max(cam.Near * 2f, cam.Far * _drawDistance));

        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(px, glY, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();

        Shader.SetViewPosition(eye);
        // A view the quality cut short fades into the horizon instead of ending in an edge against the sky.
        Shader.SetFarFade(!cam.Orthographic && _drawDistance < 1f ? MathF.Max(cam.Near * 2f, cam.Far * _drawDistance) : 0f);
        _eye = eye;
        SetViewShape(fovY, ph, cam.Orthographic ? cam.OrthographicSize : 0f);
        int mask = cam.CullingMask;
        var frustum = Frustum.FromRaylib(view, proj);
        GatherLights(mask, frustum);
        Sections.Rest += Lap();
        // Near things first, so the depth test spares the shading of what they hide; see-through things last.
        DrawDynamicRuns(mask, frustum, seeThrough: false);
        Sections.Dynamic += Lap();
        DrawStatic(mask, frustum);
        Sections.Static += Lap();
        DrawTerrain(mask, frustum);
        Sections.Terrain += Lap();
        DrawDynamicRuns(mask, frustum, seeThrough: true);
        Sections.Dynamic += Lap();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawBlobShadows(mask, frustum);
        DrawLines(mask);
        Rlgl.DisableDepthMask();
        DrawParticles(mask, Mirror.Point(cam.Transform.Right), Mirror.Point(cam.Transform.Up));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    private static void ClearBuffers(RlColor c, bool colour)
    {
        // glClear honours the colour mask: masking colour clears depth alone.
        if (!colour) Rlgl.ColorMask(false, false, false, false);
        else Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rlgl.ClearScreenBuffers();
        if (!colour) Rlgl.ColorMask(true, true, true, true);
    }

    private static bool Visible(SceneObject obj, int mask) => (mask & (1 << (obj.Layer & 31))) != 0;

    /// <summary>The point lights this camera can see the reach of, in raylib space; the shader is told afresh.</summary>
    private void GatherLights(int mask, in Frustum frustum)
    {
        _lights.Clear();
        _boundCount = -1;
        var lights = _scene.PointLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!Visible(l.Object, mask)) continue;
            var p = Mirror.Point(l.Transform.Position);
            if (!frustum.Sees(p, l.Range) || FoggedOut(p, l.Range)) continue;
            int k = _lights.Add(p, l.Range);
            if (k == _lightColours.Length) Array.Resize(ref _lightColours, k * 2);
            var c = l.Color * l.Intensity;
            _lightColours[k] = new Vector3(c.R, c.G, c.B);
        }
    }

    /// <summary>Gives the next draw the point lights nearest its bounds (raylib space); unchanged sets are not resent.</summary>
    private void BindLights(Vector3 centre, float radius)
    {
        int n = _lights.Count == 0 || _pixelLights == 0 ? 0 : _lights.Pick(centre, radius, _eye, _chosen.AsSpan(0, _pixelLights));
        if (n == _boundCount)
        {
            int same = 0;
            while (same < n && _chosen[same] == _bound[same]) same++;
            if (same == n) return;
        }
        for (int i = 0; i < n; i++)
        {
            int k = _chosen[i];
            _bound[i] = k;
            _boundPos[i] = _lights.PositionOf(k);
            _boundRange[i] = _lights.RangeOf(k);
            _boundColour[i] = _lightColours[k];
        }
        _boundCount = n;
        Shader.SetPointLights(n, _boundPos, _boundColour, _boundRange);
    }

    private void Apply(EngineMaterial m)
    {
        if (ReferenceEquals(m, _applied)) return;
        _applied = m;
        Shader.Apply(m);
    }

    private bool FoggedOut(Vector3 centre, float radius) => Vector3.Distance(centre, _eye) - radius > _fogReach;

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawTerrain(int mask, in Frustum frustum)
    {
        var chunks = _terrain.Chunks;
        Shader.SetTerrainLayers(true);
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if ((mask & (1 << (chunk.Layer & 31))) == 0 || !frustum.Sees(chunk.Centre, chunk.Radius)
                || FoggedOut(chunk.Centre, chunk.Radius)) continue;
            Apply(chunk.Material);
            if (!chunk.Material.Unlit) BindLights(chunk.Centre, chunk.Radius);
            Raylib.DrawMesh(chunk.Mesh, Shader.Material, Matrix4x4.Identity);
            Tally(chunk.Mesh, 1);
            DrawCalls++;
        }
        Shader.SetTerrainLayers(false);
    }

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawLines(int mask)
    {
        var lines = _scene.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (!Visible(line.Object, mask) || line.Positions.Count < 2) continue;
            var (r, g, b, a) = line.Color.ToBytes();
            var pts = line.Positions;
            int n = pts.Count, segments = line.Loop ? n : n - 1;
            float half = line.Width * 0.5f;
            for (int i = 0; i < segments; i++)
            {
                var p0 = LinePoint(line, pts[i]);
                var p1 = LinePoint(line, pts[(i + 1) % n]);
                var dir = p1 - p0;
                var side = Vector3.Cross(Vector3.UnitY, dir);
                if (side.LengthSquared() < 1e-10f) side = Vector3.UnitX;
                side = Vector3.Normalize(side) * half;
                Quad(Mirror.Point(p0 - side), Mirror.Point(p0 + side), Mirror.Point(p1 + side), Mirror.Point(p1 - side), r, g, b, a);
            }
        }
    }

    private static Vector3 LinePoint(LineRenderer line, Vector3 p) => line.UseWorldSpace ? p : line.Transform.TransformPoint(p);

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawParticles(int mask, Vector3 right, Vector3 up)
    {
        var effects = _scene.Particles;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!Visible(fx.Object, mask)) continue;
            var alive = fx.Alive;
            // A lower quality draws every second, third… particle.
            for (int i = 0; i < alive.Length; i += _particleStride)
            {
                ref readonly var p = ref alive[i];
                float t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
                var (r, g, b, a) = Engine.Rendering.Color.Lerp(fx.Color, fx.EndColor, t).ToBytes();
                if (a == 0) continue;
                float size = p.Size * (1f + (fx.EndSizeFactor - 1f) * t) * 0.5f;
                var pos = fx.LocalSpace ? fx.Transform.TransformPoint(p.Position) : p.Position;
                var c = Mirror.Point(pos);
                if (fx.Stretch > 0f)
                {
                    Streak(c, Mirror.Point(p.Velocity + fx.Wind) * fx.Stretch, size, r, g, b, a);
                    continue;
                }
                var rx = right * size;
                var uy = up * size;
                Quad(c - rx - uy, c + rx - uy, c + rx + uy, c - rx + uy, r, g, b, a);
            }
        }
    }

    /// <summary>A thin ribbon from the particle back along its motion, turned to face the eye (a rain streak).</summary>
    private void Streak(Vector3 head, Vector3 length, float halfWidth, byte r, byte g, byte b, byte a)
    {
        var side = Vector3.Cross(length, head - _eye);
        float ls = side.LengthSquared();
        if (ls < 1e-12f) return;
        side *= halfWidth / MathF.Sqrt(ls);
        var tail = head - length;
        Quad(tail - side, tail + side, head + side, head - side, r, g, b, a);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, byte r, byte g, byte bl, byte al)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>Where the horizon crosses the viewport, from the camera's pitch (screen y grows downward).</summary>
    private static float HorizonY(Camera cam, int py, int ph, float fovY)
    {
        if (cam.Orthographic) return py + ph * 0.5f;
        float pitch = MathF.Asin(Math.Clamp(cam.Transform.Forward.Y, -1f, 1f));
        pitch = Math.Clamp(pitch, -1.55f, 1.55f);
        return py + ph * 0.5f + MathF.Tan(pitch) / MathF.Tan(fovY * 0.5f) * ph * 0.5f;
    }

    /// <summary>The sky as bands of linear gradient: top colour above, horizon colour at the horizon, bottom below.</summary>
    private static void DrawSky(SkyGradient sky, int px, int py, int pw, int ph, float horizon)
    {
        float top = py, bottom = py + ph;
        Span<float> stops = stackalloc float[] { top, horizon - ph * 0.75f, horizon, horizon + ph * 0.35f, bottom };
        for (int i = 0; i < stops.Length; i++) stops[i] = Math.Clamp(stops[i], top, bottom);
        for (int i = 0; i + 1 < stops.Length; i++)
        {
            float y0 = stops[i], y1 = stops[i + 1];
            if (y1 - y0 < 0.5f) continue;
            Raylib.DrawRectangleGradientV(px, (int)MathF.Floor(y0), pw, (int)MathF.Ceiling(y1 - y0) + 1,
                LitShader.ToRl(SkyAt(sky, y0, horizon, ph)), LitShader.ToRl(SkyAt(sky, y1, horizon, ph)));
        }
    }

    private static Engine.Rendering.Color SkyAt(SkyGradient sky, float y, float horizon, int ph) =>
        y <= horizon
            ? Engine.Rendering.Color.Lerp(sky.Horizon, sky.Top, (horizon - y) / (ph * 0.75f))
            : Engine.Rendering.Color.Lerp(sky.Horizon, sky.Bottom, (y - horizon) / (ph * 0.35f));

    public void Dispose()
    {
        DisposeShadows();
        _static.Dispose();
        _terrain.Dispose();
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        UnloadInstancedShapes();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        _scaled.Dispose();
        Shader.Dispose();
    }
}
