using System.Runtime.CompilerServices;
using Coachline.Engine.Scenes;

namespace Coachline.Engine.Rendering;

/// <summary>
/// What a frame draws, gathered by a walk of the loaded scenes into lists that are reused. The walk is repeated only
/// when the scenes' structure changed (<see cref="SceneObject.HierarchyChanges"/>); what a light or camera is
/// (point or sun, overlay, depth) may change any frame, so those two lists are sorted out afresh every frame.
/// </summary>
public sealed class SceneCollector
{
    private readonly Stack<SceneObject> _stack = new();
    private readonly List<Camera> _allCameras = new();
    private readonly List<Light> _allLights = new();
    private Runtime? _walked;
    private int _walkedAt;

    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Dynamic = new();
    public readonly List<MeshRenderer> Static = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<Emitter> Particles = new();
    public readonly List<TerrainRenderer> Terrains = new();
    public readonly List<Light> PointLights = new();
    public readonly List<BlobShadow> BlobShadows = new();
    public Light? Sun { get; private set; }

    /// <summary>Walks of the scenes so far; frames without a structural change reuse the last one.</summary>
    public int Walks { get; private set; }

    // Optimised at its first call, in the load frame: a per-frame loop left to quick code is recompiled mid-play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collect(Runtime rt)
    {
        if (!ReferenceEquals(rt, _walked) || _walkedAt != SceneObject.HierarchyChanges)
        {
            Dynamic.Clear();
            Static.Clear();
            Lines.Clear();
            Particles.Clear();
            Terrains.Clear();
            BlobShadows.Clear();
            _allCameras.Clear();
            _allLights.Clear();
            Walk(rt.Scenes.KeptScene);
            var loaded = rt.Scenes.LoadedScenes;
            for (int i = 0; i < loaded.Count; i++) Walk(loaded[i]);
            _walked = rt;
            _walkedAt = SceneObject.HierarchyChanges;
            Walks++;
        }
        Cameras.Clear();
        for (int i = 0; i < _allCameras.Count; i++)
            if (!_allCameras[i].IsOverlay) Cameras.Add(_allCameras[i]);
        SortCamerasByDepth();
        PointLights.Clear();
        Sun = null;
        for (int i = 0; i < _allLights.Count; i++)
        {
            var l = _allLights[i];
            if (l.Kind != LightKind.Point) Sun ??= l;
            else if (l.Intensity > 0f && l.Range > 0f) PointLights.Add(l);
        }
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) _stack.Push(roots[i]);
        while (_stack.Count > 0)
        {
            var obj = _stack.Pop();
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.Enabled) continue;
                switch (comp)
                {
                    case MeshRenderer r:
                        (obj.IsStatic ? Static : Dynamic).Add(r);
                        break;
                    case Camera cam:
                        _allCameras.Add(cam);
                        break;
                    case Light l:
                        _allLights.Add(l);
                        break;
                    case LineRenderer line:
                        Lines.Add(line);
                        break;
                    case Emitter p:
                        Particles.Add(p);
                        break;
                    case TerrainRenderer t:
                        Terrains.Add(t);
                        break;
                    case BlobShadow b:
                        BlobShadows.Add(b);
                        break;
                }
            }
            var children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) _stack.Push(children[i].Object);
        }
    }

    private void SortCamerasByDepth()
    {
        // Insertion sort: stable, so equal depths keep scene order, and nothing is allocated.
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].Depth > c.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}
