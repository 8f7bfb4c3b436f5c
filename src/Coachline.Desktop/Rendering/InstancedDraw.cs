using System.Runtime.CompilerServices;
using Coachline.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Coachline.Engine.Rendering.Material;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Moving renderers drawn by look and shape: every car wheel, every sleeve of any shirt colour, is one instanced
/// draw. Materials alike but for their colour share a run (<see cref="MaterialLook"/>); each copy's colour rides in
/// the free bottom row of its model matrix, read afresh each frame, so animated colours need nothing more.
/// See-through materials keep runs of their own. Copies that look tiny are left out, small round ones get their
/// far shape.
/// Instanced meshes are uploaded apart from the single-draw ones: each keeps its own vertex array, so the per-copy
/// attribute set up on one never leaks into the other.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    private readonly InstanceRuns _runs = new();
    private InstanceItem[] _items = new InstanceItem[1024];
    private readonly List<EngineMaterial> _materialById = new();
    // Per material id: its look when last seen and that look's run id; per run id, a material to take uniforms from.
    private readonly List<MaterialLook> _lookOf = new();
    private readonly List<int> _lookIdOf = new();
    private readonly Dictionary<MaterialLook, int> _lookIds = new();
    private EngineMaterial[] _runMaterial = new EngineMaterial[256];
    private bool[] _runShared = new bool[256];
    private Mesh[] _instancedMeshes = [], _instancedFar = [], _farMeshes = [];
    private bool[] _hasFar = [];
    private Matrix4x4[] _near = new Matrix4x4[512], _far = new Matrix4x4[512];
    // Each moving renderer's model matrix (raylib space) and bounding radius, worked out once a frame for every
    // camera and the sun's pass.
    private Matrix4x4[] _models = new Matrix4x4[1024];
    private float[] _radii = new float[1024];
    // What each slot's model matrix was worked out from: most renderers (parked cars, idle people, props) do not
    // move from one frame to the next, so their pose is not rebuilt. A slot taken by another renderer starts over.
    private MeshRenderer?[] _posedFor = new MeshRenderer?[1024];
    private int[] _posedVersion = new int[1024];
    private Vector3[] _posedOffset = new Vector3[1024], _positions = new Vector3[1024];
    private EngineMaterial?[] _materialOf = new EngineMaterial?[1024];
    private int[] _materialIdOf = new int[1024];
    private int _posedCount;
    // Per material id, the frame its look was last read in and the run it gave: a material shared by many
    // renderers is looked at once a frame.
    private readonly List<int> _lookFrame = new(), _lookRunOf = new();
    private int _frame;
    private bool _instancedMode;
    private float _tanHalfFov = 0.577f, _viewHeight = 720f;
    private float _orthographicSize;

    /// <summary>Copies drawn through instanced calls by the last frame, and copies left out for being too small.</summary>
    public int InstancedCopies { get; private set; }
    public int HiddenSmall { get; private set; }

    /// <summary>Draw calls the last camera spent on moving renderers, and the runs they came in.</summary>
    public int DynamicCalls { get; private set; }
    public int DynamicRuns => _runs.Runs.Length;

    /// <summary>The unit shape uploaded for instanced draws (its own vertex array).</summary>
    public Mesh InstancedMeshFor(PrimitiveShape shape) => _instancedMeshes[(int)shape];

    private void UploadInstancedShapes()
    {
        int count = _shapes.Length;
        _instancedMeshes = new Mesh[count];
        _instancedFar = new Mesh[count];
        _farMeshes = new Mesh[count];
        _hasFar = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var shape = (PrimitiveShape)i;
            _instancedMeshes[i] = GpuMesh.Upload(_shapes[i]);
            _hasFar[i] = Primitives.HasFarVersion(shape);
            if (!_hasFar[i]) continue;
            var far = Primitives.BuildFar(shape).ToRaylibSpace();
            _farMeshes[i] = GpuMesh.Upload(far);
            _instancedFar[i] = GpuMesh.Upload(far);
        }
    }

    private void UnloadInstancedShapes()
    {
        for (int i = 0; i < _instancedMeshes.Length; i++)
        {
            Raylib.UnloadMesh(_instancedMeshes[i]);
            if (!_hasFar[i]) continue;
            Raylib.UnloadMesh(_farMeshes[i]);
            Raylib.UnloadMesh(_instancedFar[i]);
        }
    }

    /// <summary>The frame's moving renderers grouped into runs of one material and shape, see-through ones last.</summary>
    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildInstanceRuns()
    {
        var list = _scene.Dynamic;
        _frame++;
        if (_items.Length < list.Count)
        {
            int size = Math.Max(list.Count, _items.Length * 2);
            _items = new InstanceItem[size];
            _models = new Matrix4x4[size];
            _radii = new float[size];
            _posedFor = new MeshRenderer?[size];
            _posedVersion = new int[size];
            _posedOffset = new Vector3[size];
            _positions = new Vector3[size];
            _materialOf = new EngineMaterial?[size];
            _materialIdOf = new int[size];
        }
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.Material;
            int id;
            if (ReferenceEquals(_materialOf[i], m)) id = _materialIdOf[i];
            else
            {
                if (!_materialIds.TryGetValue(m, out id))
                {
                    id = _materialIds.Count;
                    _materialIds[m] = id;
                    _materialById.Add(m);
                    _lookOf.Add(default);
                    _lookIdOf.Add(-1);
                    _lookFrame.Add(0);
                    _lookRunOf.Add(0);
                }
                _materialOf[i] = m;
                _materialIdOf[i] = id;
            }
            var t = r.Transform;
            int version = t.Version;
            if (!ReferenceEquals(_posedFor[i], r) || _posedVersion[i] != version || _posedOffset[i] != r.Offset)
            {
                var model = Mirror.Model(t, r.Offset);
                _models[i] = model;
                // Bounding sphere of the unit shape under the model matrix: half the longest scaled axis diagonal.
                _radii[i] = 0.5f * MathF.Sqrt(MathF.Max(MathF.Max(
                    new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                    new Vector3(model.M21, model.M22, model.M23).LengthSquared()),
                    new Vector3(model.M31, model.M32, model.M33).LengthSquared()) * 3f);
                _positions[i] = t.Position;
                _posedFor[i] = r;
                _posedVersion[i] = version;
                _posedOffset[i] = r.Offset;
            }
            bool seeThrough = m.Color.A < 0.999f;
            int run;
            if (_lookFrame[id] == _frame) run = _lookRunOf[id];
            else
            {
                // Even run ids are shared looks, odd ones a see-through material of its own.
                int look = seeThrough || !Shader.CanInstance ? -1 : LookRun(m, id);
                run = look < 0 ? id * 2 + 1 : look * 2;
                _lookFrame[id] = _frame;
                _lookRunOf[id] = run;
            }
            if (run >= _runMaterial.Length)
            {
                Array.Resize(ref _runMaterial, Math.Max(run + 1, _runMaterial.Length * 2));
                Array.Resize(ref _runShared, _runMaterial.Length);
            }
            _runMaterial[run] = m;
            _runShared[run] = (run & 1) == 0;
            _items[i] = new InstanceItem(run, (int)r.Shape, _positions[i], seeThrough);
        }
        // Slots past the end let go of what they held, so an unloaded scene is not kept alive by them.
        if (_posedCount > list.Count)
        {
            Array.Clear(_posedFor, list.Count, _posedCount - list.Count);
            Array.Clear(_materialOf, list.Count, _posedCount - list.Count);
        }
        _posedCount = list.Count;
        _runs.Build(_items.AsSpan(0, list.Count));
        // Room for the longest run now, so the draw never grows its buffers.
        int longest = 0;
        foreach (var run in _runs.Runs) longest = Math.Max(longest, run.Count);
        if (_near.Length < longest)
        {
            _near = new Matrix4x4[Math.Max(longest, _near.Length * 2)];
            _far = new Matrix4x4[_near.Length];
        }
    }

    /// <summary>
    /// The id of a material's look, or -1 for a material that changes its look (a scrolling or pulsing one): that
    /// one gets a run of its own for good, rather than a new look every frame.
    /// </summary>
    private int LookRun(EngineMaterial m, int id)
    {
        int known = _lookIdOf[id];
        if (known == -2) return -1;
        var look = MaterialLook.Of(m);
        if (known >= 0)
        {
            if (_lookOf[id] == look) return known;
            _lookIdOf[id] = -2;
            return -1;
        }
        if (!_lookIds.TryGetValue(look, out int lookId))
        {
            lookId = _lookIds.Count;
            _lookIds[look] = lookId;
        }
        _lookOf[id] = look;
        _lookIdOf[id] = lookId;
        return lookId;
    }

    /// <summary>The view's shape for sizes on screen; an orthographic view gives its half-height in metres.</summary>
    private void SetViewShape(float fovY, int pixelHeight, float orthographicSize)
    {
        _tanHalfFov = MathF.Tan(fovY * 0.5f);
        _viewHeight = pixelHeight;
        _orthographicSize = orthographicSize;
    }

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawDynamicRuns(int mask, in Frustum frustum, bool seeThrough)
    {
        var list = _scene.Dynamic;
        var order = _runs.Order;
        // With point lights about, a run is cut at its cells so each part takes the lamps near it.
        bool byCell = _lights.Count > 0 && _pixelLights > 0;
        // The opaque pass starts the counts, the see-through pass adds to them.
        int copies = seeThrough ? InstancedCopies : 0, hidden = seeThrough ? HiddenSmall : 0;
        int callsBefore = DrawCalls, earlier = seeThrough ? DynamicCalls : 0;
        foreach (var run in _runs.Runs)
        {
            var material = _runMaterial[run.Material];
            bool shared = _runShared[run.Material];
            if (material.Color.A < 0.999f != seeThrough) continue;
            int shape = run.Shape;
            int nearCount = 0, farCount = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float reach = 0f;
            int end = run.Start + run.Count;
            for (int k = run.Start; k < end; k++)
            {
                if (byCell && k > run.Start && _runs.CellBreaks(k) && nearCount + farCount > 0)
                {
                    copies += Flush(material, shared, shape, nearCount, farCount, min, max, reach);
                    nearCount = farCount = 0;
                    min = new Vector3(float.MaxValue);
                    max = new Vector3(float.MinValue);
                    reach = 0f;
                }
                int index = order[k];
                var r = list[index];
                if (!Visible(r.Object, mask)) continue;
                ref readonly var model = ref _models[index];
                float radius = _radii[index];
                var centre = model.Translation;
                if (!frustum.Sees(centre, radius)) continue;
                // Orthographic (the minimap): size on screen is the radius over the half-height, at any distance.
                var detail = _orthographicSize > 0f
                    ? DetailLevel.For(radius, _orthographicSize, 1f, _viewHeight, 1f)
                    : DetailLevel.For(radius, Vector3.Distance(centre, _eye), _tanHalfFov, _viewHeight, _drawDistance);
                if (detail == Detail.Hidden)
                {
                    hidden++;
                    continue;
                }
                var copy = Matrix4x4.Transpose(model);
                // The colour row: the copy's own on a shared look, white (the material's uniform colour) otherwise.
                var c = shared ? r.Material.Color : Engine.Rendering.Color.White;
                copy.M41 = c.R;
                copy.M42 = c.G;
                copy.M43 = c.B;
                if (detail == Detail.Far && _hasFar[shape]) _far[farCount++] = copy;
                else _near[nearCount++] = copy;
                min = Vector3.Min(min, centre);
                max = Vector3.Max(max, centre);
                reach = MathF.Max(reach, radius);
            }
            if (nearCount + farCount > 0) copies += Flush(material, shared, shape, nearCount, farCount, min, max, reach);
        }
        SetInstancedMode(false);
        SetVertexBase(false);
        InstancedCopies = copies;
        DynamicCalls = earlier + DrawCalls - callsBefore;
        HiddenSmall = hidden;
    }

    /// <summary>Draws the gathered copies of one run; returns how many went through instanced calls.</summary>
    private int Flush(EngineMaterial material, bool shared, int shape, int nearCount, int farCount, Vector3 min, Vector3 max, float reach)
    {
        // A shared look's colours come with the copies; the material gives the rest.
        SetVertexBase(shared);
        Apply(material);
        if (!material.Unlit) BindLights((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f + reach);
        return Submit(_near, nearCount, _meshes[shape], _instancedMeshes[shape])
            + Submit(_far, farCount, _farMeshes[shape], _instancedFar[shape]);
    }

    private int Submit(Matrix4x4[] models, int count, Mesh single, Mesh instanced)
    {
        if (count == 0) return 0;
        DrawCalls++;
        Tally(single, count);
        if (!Shader.CanInstance)
        {
            SetInstancedMode(false);
            for (int i = 0; i < count; i++)
            {
                if (i > 0) DrawCalls++;
                // The colour row back to an affine matrix's zeros: a single draw's matrix is all position.
                var model = models[i];
                model.M41 = model.M42 = model.M43 = 0f;
                Raylib.DrawMesh(single, Shader.Material, model);
            }
            return 0;
        }
        SetInstancedMode(true);
        fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(instanced, Shader.Material, p, count);
        return count;
    }

    private bool _vertexBase;
    private long[] _staticOrder = new long[64];

    /// <summary>Merged scenery in view, nearest cell first (the order shades least of what ends up hidden).</summary>
    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawStatic(int mask, in Frustum frustum)
    {
        var groups = _static.Groups;
        int n = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if ((mask & (1 << (group.Layer & 31))) == 0) continue;
            for (int i = 0; i < group.Meshes.Count; i++)
            {
                var chunk = group.Meshes[i];
                if (!frustum.Sees(chunk.Centre, chunk.Radius) || !frustum.SeesBox(chunk.Min, chunk.Max)
                    || FoggedOut(chunk.Centre, chunk.Radius)) continue;
                if (n == _staticOrder.Length) Array.Resize(ref _staticOrder, n * 2);
                // Distance to the bounds in centimetres above, group and mesh below.
                float near = MathF.Max(0f, Vector3.Distance(chunk.Centre, _eye) - chunk.Radius);
                _staticOrder[n++] = (long)MathF.Min(near * 100f, 8e6f) << 40 | (long)g << 20 | (uint)i;
            }
        }
        Array.Sort(_staticOrder, 0, n);
        for (int k = 0; k < n; k++)
        {
            var group = groups[(int)(_staticOrder[k] >> 20 & 0xFFFFF)];
            var chunk = group.Meshes[(int)(_staticOrder[k] & 0xFFFFF)];
            SetVertexBase(group.VertexColours);
            Apply(group.Material);
            if (!group.Material.Unlit) BindLights(chunk.Centre, chunk.Radius);
            Raylib.DrawMesh(chunk.Mesh, Shader.Material, Matrix4x4.Identity);
            Tally(chunk.Mesh, 1);
            StaticVertices += chunk.Mesh.VertexCount;
            DrawCalls++;
        }
        SetVertexBase(false);
    }

    private void SetVertexBase(bool on)
    {
        if (on == _vertexBase) return;
        _vertexBase = on;
        Shader.SetVertexBase(on);
    }

    private void SetInstancedMode(bool on)
    {
        if (on == _instancedMode) return;
        _instancedMode = on;
        Shader.SetInstanced(on);
    }
}
