using System.Runtime.InteropServices;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The sun's depth map: what the sun sees of the scenery and the things in it, from a square orthographic view fitted
/// around the near part of the main camera's view (<see cref="ShadowFit"/>). The lit shader compares each surface's
/// depth from the sun with it. Casters are drawn with their faces towards the sun culled, so a lit surface is compared
/// with the far side of whatever it belongs to and never shadows itself.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Moving casters come as copies of the unit shapes, one instanced draw a shape: their mvp is the sun's view alone.
    private const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Room behind the fitted ball towards the sun, for tall things outside it whose shadows fall inside.</summary>
    private const float Pull = 120f;

    /// <summary>Things smaller than this across (bolts, lamps, dials) cast nothing worth the draw.</summary>
    private const float SmallestCaster = 0.35f;

    private readonly Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;
    private readonly Shader _instancedShader;
    private Raylib_cs.Material _instancedMaterial;
    private readonly bool _canInstance;
    private Matrix4x4[][] _casters = [];
    // The unit shapes again, for instanced depth draws alone: the per-copy attribute a draw sets up stays on the
    // mesh's vertex array, and this shader's slot for it is not the lit shader's.
    private Mesh[] _instancedMeshes = [];
    private int[] _casterCounts = [];
    private uint _fbo, _depth;

    public ShadowMap()
    {
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(_depthShader)) throw new InvalidOperationException("the shadow depth shader did not compile");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _instancedShader = Raylib.LoadShaderFromMemory(InstancedDepthVertex, DepthFragment);
        int attribute = Raylib.IsShaderValid(_instancedShader) ? Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform") : -1;
        _canInstance = attribute >= 0;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        if (_canInstance)
        {
            _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
            _instancedMaterial.Shader = _instancedShader;
        }
    }

    public int Size { get; private set; }

    /// <summary>The depth texture, valid once <see cref="Draw"/> has run.</summary>
    public uint DepthTexture => _depth;

    /// <summary>The sun's view and projection multiplied (raylib layout), for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public ShadowFit Fit { get; private set; }

    /// <summary>Depth units a metre, so the shader's bias is in metres whatever the map's depth range.</summary>
    public float DepthPerMetre { get; private set; }

    public int DrawCalls { get; private set; }
    public long VerticesDrawn { get; private set; }

    private void Ensure(int size)
    {
        if (size == Size && _fbo != 0) return;
        Release();
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        CompareOnLookup(_depth);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the shadow framebuffer is incomplete");
    }

    /// <summary>
    /// Draws the casters seen by the sun around the camera into the map. Everything is in raylib space;
    /// <paramref name="lightDir"/> points where the light travels; <paramref name="models"/> are the moving
    /// renderers' model matrices, in the order of the scene's list.
    /// </summary>
    public void Draw(in ShadowPlan plan, Vector3 eye, Vector3 forward, float fovY, float aspect, float near,
        Vector3 lightDir, StaticBatch statics, SceneCollector scene, ReadOnlySpan<Matrix4x4> models, Mesh[] meshes,
        MeshData[] shapes, int screenWidth, int screenHeight)
    {
        Ensure(plan.MapSize);
        DrawCalls = 0;
        VerticesDrawn = 0;
        var fit = ShadowFit.For(eye, forward, fovY, aspect, near, plan.Reach, lightDir, Size);
        Fit = fit;
        var dir = Vector3.Normalize(lightDir);
        float r = fit.Radius;
        var view = Raymath.MatrixLookAt(fit.Centre - dir * (r + Pull), fit.Centre, ShadowFit.UpFor(dir));
        float depthRange = 2f * r + Pull;
        var proj = Raymath.MatrixOrtho(-r, r, -r, r, 0.0, depthRange);
        LightViewProjection = Raymath.MatrixMultiply(view, proj);
        // Depth runs 0..1 over the range (the shader maps clip z from -1..1 to 0..1).
        DepthPerMetre = 1f / depthRange;
        var frustum = Frustum.FromRaylib(view, proj);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces

        var groups = statics.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!group.Material.CastsShadows || group.Material.Unlit || group.Material.Color.A < 0.5f) continue;
            for (int i = 0; i < group.Meshes.Count; i++)
            {
                var chunk = group.Meshes[i];
                if (!frustum.Sees(chunk.Centre, chunk.Radius) || !frustum.SeesBox(chunk.Min, chunk.Max)) continue;
                Raylib.DrawMesh(chunk.Mesh, _depthMaterial, Matrix4x4.Identity);
                VerticesDrawn += chunk.Mesh.VertexCount;
                DrawCalls++;
            }
        }
        if (_canInstance && _instancedMeshes.Length < shapes.Length)
        {
            _instancedMeshes = new Mesh[shapes.Length];
            for (int i = 0; i < shapes.Length; i++) _instancedMeshes[i] = GpuMesh.Upload(shapes[i]);
        }
        if (_casters.Length < meshes.Length)
        {
            _casters = new Matrix4x4[meshes.Length][];
            for (int i = 0; i < _casters.Length; i++) _casters[i] = new Matrix4x4[256];
            _casterCounts = new int[meshes.Length];
        }
        Array.Clear(_casterCounts);
        var list = scene.Dynamic;
        for (int k = 0; k < list.Count; k++)
        {
            var rr = list[k];
            var m = rr.Material;
            if (!rr.CastShadows || !m.CastsShadows || m.Unlit || m.Color.A < 0.5f) continue;
            ref readonly var model = ref models[k];
            float longest = MathF.Sqrt(MathF.Max(MathF.Max(
                new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                new Vector3(model.M21, model.M22, model.M23).LengthSquared()),
                new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
            if (longest < SmallestCaster) continue;
            if (!frustum.Sees(model.Translation, longest * 0.87f)) continue;
            int shape = (int)rr.Shape;
            if (!_canInstance)
            {
                Raylib.DrawMesh(meshes[shape], _depthMaterial, Matrix4x4.Transpose(model));
                VerticesDrawn += meshes[shape].VertexCount;
                DrawCalls++;
                continue;
            }
            ref var copies = ref _casters[shape];
            if (_casterCounts[shape] == copies.Length) Array.Resize(ref copies, copies.Length * 2);
            copies[_casterCounts[shape]++] = Matrix4x4.Transpose(model);
        }
        for (int shape = 0; shape < _casterCounts.Length; shape++)
        {
            int n = _casterCounts[shape];
            if (n == 0) continue;
            fixed (Matrix4x4* p = _casters[shape]) Raylib.DrawMeshInstanced(_instancedMeshes[shape], _instancedMaterial, p, n);
            VerticesDrawn += (long)_instancedMeshes[shape].VertexCount * n;
            DrawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private const int GlTexture2D = 0x0DE1, GlMinFilter = 0x2801, GlMagFilter = 0x2800, GlLinear = 0x2601;
    private const int GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void TexParameter(int target, int name, int value);

    /// <summary>
    /// Lookups compare with the stored depth and blend the four nearest results in one go (rlgl has no switch for it,
    /// so straight to GL, whose context raylib made current).
    /// </summary>
    private static void CompareOnLookup(uint texture)
    {
        Rlgl.EnableTexture(texture);
        TexParameter(GlTexture2D, GlCompareMode, GlCompareRefToTexture);
        TexParameter(GlTexture2D, GlMinFilter, GlLinear);
        TexParameter(GlTexture2D, GlMagFilter, GlLinear);
        Rlgl.DisableTexture();
    }

    private void Release()
    {
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _depth = 0;
        _fbo = 0;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        foreach (var m in _instancedMeshes) Raylib.UnloadMesh(m);
        _instancedMeshes = [];
        Raylib.UnloadShader(_depthShader);
        if (Raylib.IsShaderValid(_instancedShader)) Raylib.UnloadShader(_instancedShader);
    }
}
