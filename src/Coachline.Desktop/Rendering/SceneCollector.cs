/*
 * Flattens the kept scene and the loaded scenes into one list per kind of drawable, which
 * SceneRenderer reads while it draws. Collect empties the lists, runs Walk over each scene and
 * sorts the cameras last, so the contents hold only until the next Collect. Walk takes parents
 * before children and siblings in order, and that order settles which light becomes the sun.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;

namespace Coachline.Desktop.Rendering;

/// <summary>What a frame draws, gathered by one walk of the loaded scenes into lists that are reused.</summary>
public sealed class SceneCollector
{
    private readonly Stack<SceneObject> _stack = new();

    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Dynamic = new();
    public readonly List<MeshRenderer> Static = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<Emitter> Particles = new();
    public readonly List<TerrainRenderer> Terrains = new();
    public readonly List<Light> PointLights = new();
    public readonly List<BlobShadow> BlobShadows = new();
    /// <summary>
    /// Null when the walk met no enabled light other than point lights; SceneRenderer then uses a
    /// fixed direction and black light.
    /// </summary>
    public Light? Sun { get; private set; }

    public void Collect(Runtime rt)
    {
        Cameras.Clear();
        Dynamic.Clear();
        Static.Clear();
        Lines.Clear();
        Particles.Clear();
        Terrains.Clear();
        PointLights.Clear();
        BlobShadows.Clear();
        Sun = null;
        // Walked first, so a sun in the kept scene wins over one in a loaded scene.
        Walk(rt.Scenes.KeptScene);
        var loaded = rt.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++) Walk(loaded[i]);
        SortCamerasByDepth();
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        // Pushed backwards because the stack pops the last one first: roots A, B, C go in as C, B,
        // A and come out as A, B, C.
        for (int i = roots.Count - 1; i >= 0; i--) _stack.Push(roots[i]);
        while (_stack.Count > 0)
        {
            var obj = _stack.Pop();
            // Skipping here also leaves the children unpushed, so the whole subtree drops out.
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
                    // Overlays are drawn through their base camera's own list; collected here they
                    // would be drawn again as base cameras.
                    case Camera cam when !cam.IsOverlay:
                        Cameras.Add(cam);
                        break;
                    case Light { Kind: LightKind.Point } l:
                        // Tested inside the case, so an unlit point light is dropped instead of
                        // reaching the next case and becoming the sun.
                        if (l.Intensity > 0f && l.Range > 0f) PointLights.Add(l);
                        break;
                    case Light l:
                        Sun ??= l;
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
            // Depths 0, 2, 1: the 2 moves right and the 1 takes its place. A strict comparison
            // leaves equals unmoved.
            while (j >= 0 && Cameras[j].Depth > c.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}
