/*
 * Starts a timed dialogue run for each passenger who enters a box volume. Passengers with
 * colliders arrive through OnTriggerEnter, while walkers found at start are tested against the box
 * each frame; both paths meet in Begin. Begin starts Run, which plays the cues of OnComplete and
 * then does the bookkeeping. The list of live runs is shared by Begin, Run and Skip, and the skip
 * handler stays subscribed only while that list has entries.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>
/// The same exchange, played by every passenger who walks into its volume (runs may overlap), with captions and a
/// sound of its own. It touches neither the controls nor the rig.
/// </summary>
public sealed class AnimWithVirtualCamera : Component
{
    public Transform? MovingObj1, MovingObj2, MovingObj3;
    public SceneObject? textDisplay1, textDisplay2, textDisplay3;
    public AudioSource? txtSound;

    /// <summary>
    /// Counts runs started, including skipped ones; it does not go down.
    /// </summary>
    public int Runs { get; private set; }

    /// <summary>Runs still playing; the skip button ends them all.</summary>
    public int Live => _live.Count;

    /// <summary>
    /// Kept oldest first, because a finishing run removes the entry at index 0.
    /// </summary>
    private readonly List<Sequence> _live = new();

    private readonly List<People.Walker> _walkers = new();
    /// <summary>
    /// Parallel to _walkers by index: true once that walker has started a run, so standing inside
    /// the box does not start another each frame.
    /// </summary>
    private readonly List<bool> _counted = new();
    private BoxCollider? _volume;

    protected override void OnStart()
    {
        AnimClose.Set(MovingObj1, "TruckArrived", 1);
        // The route's own passengers carry no physics: those of the stops nearby are watched walking in.
        _volume = GetComponent<BoxCollider>();
        // Climbs to the root so the search covers the whole hierarchy. Distance is checked just
        // this once, so walkers added or brought within 40 later are not watched.
        var top = Transform;
        while (top.Parent != null) top = top.Parent;
        foreach (var w in top.Object.GetComponentsInChildren<People.Walker>(includeInactive: true))
            if (Vector3.Distance(w.Transform.Position, Transform.Position) < 40f)
            {
                _walkers.Add(w);
                _counted.Add(false);
            }
    }

    protected override void OnFrame()
    {
        if (_volume == null) return;
        for (int i = 0; i < _walkers.Count; i++)
        {
            var w = _walkers[i];
            // A walker skipped here stays uncounted and is looked at again next frame.
            if (_counted[i] || w.State != People.WalkerState.Walking || !w.Object.ActiveInHierarchy) continue;
            // Testing in the volume's own space keeps the check right when the trigger is rotated.
            // With a box 14 wide, half.X is 7: a local X of 7 is inside, 7.1 is not.
            var local = Transform.InverseTransformPoint(w.Transform.Position) - _volume.Center;
            var half = _volume.Size * 0.5f;
            if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z) continue;
            _counted[i] = true;
            Begin();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.Has(other, Tags.Passenger)) return;
        Begin();
    }

    private void Begin()
    {
        Runs++;
        PlayTrace.Write("cutscene", $"AnimWithVirtualCamera start");
        // Subscribes for the first live run only, as one call to Skip ends them all.
        if (_live.Count == 0 && LevelManager.Instance is { } lm) lm.SkipCutscene += Skip;
        if (StartSequence(Run()) is { } run) _live.Add(run);
    }

    private IEnumerator<Wait> Run()
    {
        // Steps the cue routine by hand, passing its waits on, so the lines below run right after
        // its last cue.
        for (var r = OnComplete(); r.MoveNext();) yield return r.Current;
        _live.RemoveAt(0); // runs end in the order they began: each lasts the same
        if (_live.Count == 0 && LevelManager.Instance is { } lm) lm.SkipCutscene -= Skip;
        PlayTrace.Write("cutscene", $"AnimWithVirtualCamera end");
    }

    /// <summary>The skip button: every live run stops where it is and its captions go.</summary>
    public void Skip()
    {
        if (_live.Count == 0) return;
        foreach (var run in _live)
        {
            StopSequence(run);
            PlayTrace.Write("cutscene", $"AnimWithVirtualCamera skipped");
        }
        // Stopped runs do not reach their own clean-up in Run, so the list and the subscription
        // are cleared here. The animators keep the values last set.
        _live.Clear();
        if (LevelManager.Instance is { } lm) lm.SkipCutscene -= Skip;
        textDisplay1?.SetActive(false);
        textDisplay2?.SetActive(false);
        textDisplay3?.SetActive(false);
        txtSound?.Stop();
    }

    public IEnumerator<Wait> OnComplete()
    {
        SceneObject? t1 = textDisplay1, t2 = textDisplay2, t3 = textDisplay3;
        var s = txtSound;
        // The waits total 19 s for every run, which is what lets Run remove the oldest entry; a
        // cue of varying length would break that.
        var cues = new DialogueCue[]
        {
            new(0f, () => { AnimClose.Set(MovingObj1, "TruckArrived", 2); t1?.SetActive(true); s?.Play(); }),
            new(1f, () => { t1?.SetActive(false); s?.Stop(); AnimClose.Set(MovingObj2, "TruckArrived", 1); }),
            new(0.8f, () => { t2?.SetActive(true); s?.Play(); AnimClose.Set(MovingObj3, "TicketSell", 1); }),
            new(2f, () => { AnimClose.Set(MovingObj1, "TruckArrived", 3); s?.Stop(); t2?.SetActive(false); }),
            new(1.5f, () => { AnimClose.Set(MovingObj1, "TruckArrived", 4); t3?.SetActive(true); s?.Play(); AnimClose.Set(MovingObj3, "TicketSell", 0); }),
            new(2f, () => { t3?.SetActive(false); s?.Stop(); }),
            new(3.7f, () => { AnimClose.Set(MovingObj2, "TruckArrived", 2); t1?.SetActive(true); s?.Play(); AnimClose.Set(MovingObj3, "TicketSell", 1); }),
            new(1f, () => { t1?.SetActive(false); s?.Stop(); t2?.SetActive(true); s?.Play(); }),
            new(4f, () => { AnimClose.Set(MovingObj2, "TruckArrived", 3); s?.Stop(); t2?.SetActive(false); }),
            new(1f, () => { AnimClose.Set(MovingObj2, "TruckArrived", 4); t3?.SetActive(true); s?.Play(); }),
            new(2f, () => { t3?.SetActive(false); s?.Stop(); }),
        };
        foreach (var c in cues)
        {
            // The first cue has a wait of 0 and acts without yielding.
            if (c.Wait > 0f) yield return Wait.RealSeconds(c.Wait);
            c.Act();
        }
    }
}
