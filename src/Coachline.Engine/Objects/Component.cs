using Coachline.Engine.Physics;
using Coachline.Engine.Ui;

namespace Coachline.Engine.Objects;

/// <summary>
/// Behaviour attached to one scene object. Override only the hooks you need: the runtime calls a hook only on
/// types that override it. The frame order the hooks run in is described on <see cref="Runtime"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public Runtime Runtime => Object.Runtime;

    /// <summary>Disabling stops the frame hooks but not the component's sequences (deactivating the object does).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Drawn) SceneObject.NoteHierarchyChange();
            if (Object == null || !Object.Live || !Object.ActiveInHierarchy) return;
            if (value) Runtime.Enable(this);
            else Runtime.Disable(this);
        }
    }

    /// <summary>
    /// Whether the renderer's walk of the scenes collects this kind: switching one of these changes what it finds,
    /// switching any other (a body, a trigger, an animator, a script) does not, so it costs no walk.
    /// </summary>
    internal virtual bool Drawn => false;

    public bool IsActiveAndEnabled => _enabled && Object != null && Object.ActiveInHierarchy;

    // Runtime bookkeeping.
    internal bool Created;
    internal bool Started;
    internal bool Activated;
    internal bool StartQueued;
    internal bool IsDestroyed;
    internal int FrameSlot = -1, LateSlot = -1, PhysicsSlot = -1, InterfaceSlot = -1, PauseSlot = -1;
    internal List<Sequence>? Sequences;

    // ----- lifecycle hooks ----------------------------------------------------------------------------

    /// <summary>At once when the component comes to life in an active object; shared instances are set here.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnContact(Contact contact) { }
    protected internal virtual void OnInterfacePass(Gui gui) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnDestroyed() { }

    // ----- helpers ------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>
    /// The scene service of type <typeparamref name="T"/>: this object's scene's, else the running scene's (so
    /// scenery in an additively loaded scene reaches the gameplay scene's systems); null when neither has one.
    /// </summary>
    public T? FindService<T>() where T : class =>
        Object.Scene.Services.Find<T>() ?? Runtime.Scenes.ActiveScene.Services.Find<T>();

    /// <summary>
    /// Starts a timed sequence; it runs at once up to its first wait. Returns null (and logs) on an inactive object.
    /// </summary>
    public Sequence? StartSequence(IEnumerator<Wait> routine) => Runtime.Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        if (Sequences == null) return;
        for (int i = Sequences.Count - 1; i >= 0; i--) Sequences[i].Stop();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallAfter(float seconds, Action action) => Runtime.Scheduler.CallAfter(this, seconds, action);

    public void CancelCalls() => Runtime.Scheduler.CancelCalls(this, null);

    public void CancelCalls(Action action) => Runtime.Scheduler.CancelCalls(this, action);

    public bool IsCallPending(Action action) => Runtime.Scheduler.IsCallPending(this, action);

    public bool IsCallPending() => Runtime.Scheduler.IsCallPending(this, null);

    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public void DestroySelf() => Runtime.RequestDestroy(this);
}
