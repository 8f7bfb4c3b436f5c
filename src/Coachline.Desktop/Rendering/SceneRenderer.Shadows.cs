using System.Runtime.CompilerServices;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>Sun shadows: a depth map on presets that have shadows, soft blobs under things on those without.</summary>
public sealed unsafe partial class SceneRenderer
{
    private const int BlobSegments = 12;

    private ShadowMap? _shadowMap;
    private bool _mapUnavailable;
    private ShadowPlan _shadowPlan;
    private readonly Vector2[] _ring = BlobRing();

    /// <summary>What the preset in force asked for this frame.</summary>
    public ShadowPlan Shadows => _shadowPlan;

    /// <summary>Draw calls of the last sun depth pass.</summary>
    public int ShadowDrawCalls => _shadowMap?.DrawCalls ?? 0;

    /// <summary>Blob shadows laid in the last frame.</summary>
    public int BlobsDrawn { get; private set; }

    /// <summary>The sun's depth pass, fitted to the first perspective camera drawn to the screen.</summary>
    private void DrawSunShadows(RenderState render, int width, int height)
    {
        var sun = _scene.Sun;
        _shadowPlan = ShadowPlan.For(_mapUnavailable ? ShadowQuality.Disable : render.Quality.Shadows, sun?.Intensity ?? 0f);
        BlobsDrawn = 0;
        Camera? cam = null;
        var cams = _scene.Cameras;
        for (int i = 0; i < cams.Count && cam == null; i++)
            if (cams[i].Target == null && !cams[i].Orthographic) cam = cams[i];
        if (!_shadowPlan.UsesMap || sun == null || cam == null)
        {
            Shader.SetShadows(null, 0);
            return;
        }
        var vp = cam.Viewport;
        float aspect = MathF.Max(1, vp.Z * width) / MathF.Max(1, vp.W * height);
        float fovY = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        var dir = Mirror.Point(sun.Transform.Forward);
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        try
        {
            _shadowMap ??= new ShadowMap();
            _shadowMap.Draw(_shadowPlan, Mirror.Point(cam.Transform.Position), Mirror.Point(cam.Transform.Forward), fovY,
                aspect, cam.Near, dir, _static, _scene, _models.AsSpan(0, _scene.Dynamic.Count), _meshes, _shapes, width, height);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // A driver that cannot make or compare a depth map: blobs for the rest of the run, said once.
            Log.Warn($"render: no shadow map on this driver ({e.Message}); blob shadows instead");
            _mapUnavailable = true;
            _shadowPlan = ShadowPlan.For(ShadowQuality.Disable, sun.Intensity);
            Shader.SetShadows(null, 0);
            return;
        }
        Shader.SetShadows(_shadowMap, _shadowPlan.Filter);
    }

    /// <summary>
    /// Soft dark ellipses under vehicles, people and props, all in raylib's batch (one draw for the lot): a dark core
    /// fading to nothing at the rim, over the ground and under everything else, writing no depth.
    /// </summary>
    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawBlobShadows(int mask, in Frustum frustum)
    {
        if (!_shadowPlan.UsesBlobs) return;
        var blobs = _scene.BlobShadows;
        if (blobs.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            if (!Visible(b.Object, mask)) continue;
            var t = b.Transform;
            var centre = t.TransformPoint(b.Offset);
            float half = 0.5f * MathF.Max(b.Size.X, b.Size.Y);
            var c = Mirror.Point(centre);
            if (!frustum.Sees(c, half) || FoggedOut(c, half)) continue;
            // The patch lies in the object's own ground plane, so it tilts with a vehicle on a slope.
            var ax = Mirror.Point(t.TransformDirection(Vector3.UnitX)) * (b.Size.X * 0.5f);
            var az = Mirror.Point(t.TransformDirection(Vector3.UnitZ)) * (b.Size.Y * 0.5f);
            byte a = (byte)Math.Clamp((int)(b.Darkness * 255f), 0, 255);
            Blob(c, ax, az, a);
            BlobsDrawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Blob(Vector3 c, Vector3 ax, Vector3 az, byte alpha)
    {
        const float Core = 0.55f;
        Rlgl.CheckRenderBatchLimit(BlobSegments * 9);
        Rlgl.Begin(0x0004);
        for (int s = 0; s < BlobSegments; s++)
        {
            var p0 = _ring[s];
            var p1 = _ring[(s + 1) % BlobSegments];
            var o0 = c + ax * p0.X + az * p0.Y;
            var o1 = c + ax * p1.X + az * p1.Y;
            var i0 = c + (ax * p0.X + az * p0.Y) * Core;
            var i1 = c + (ax * p1.X + az * p1.Y) * Core;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(i0.X, i0.Y, i0.Z);
            Rlgl.Vertex3f(i1.X, i1.Y, i1.Z);
            // The rim: dark inside, clear outside.
            Rlgl.Vertex3f(i0.X, i0.Y, i0.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(o0.X, o0.Y, o0.Z);
            Rlgl.Vertex3f(o1.X, o1.Y, o1.Z);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(i0.X, i0.Y, i0.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(o1.X, o1.Y, o1.Z);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(i1.X, i1.Y, i1.Z);
        }
        Rlgl.End();
    }

    private static Vector2[] BlobRing()
    {
        var ring = new Vector2[BlobSegments];
        for (int i = 0; i < BlobSegments; i++)
        {
            float a = i * MathF.Tau / BlobSegments;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }

    private void DisposeShadows() => _shadowMap?.Dispose();
}
