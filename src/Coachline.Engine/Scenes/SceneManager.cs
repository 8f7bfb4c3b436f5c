using Coachline.Engine.Device;

namespace Coachline.Engine.Scenes;

public enum LoadMode { Single, Additive }

/// <summary>
/// The scene catalogue by build index and the loaded scenes. Loads asked for during a frame happen at the start of
/// the next one, and scenes added while those come to life join them in the same frame; a single load replaces
/// every loaded scene but the one that holds objects kept across loads.
/// </summary>
public sealed class SceneManager
{
    public const int KeptSceneIndex = -1;

    private readonly Runtime _rt;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _catalogue = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(int Index, LoadMode Mode)> _pending = new();
    private readonly Scene _kept;
    private Scene? _active;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        _kept = new Scene(rt, KeptSceneIndex, "KeptAcrossLoads");
    }

    /// <summary>Index of the running (last single-loaded) scene; -1 before any load.</summary>
    public int ActiveIndex => _active?.BuildIndex ?? -1;

    /// <summary>The running scene; objects created at run time go here.</summary>
    public Scene ActiveScene => _active ??= CreateEmpty();

    public Scene KeptScene => _kept;

    /// <summary>Loaded scenes, the kept-objects scene first.</summary>
    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return _kept;
            foreach (var s in _loaded) yield return s;
        }
    }

    internal List<Scene> LoadedList => _loaded;

    /// <summary>Loaded scenes without the kept-objects scene, as a list: the renderer walks it every frame without an iterator.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public bool IsRegistered(int index) => _catalogue.ContainsKey(index);
    public int SceneCount => _catalogue.Count;
    public bool HasPendingLoad => _pending.Count > 0;

    public void Register(int buildIndex, string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _catalogue[buildIndex] = (name, builder);
    }

    public void Register(int buildIndex, Action<Scene> builder) => Register(buildIndex, $"Scene{buildIndex}", builder);

    public string NameOf(int buildIndex) => _catalogue.TryGetValue(buildIndex, out var e) ? e.Name : "";

    /// <summary>Replaces the loaded scenes at the start of the next frame.</summary>
    public void Load(int buildIndex) => Request(buildIndex, LoadMode.Single);

    /// <summary>Adds a scene beside the loaded ones at the start of the next frame.</summary>
    public void LoadAdditive(int buildIndex) => Request(buildIndex, LoadMode.Additive);

    private void Request(int buildIndex, LoadMode mode)
    {
        if (!_catalogue.ContainsKey(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the catalogue; load ignored");
            return;
        }
        _pending.Add((buildIndex, mode));
    }

    /// <summary>Loads at once; for hosts and tests outside a frame.</summary>
    public Scene LoadNow(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        if (!_catalogue.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"scene {buildIndex} is not in the catalogue");
        if (mode == LoadMode.Single)
        {
            UnloadAll();
            _rt.Trace.Restart();
        }
        var (name, build) = _catalogue[buildIndex];
        var scene = new Scene(_rt, buildIndex, name) { Building = true };
        _loaded.Add(scene);
        SceneObject.NoteHierarchyChange();
        if (mode == LoadMode.Single || _active == null) _active = scene;
        try
        {
            build(scene);
        }
        finally
        {
            scene.Building = false;
        }
        // Wake the tree only now, so every authored field and reference is in place before OnCreated.
        // A copy: a root kept across loads in its OnCreated leaves this scene's list, which would skip the next.
        var roots = scene.Roots.ToArray();
        for (int i = 0; i < roots.Length; i++) roots[i].GoLive();
        Log.Info($"scene {buildIndex} ({name}) loaded {(mode == LoadMode.Single ? "single" : "additive")}");
        return scene;
    }

    /// <summary>Rounds of companion loads one frame applies; more would be a scene adding itself forever.</summary>
    private const int CompanionRounds = 8;

    /// <summary>Applies the loads asked for; true when any scene was loaded.</summary>
    internal bool ApplyPending()
    {
        bool any = _pending.Count > 0;
        int round = 0;
        while (ApplyRound(ref round)) { }
        return any;
    }

    /// <summary>
    /// One round of the loads asked for (the first, or the companions the last round asked for); true when the
    /// frame has another round to apply.
    /// </summary>
    internal bool ApplyRound(ref int round)
    {
        if (_pending.Count == 0 || round >= CompanionRounds) return false;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (index, mode) in batch) LoadNow(index, mode);
        round++;
        // A scene that adds its companions as it comes to life (a level and its environment) gets them in the
        // same frame, so the first picture is whole and no second load stalls a frame already shown. A single
        // load asked for meanwhile still waits for the next frame: the scene asking is shown first.
        return round < CompanionRounds && _pending.Count > 0 && !_pending.Exists(static p => p.Mode == LoadMode.Single);
    }

    private void UnloadAll()
    {
        foreach (var scene in _loaded)
        {
            scene.IsLoaded = false;
            foreach (var root in scene.Roots.ToArray()) _rt.DestroyNow(root);
            scene.Services.Clear();
        }
        _loaded.Clear();
        SceneObject.NoteHierarchyChange();
        _active = null;
    }

    internal void MoveToKept(SceneObject obj)
    {
        if (obj.Scene == _kept) return;
        obj.SetSceneRecursive(_kept);
    }

    private Scene CreateEmpty()
    {
        var s = new Scene(_rt, -1, "Untitled");
        _loaded.Add(s);
        SceneObject.NoteHierarchyChange();
        return s;
    }
}
