using System.Runtime.ExceptionServices;
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;

namespace Coachline.Engine.Loop;

/// <summary>What the host draws with once a frame; the window host implements it, the headless host does not.</summary>
public interface IFrameDrawer
{
    void Draw(Runtime runtime, Gui gui);

    /// <summary>
    /// A frame of a scene load being made ready (with <see cref="RuntimeOptions.SmoothLoads"/>): a loading card in
    /// place of the world and, when <paramref name="prepare"/> is set, a slice of the drawer's own first-time work
    /// for the loaded scenes (merging, uploading, first draws). True once none is left; until then the world waits.
    /// </summary>
    bool DrawLoading(Runtime runtime, bool prepare) => true;
}

public sealed class RuntimeOptions
{
    public SettingsStore? Settings { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioBackend? Audio { get; init; }
    public DeviceProfile? Device { get; init; }

    /// <summary>Rethrow component exceptions instead of logging them and going on (tests want this).</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>
    /// Loads stay in their own frame (the window host): the load frame runs the world's first physics step (borrowed
    /// from the frames after, so physics keeps to game time), where its first-time costs hide in the load; and the
    /// frame after moves game time on by one frame of the target rate, not by what the load took (the building was
    /// not play, and catching it up is a burst of physics steps). With a drawer, the load frame is spread over frames
    /// behind the drawer's loading card, its parts in their usual order: one round of scenes a frame (a level, then
    /// the environment it adds), then input and the starts, then the rest (the first step, the hooks); and while the
    /// drawer still has first-time work for the new scenes the frames after are its alone. No clock moves in those
    /// frames and nothing else runs, so the game sees the same frames as without them; the first frame after is
    /// given the real time they took.
    /// </summary>
    public bool SmoothLoads { get; init; }
}

/// <summary>
/// The frame loop. One frame, in order: apply pending scene loads → read input (and route pointers) → OnStart for
/// components that have not started → due physics steps (each: OnPhysicsStep, sequences waiting for the step,
/// integration, trigger and contact events) → OnFrame → due timed sequences, then delayed calls → OnLateFrame →
/// audio → OnInterfacePass and drawing → sequences waiting for the end of the frame → removals → settings save.
/// A frame's game time is capped at <see cref="Clock.MaxFrameSeconds"/> (with <see cref="SmoothLoads"/>, the
/// frame after one that loaded a scene at one frame of the target rate, and a load frame runs a physics step early;
/// with a drawer it is spread over frames behind a loading card until the drawer has the new scenes ready);
/// at most 8 physics steps run a frame.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private bool _loadedLastFrame;
    // A load spread over frames: the part of the load frame to run next (or the drawer's slices), the round of
    // scenes reached, the real time the load frame was given, and the real time of the frames held so far.
    private enum LoadPart { Scenes, Starts, Rest, Drawer }
    private bool _holding;
    private LoadPart _loadPart;
    private int _loadRound;
    private float _loadRealDelta, _heldRealSeconds;

    private readonly HookList _frame = new(static c => c.FrameSlot, static (c, i) => c.FrameSlot = i);
    private readonly HookList _late = new(static c => c.LateSlot, static (c, i) => c.LateSlot = i);
    private readonly HookList _physics = new(static c => c.PhysicsSlot, static (c, i) => c.PhysicsSlot = i);
    private readonly HookList _interface = new(static c => c.InterfaceSlot, static (c, i) => c.InterfaceSlot = i);
    private readonly HookList _pause = new(static c => c.PauseSlot, static (c, i) => c.PauseSlot = i);
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Action<Component> _callInterface;
    private double _physicsAccumulator;
    private int _parkedParentChanges;
    private bool _paused;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        RethrowErrors = options.RethrowErrors;
        SmoothLoads = options.SmoothLoads;
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Settings = options.Settings ?? new MemorySettingsStore();
        Input = new InputState(options.Input ?? new ScriptedInput());
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Gui = new Gui();
        Audio = new AudioSystem(options.Audio ?? new NullAudioBackend());
        Render = new RenderState();
        Device = new DeviceServices(options.Device ?? new DeviceProfile());
        Trace = new TraceSink(Clock);
        // One delegate made here: a lambda over this runtime built per call would be garbage every frame.
        Action<Component> interfacePass = x => x.OnInterfacePass(Gui);
        _callInterface = c => Call(c, interfacePass);
        _current = this;
    }

    /// <summary>The runtime components run in: the one created or stepped last.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running.");

    public static bool HasCurrent => _current != null;

    public Clock Clock { get; }
    internal Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public SettingsStore Settings { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Gui Gui { get; }
    public AudioSystem Audio { get; }
    public RenderState Render { get; }
    public DeviceServices Device { get; }

    /// <summary>The play trace: off until a host gives it an output.</summary>
    public TraceSink Trace { get; }

    /// <summary>Where component errors are logged, repeats counted.</summary>
    public ErrorLog Errors { get; } = new();
    public IFrameDrawer? Drawer { get; set; }
    public bool RethrowErrors { get; set; }

    /// <summary>See <see cref="RuntimeOptions.SmoothLoads"/>.</summary>
    public bool SmoothLoads { get; set; }
    public bool IsPaused => _paused;

    /// <summary>The world is waiting for the drawer to make a fresh load ready (see <see cref="RuntimeOptions.SmoothLoads"/>).</summary>
    public bool IsHoldingForLoad => _holding;
    public int RunningSequenceCount => Scheduler.RunningSequences;

    /// <summary>Makes this the runtime that static facades (Time, Settings, Input…) talk to.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame after <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        var clock = Clock;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (_holding)
        {
            _heldRealSeconds += realDelta;
            HeldFrame();
            return;
        }
        // The frames the drawer held were real time all the same.
        realDelta += _heldRealSeconds;
        _heldRealSeconds = 0;
        clock.FrameCount++;
        clock.RealDelta = realDelta;
        clock.RealNowPrecise += realDelta;
        float capped = MathF.Min(realDelta, Clock.MaxFrameSeconds);
        // The last frame loaded a scene: its time was the building, not play, so the world moves on one frame
        // rather than catching up the load with a burst of physics steps.
        if (_loadedLastFrame && SmoothLoads) capped = MathF.Min(capped, 1f / Math.Max(1, clock.TargetFrameRate));
        clock.Delta = capped * clock.Scale;
        clock.NowPrecise += clock.Delta;
        clock.SmoothDelta += (clock.Delta - clock.SmoothDelta) * 0.2f;

        if (SmoothLoads && Drawer is { } drawer && Scenes.HasPendingLoad)
        {
            // Spread over frames behind the drawer's card: each round of scenes, the starts, then the rest.
            _loadedLastFrame = _holding = true;
            _loadRealDelta = realDelta;
            _loadRound = 0;
            _loadPart = Scenes.ApplyRound(ref _loadRound) ? LoadPart.Scenes : LoadPart.Starts;
            drawer.DrawLoading(this, prepare: false);
            return;
        }
        _loadedLastFrame = Scenes.ApplyPending();
        StartPart(realDelta);
        RestOfFrame(realDelta);
    }

    /// <summary>A frame lent to a load: the next part of the load frame, or a slice of the drawer's own work.</summary>
    private void HeldFrame()
    {
        switch (_loadPart)
        {
            case LoadPart.Scenes:
                if (!Scenes.ApplyRound(ref _loadRound)) _loadPart = LoadPart.Starts;
                break;
            case LoadPart.Starts:
                StartPart(_loadRealDelta);
                _loadPart = LoadPart.Rest;
                break;
            case LoadPart.Rest:
                _loadPart = LoadPart.Drawer;
                RestOfFrame(_loadRealDelta);
                return;
            default:
                if (Drawer is not { } waiting || waiting.DrawLoading(this, prepare: true)) _holding = false;
                return;
        }
        Drawer?.DrawLoading(this, prepare: false);
    }

    private void StartPart(float realDelta)
    {
        Input.BeginFrame(realDelta);
        Ui.RoutePointers();
        RunStarts();
    }

    /// <summary>The frame after its starts: physics, the hooks, drawing and the end of the frame.</summary>
    private void RestOfFrame(float realDelta)
    {
        RunPhysics(borrowStep: _loadedLastFrame && SmoothLoads);
        _frame.Walk(new FrameCall(this));
        Scheduler.RunFrame();
        Scheduler.RunCalls();
        _late.Walk(new LateCall(this));
        Audio.Update(realDelta);
        Gui.BeginPass(Input);
        _interface.Walk(_callInterface);
        if (!_holding) Drawer?.Draw(this, Gui);
        else if (Drawer is not { } drawer || drawer.DrawLoading(this, prepare: false)) _holding = false;
        Scheduler.RunEndOfFrame();
        ProcessDestroys();
        Errors.Tick(Clock.RealNowPrecise);
        Settings.SaveIfChanged();
    }

    /// <param name="borrowStep">Run a step now even when none is due, taking it from the frames to come.</param>
    private void RunPhysics(bool borrowStep = false)
    {
        var clock = Clock;
        float step = clock.PhysicsStepSeconds;
        _physicsAccumulator += clock.Delta;
        float borrowed = borrowStep && _physicsAccumulator + 1e-9 < step ? step : 0f;
        _physicsAccumulator += borrowed;
        int steps = 0;
        while (_physicsAccumulator + 1e-9 >= step && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            clock.InPhysicsStep = true;
            try
            {
                // A re-parenting may hand a parked component something to do again: all look once more.
                if (_physics.AnyParked && Transform.ParentChanges != _parkedParentChanges) _physics.UnparkAll();
                _parkedParentChanges = Transform.ParentChanges;
                _physics.Walk(new PhysicsCall(this));
                Scheduler.RunPhysicsStep();
                Physics.Step(step);
                Physics.DispatchEvents();
            }
            finally
            {
                clock.InPhysicsStep = false;
            }
            _physicsAccumulator -= step;
            steps++;
        }
        if (steps == Clock.MaxPhysicsStepsPerFrame && _physicsAccumulator >= step) _physicsAccumulator = 0;
        _physicsAccumulator -= borrowed;
    }

    private void RunStarts()
    {
        // Components queued while starting start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, static x => x.OnStart());
        }
        _startQueue.Clear();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        _current = this;
        _pause.Walk(c => Call(c, x => x.OnApplicationPause(paused)));
    }

    // ----- component lifecycle --------------------------------------------------------------------------

    internal void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            if (c is ISceneService) c.Object.Scene.Services.Add(c);
            Call(c, static x => x.OnCreated());
        }
        if (c.Enabled && c.Object.ActiveInHierarchy) Enable(c);
    }

    internal void Enable(Component c)
    {
        if (c.Activated || c.IsDestroyed || !c.Created) return;
        c.Activated = true;
        var hooks = HookMask.Of(c.GetType());
        if ((hooks & Hooks.Frame) != 0) _frame.Add(c);
        if ((hooks & Hooks.LateFrame) != 0) _late.Add(c);
        if ((hooks & Hooks.PhysicsStep) != 0) _physics.Add(c);
        if ((hooks & Hooks.Interface) != 0) _interface.Add(c);
        if ((hooks & Hooks.Pause) != 0) _pause.Add(c);
        Call(c, static x => x.OnActivated());
        if (!c.Started && !c.StartQueued && c.Activated)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    /// <summary>
    /// Leaves <paramref name="c"/> out of the physics steps, in its place, until <see cref="UnparkPhysicsStep"/>, its
    /// disabling, or a re-parenting anywhere; only for a step that would do nothing until one of those.
    /// </summary>
    internal void ParkPhysicsStep(Component c) => _physics.Park(c);

    internal void UnparkPhysicsStep(Component c) => _physics.Unpark(c);

    internal void Disable(Component c)
    {
        if (!c.Activated) return;
        c.Activated = false;
        _frame.Remove(c);
        _late.Remove(c);
        _physics.Remove(c);
        _interface.Remove(c);
        _pause.Remove(c);
        Call(c, static x => x.OnDeactivated());
    }

    /// <summary>The object went inactive: frame hooks stop and so do its sequences, for good.</summary>
    internal void Sleep(Component c)
    {
        Disable(c);
        c.StopAllSequences();
    }

    internal void Destroyed(Component c)
    {
        if (c.IsDestroyed) return;
        Sleep(c);
        c.IsDestroyed = true;
        Scheduler.CancelCalls(c, null);
        if (c.Created) Call(c, static x => x.OnDestroyed());
        if (c is ISceneService) c.Object.Scene.Services.Remove(c);
    }

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (delay > 0)
        {
            Scheduler.CallAfter(null, delay, () => RequestDestroy(obj, 0));
            return;
        }
        if (obj.DestroyPending || obj.IsDestroyed) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.MarkDestroyed();
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, keepWorldPose: false);
        obj.Scene.RemoveRoot(obj);
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            Destroyed(c);
            c.Object.RemoveComponentEntry(c);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ----- errors -----------------------------------------------------------------------------------------

    private void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportError(e, c);
        }
    }

    private readonly struct FrameCall(Runtime runtime) : IHookCall
    {
        public void Call(Component c)
        {
            try { c.OnFrame(); }
            catch (Exception e) { runtime.ReportError(e, c); }
        }
    }

    private readonly struct LateCall(Runtime runtime) : IHookCall
    {
        public void Call(Component c)
        {
            try { c.OnLateFrame(); }
            catch (Exception e) { runtime.ReportError(e, c); }
        }
    }

    private readonly struct PhysicsCall(Runtime runtime) : IHookCall
    {
        public void Call(Component c)
        {
            try { c.OnPhysicsStep(); }
            catch (Exception e) { runtime.ReportError(e, c); }
        }
    }

    internal void ReportError(Exception e, Component? c)
    {
        Errors.Report($"{c?.GetType().Name ?? "runtime"} on '{c?.Name ?? "-"}': {e}", Clock.RealNowPrecise);
        if (RethrowErrors) ExceptionDispatchInfo.Capture(e).Throw();
    }

    // ----- finding ----------------------------------------------------------------------------------------

    public SceneObject? Find(string name)
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots)
            {
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindActive(child.Object, name);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects(includeInactive: false))
            if (obj.Tag == tag) return obj;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in AllObjects(includeInactive: false))
            if (obj.Tag == tag) list.Add(obj);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var obj in AllObjects(includeInactive: false))
        {
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var obj in AllObjects(includeInactive))
            foreach (var c in obj.Components)
                if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>Every object of the loaded scenes, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        foreach (var scene in Scenes.Loaded)
        {
            for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push(scene.Roots[i]);
            while (stack.Count > 0)
            {
                var obj = stack.Pop();
                if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
                yield return obj;
                var ch = obj.Transform.Children;
                for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].Object);
            }
        }
    }
}
