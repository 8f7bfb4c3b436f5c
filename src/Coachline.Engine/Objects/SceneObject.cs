using Coachline.Engine.Scenes;

namespace Coachline.Engine.Objects;

/// <summary>
/// A named, tagged node of a scene with a transform and components. Showing and hiding is <see cref="SetActive"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>
    /// Counts every change that could alter what a walk of the scenes finds: activity, parents and order, components
    /// added or removed, drawn ones switched, the static flag. Readers (the renderer's lists) walk again only when it moved.
    /// </summary>
    public static int HierarchyChanges { get; private set; }

    internal static void NoteHierarchyChange() => HierarchyChanges++;

    /// <summary>Static scenery: never moves after load, so the renderer may merge it.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            HierarchyChanges++;
        }
    }

    private bool _isStatic;

    /// <summary>0..31; cameras draw the layers in their culling mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public Runtime Runtime => Scene.Runtime;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>True once the object belongs to a scene that has finished building and the hooks may run.</summary>
    internal bool Live { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => $"{Name} ({Tag})";

    // ----- creation -----------------------------------------------------------------------------------

    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Scene);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        if (Live) child.GoLive();
        return child;
    }

    internal static SceneObject NewDormant(string name, Scene scene) => new(name, scene);

    internal SceneObject CreateDormantChild(string name)
    {
        var child = new SceneObject(name, Scene);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    internal void AttachDormant(Component c)
    {
        c.Object = this;
        _components.Add(c);
    }

    /// <summary>Creates a root object in the running scene.</summary>
    public static SceneObject Create(string name) => Runtime.Current.Scenes.ActiveScene.Create(name);

    /// <summary>A copy of <paramref name="template"/> and its whole tree; references inside the tree point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool keepWorldPose = false)
    {
        var scene = parent?.Object.Scene ?? template.Runtime.Scenes.ActiveScene;
        return ObjectCloner.Clone(template, scene, parent, keepWorldPose);
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.Object.Scene ?? template.Runtime.Scenes.ActiveScene;
        return ObjectCloner.Clone(template, scene, parent, false, (position, rotation));
    }

    /// <summary>Removes the object and its tree at the end of the frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Runtime.RequestDestroy(obj, delay);
    }

    public void Destroy(float delay = 0f) => Destroy(this, delay);

    /// <summary>Moves the object into the scene that survives every load.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Runtime.Scenes.MoveToKept(this);
    }

    // ----- components ---------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Adds a component built elsewhere (an object initialiser in a scene builder).</summary>
    public T Add<T>(T component) where T : Component => (T)AddComponent(component);

    private Component AddComponent(Component c)
    {
        if (c.Object != null) throw new InvalidOperationException("A component belongs to one object only.");
        c.Object = this;
        _components.Add(c);
        HierarchyChanges++;
        if (Live && _activeInHierarchy) Runtime.Wake(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Live) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Live) return;
        foreach (var c in _components)
            if (c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>The nearest component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        HierarchyChanges++;
    }

    // ----- finding ------------------------------------------------------------------------------------

    /// <summary>A descendant (not this object) with the given name, depth first, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.Object.Name == name) return child.Object;
            var deeper = child.Object.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>An active object with this name in any loaded scene.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Find(name);

    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    public static T? FindFirst<T>() where T : class => Runtime.Current.FindFirst<T>();

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.Current.FindAll<T>(includeInactive);

    // ----- activation ---------------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (!Live) return;
        bool parentActive = Transform.Parent?.Object._activeInHierarchy ?? true;
        if (parentActive) PropagateActive(value);
    }

    private void PropagateActive(bool active)
    {
        bool now = active && _activeSelf;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        HierarchyChanges++;
        var rt = Runtime;
        // Snapshot by index: a hook may add components; those added ones are woken by AddComponent itself.
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            if (_activeInHierarchy != now) return; // a hook changed our state again; that call finished the job
            if (now) rt.Wake(_components[i]);
            else rt.Sleep(_components[i]);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.PropagateActive(now);
    }

    /// <summary>Makes a freshly built tree live: hooks run for its active parts from here on.</summary>
    internal void GoLive()
    {
        if (Live || IsDestroyed) return;
        Live = true;
        bool parentActive = Transform.Parent?.Object._activeInHierarchy ?? true;
        _activeInHierarchy = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.MarkLiveInactive();
        if (parentActive && _activeSelf) PropagateActive(true);
    }

    private void MarkLiveInactive()
    {
        Live = true;
        _activeInHierarchy = false;
        foreach (var c in Transform.Children) c.Object.MarkLiveInactive();
    }

    internal void MarkDestroyed()
    {
        if (_activeInHierarchy) PropagateActive(false);
        foreach (var c in _components) Runtime.Destroyed(c);
        IsDestroyed = true;
        HierarchyChanges++;
        Live = false;
        foreach (var child in Transform.Children) child.Object.MarkDestroyed();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null) Scene.AddRoot(this);
        else
        {
            Scene.RemoveRoot(this);
            if (parent.Object.Scene != Scene) SetSceneRecursive(parent.Object.Scene);
        }
        if (!Live) return;
        bool parentActive = parent?.Object._activeInHierarchy ?? true;
        if ((parentActive && _activeSelf) != _activeInHierarchy) PropagateActive(parentActive);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        bool root = Transform.Parent == null;
        if (root) Scene.RemoveRoot(this);
        // A service goes with its object: it now serves the scene it moved to.
        foreach (var c in _components)
            if (c is ISceneService && c.Created && !c.IsDestroyed)
            {
                Scene.Services.Remove(c);
                scene.Services.Add(c);
            }
        Scene = scene;
        if (root) scene.AddRoot(this);
        foreach (var c in Transform.Children) c.Object.SetSceneRecursive(scene);
    }

    internal int RootIndex => Scene.RootIndexOf(this);
    internal void SetRootIndex(int index) => Scene.SetRootIndex(this, index);
}
