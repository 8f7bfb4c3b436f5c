using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Events;

/// <summary>
/// A roadside cutscene on the trigger volume of its object: the player's bus entering it (once per load) takes
/// control away, plays the member's timeline on real time from its own event camera, and hands control back. One
/// scene holds the bus at a time (<see cref="CutsceneLock"/>); a member entered meanwhile waits its turn. Members
/// only write their timeline; the skip button and the end of the level run what is left of it at once.
/// </summary>
public abstract class CutsceneEvent : Component
{
    /// <summary>Set on the first entry of the player's bus; the member never fires again in this load.</summary>
    public bool Once;

    private CutsceneScript? _script;
    private Collider? _entered;
    private Body? _body;
    private Sequence? _run;
    private int _next;
    private CameraDirector? _cameras;

    public CutsceneState State { get; private set; }

    /// <summary>The member's name in the play trace: its class name.</summary>
    public string Member => GetType().Name;

    /// <summary>The timeline, built from the member's references when first needed.</summary>
    public CutsceneScript Script => _script ??= Compose();

    /// <summary>Writes the member's timeline; L is the level controller.</summary>
    protected abstract void Compose(CutsceneScript s, LevelManager L);

    /// <summary>The member's named sequence; each returns <see cref="Timeline"/>.</summary>
    protected abstract IEnumerator<Wait> Sequence();

    protected virtual bool Accepts(Collider other) => Tags.IsPlayer(other);

    /// <summary>The once-only flag under the member's own name (<c>MudTrigger</c> spells it differently).</summary>
    protected virtual bool Spent
    {
        get => Once;
        set => Once = value;
    }

    protected override void OnCreated() => _cameras = FindService<CameraDirector>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Accepts(other) || Spent) return;
        Spent = true;
        _entered = other;
        var gate = FindService<CutsceneLock>();
        if (gate == null || gate.TryEnter(this)) Begin();
        else
        {
            State = CutsceneState.Waiting;
            PlayTrace.Write("cutscene", $"{Member} waits");
        }
    }

    /// <summary>Runs the entry actions and starts the sequence (now, or when the scene before hands back).</summary>
    internal void Begin()
    {
        State = CutsceneState.Running;
        PlayTrace.Write("cutscene", $"{Member} start");
        _next = 1;
        Perform(Script.Entry, CueMode.Live);
        _run = StartSequence(Sequence());
    }

    internal void Drop() => State = CutsceneState.Dropped;

    protected IEnumerator<Wait> Timeline()
    {
        var steps = Script.Steps;
        if (steps[0].Routine is { } first)
            for (var r = first(); r.MoveNext();) yield return r.Current;
        while (_next < steps.Count)
        {
            var step = steps[_next];
            if (step.Wait > 0f) yield return Wait.RealSeconds(step.Wait);
            _next++;
            Perform(step, CueMode.Live);
            if (step.Routine != null)
                for (var r = step.Routine(); r.MoveNext();) yield return r.Current;
            if (State == CutsceneState.Running && IsHandBack(_next - 1)) HandBack("end");
        }
    }

    /// <summary>The skip button: the rest of the timeline at once and without its sounds; control comes back now.</summary>
    public void Skip()
    {
        if (State != CutsceneState.Running) return;
        FastForward(CueMode.Skip);
        HandBack("skipped");
    }

    /// <summary>
    /// The level ended under the scene: the rest runs at once but the controls, the rig and the player's view
    /// stay away, so nothing comes up over the result panel.
    /// </summary>
    public void EndWithLevel()
    {
        if (State is not (CutsceneState.Running or CutsceneState.HandedBack)) return;
        bool running = State == CutsceneState.Running;
        FastForward(CueMode.LevelOver);
        if (running) HandBack("end");
    }

    private void FastForward(CueMode mode)
    {
        StopSequence(_run);
        _run = null;
        var steps = Script.Steps;
        while (_next < steps.Count)
        {
            var step = steps[_next++];
            Perform(step, mode);
            step.FinishRoutine?.Invoke();
        }
        if (steps[0].FinishRoutine is { } f && mode != CueMode.Live) f();
        // Sounds the member leaves playing by design end with a cut-short scene.
        foreach (var s in steps)
            foreach (var a in s.Actions)
                if (a.Kind == CueKind.Play) a.Sound?.Stop();
    }

    private void HandBack(string how)
    {
        State = CutsceneState.HandedBack;
        PlayTrace.Write("cutscene", $"{Member} {how}");
        FindService<CutsceneLock>()?.Leave(this);
    }

    private bool IsHandBack(int index)
    {
        var steps = Script.Steps;
        for (int i = steps.Count - 1; i >= 0; i--)
            if (steps[i].Releases) return i == index;
        return index == steps.Count - 1;
    }

    private CutsceneScript Compose()
    {
        var s = new CutsceneScript();
        Compose(s, LevelManager.Instance!);
        return s;
    }

    private void Perform(CueStep step, CueMode mode)
    {
        var lm = LevelManager.Instance;
        foreach (var a in step.Actions)
        {
            if (mode == CueMode.LevelOver && a.Kind is CueKind.ShowControls or CueKind.ShowRig or CueKind.GameplayView) continue;
            if (mode != CueMode.Live && a.Kind is CueKind.Play or CueKind.Vibrate) continue;
            switch (a.Kind)
            {
                case CueKind.Show: Show(a.Target, true); break;
                case CueKind.Hide: Show(a.Target, false); break;
                case CueKind.Play: a.Sound?.Play(); break;
                case CueKind.Stop: a.Sound?.Stop(); break;
                case CueKind.Freeze: Freeze(); break;
                case CueKind.Release: Release(); break;
                case CueKind.HideRig: lm?.RigCamera?.SetActive(false); break;
                case CueKind.ShowRig:
                    // The director decides what is live; the rig comes back when nothing is held over it.
                    if (_cameras?.Live is { } live && live == lm?.RigCamera) live.SetActive(true);
                    break;
                case CueKind.HideControls: lm?.ControlsCanvas?.SetActive(false); break;
                case CueKind.ShowControls: lm?.ControlsCanvas?.SetActive(true); break;
                case CueKind.CutsceneView: lm?.GotoCutSceneCame(); break;
                case CueKind.GameplayView: lm?.BackToControlCam(); break;
                case CueKind.Music:
                    if (lm?.Music is { } music) music.Volume = Settings.GetFloat(StoredKeys.MusicVolume, a.Value);
                    break;
                case CueKind.SetInt: AnimatorOf(a.Target)?.SetInteger(a.Parameter!, (int)a.Value); break;
                case CueKind.SetBool: AnimatorOf(a.Target)?.SetBool(a.Parameter!, a.Value != 0f); break;
                case CueKind.Vibrate: Device.Vibrate(); break;
                case CueKind.Call: a.Call?.Invoke(); break;
            }
        }
    }

    // An event camera is shown by holding it over the player's view and hidden by letting it go.
    private void Show(SceneObject? o, bool shown)
    {
        if (o == null) return;
        if (o.GetComponent<Camera>() != null && _cameras != null)
        {
            if (shown) _cameras.Hold(o);
            else _cameras.Release(o);
            return;
        }
        o.SetActive(shown);
    }

    private void Freeze()
    {
        _body = _entered?.Object.GetComponentInParent<Body>();
        if (_body == null) return;
        _body.Constraints = BodyConstraints.FreezeAll;
        _body.Velocity = _body.AngularVelocity = Vector3.Zero;
    }

    private void Release()
    {
        if (_body != null) _body.Constraints = BodyConstraints.None;
    }

    private static AnimationController? AnimatorOf(SceneObject? o) =>
        o?.GetComponent<AnimationController>() ?? o?.GetComponentInChildren<AnimationController>(includeInactive: true);
}
