namespace Coachline.Engine.Scenes;

/// <summary>A loaded scene: its build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Runtime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    internal bool Building { get; set; }

    /// <summary>The scene-wide systems registered with this scene, found by type.</summary>
    public SceneServices Services { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates a root object (or a child of <paramref name="parent"/>) in this scene.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        if (parent != null) return parent.CreateChild(name);
        var obj = new SceneObject(name, this);
        _roots.Add(obj);
        SceneObject.NoteHierarchyChange();
        if (!Building) obj.GoLive();
        return obj;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        SceneObject.NoteHierarchyChange();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        SceneObject.NoteHierarchyChange();
    }
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        SceneObject.NoteHierarchyChange();
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"{BuildIndex}:{Name}";

    // Loading, for components: the running runtime's scene manager.

    /// <summary>The running scene, where objects created at run time go.</summary>
    public static Scene Current => Runtime.Current.Scenes.ActiveScene;

    /// <summary>Index of the running scene.</summary>
    public static int ActiveIndex => Runtime.Current.Scenes.ActiveIndex;

    /// <summary>Replaces every loaded scene (but kept objects) at the start of the next frame.</summary>
    public static void Load(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);

    /// <summary>Adds a scene beside the loaded ones at the start of the next frame.</summary>
    public static void LoadAdditive(int buildIndex) => Runtime.Current.Scenes.LoadAdditive(buildIndex);
}
