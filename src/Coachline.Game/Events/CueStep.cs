using Coachline.Engine.Audio;

namespace Coachline.Game.Events;

/// <summary>
/// A step of a cutscene's timeline: a wait in real seconds after the step before, then its actions in order, all
/// in one frame, then an optional routine of its own (a walk) before the next step's wait begins.
/// </summary>
public sealed class CueStep
{
    public CueStep(float wait) => Wait = wait;

    public float Wait { get; }

    public List<CueAction> Actions { get; } = new();

    /// <summary>Runs after the actions; its waits are the routine's own.</summary>
    public Func<IEnumerator<Wait>>? Routine { get; private set; }

    /// <summary>Puts the routine's work in its end state at once (a skip).</summary>
    public Action? FinishRoutine { get; private set; }

    public bool Releases => Actions.Exists(static a => a.Kind == CueKind.Release);

    public CueStep Show(SceneObject? o) => Add(new CueAction(CueKind.Show, o));
    public CueStep Hide(SceneObject? o) => Add(new CueAction(CueKind.Hide, o));
    public CueStep Play(AudioSource? s) => Add(new CueAction(CueKind.Play, Sound: s));
    public CueStep Stop(AudioSource? s) => Add(new CueAction(CueKind.Stop, Sound: s));
    public CueStep Freeze() => Add(new CueAction(CueKind.Freeze));
    public CueStep Release() => Add(new CueAction(CueKind.Release));
    public CueStep HideRig() => Add(new CueAction(CueKind.HideRig));
    public CueStep ShowRig() => Add(new CueAction(CueKind.ShowRig));
    public CueStep HideControls() => Add(new CueAction(CueKind.HideControls));
    public CueStep ShowControls() => Add(new CueAction(CueKind.ShowControls));
    public CueStep CutsceneView() => Add(new CueAction(CueKind.CutsceneView));
    public CueStep GameplayView() => Add(new CueAction(CueKind.GameplayView));

    /// <summary>The music at the stored volume, or at <paramref name="fallback"/> when none is stored.</summary>
    public CueStep Music(float fallback) => Add(new CueAction(CueKind.Music, Value: fallback));

    /// <summary>An integer parameter of the animator on <paramref name="o"/> (or under it).</summary>
    public CueStep Set(SceneObject? o, string parameter, int value) => Add(new CueAction(CueKind.SetInt, o, Parameter: parameter, Value: value));

    public CueStep SetBool(SceneObject? o, string parameter, bool value) => Add(new CueAction(CueKind.SetBool, o, Parameter: parameter, Value: value ? 1f : 0f));

    public CueStep Vibrate() => Add(new CueAction(CueKind.Vibrate));

    public CueStep Call(Action action) => Add(new CueAction(CueKind.Call, Call: action));

    public CueStep Then(Func<IEnumerator<Wait>> routine, Action finish)
    {
        Routine = routine;
        FinishRoutine = finish;
        return this;
    }

    private CueStep Add(CueAction a)
    {
        Actions.Add(a);
        return this;
    }
}
