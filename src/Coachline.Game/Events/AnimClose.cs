/*
 * Plays a fixed dialogue scene from a list of timed cues. Starting the object hides the controls
 * and the rig, has the camera director hold the scene's camera and starts OnComplete, which waits
 * for and performs each cue in turn. The cues drive three animators through Set, along with the
 * captions and sound taken from the level manager. The last cue is Close, which gives the view and
 * the controls back.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Device;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>
/// A scripted exchange between a driver, a passenger and a ticket seller that plays as soon as its object starts,
/// with the level controller's three captions; the driving controls and the rig are away until it ends, 30.9 s
/// of real time later. It neither freezes the bus nor asks for the cutscene view.
/// </summary>
public sealed class AnimClose : Component
{
    public Transform? MovingObj1, MovingObj2, MovingObj3;
    public SceneObject? person2;
    public SceneObject? AnimationCamera;

    /// <summary>Held for the scene, not used.</summary>
    public SceneObject? person1, person3;

    protected override void OnStart()
    {
        // A LevelManager must exist by the time this object starts, as it is used without a null
        // check.
        var lm = LevelManager.Instance!;
        lm.ControlsCanvas?.SetActive(false);
        lm.RigCamera?.SetActive(false);
        FindService<Vehicle.CameraDirector>()?.Hold(AnimationCamera);
        PlayTrace.Write("cutscene", $"AnimClose start");
        StartSequence(OnComplete());
    }

    public IEnumerator<Wait> OnComplete()
    {
        var lm = LevelManager.Instance!;
        SceneObject? t1 = lm.textDisplay1, t2 = lm.textDisplay2, t3 = lm.textDisplay3;
        var s = lm.txtSound;
        // Each number is the wait after the cue before, not a time from the start: the second cue
        // falls at 1 + 7.8 = 8.8 s, the third at 9.8 s.
        var cues = new DialogueCue[]
        {
            new(1f, () => Set(MovingObj1, "TruckArrived", 1)),
            new(7.8f, () => { Set(MovingObj1, "TruckArrived", 2); t1?.SetActive(true); s?.Play(); }),
            new(1f, () => { t1?.SetActive(false); s?.Stop(); Set(MovingObj2, "TruckArrived", 1); }),
            new(0.8f, () => { t2?.SetActive(true); s?.Play(); Set(MovingObj3, "TicketSell", 1); }),
            new(2.1f, () => { Set(MovingObj1, "TruckArrived", 3); s?.Stop(); t2?.SetActive(false); }),
            new(1.5f, () => { Set(MovingObj1, "TruckArrived", 4); t3?.SetActive(true); s?.Play(); Set(MovingObj3, "TicketSell", 0); }),
            new(2f, () => { t3?.SetActive(false); s?.Stop(); }),
            new(3.7f, () => { Set(MovingObj2, "TruckArrived", 2); t1?.SetActive(true); s?.Play(); Set(MovingObj3, "TicketSell", 1); }),
            new(1f, () => { t1?.SetActive(false); s?.Stop(); t2?.SetActive(true); s?.Play(); }),
            new(4f, () => { Set(MovingObj2, "TruckArrived", 3); s?.Stop(); t2?.SetActive(false); }),
            new(1f, () => { Set(MovingObj2, "TruckArrived", 4); t3?.SetActive(true); s?.Play(); }),
            new(2f, () => { t3?.SetActive(false); s?.Stop(); }),
            new(3f, Close),
        };
        foreach (var c in cues)
        {
            yield return Wait.RealSeconds(c.Wait);
            c.Act();
        }
    }

    private void Close()
    {
        var lm = LevelManager.Instance!;
        person2?.SetActive(false);
        var cameras = FindService<Vehicle.CameraDirector>();
        // With no director to end the hold, the camera object is switched off directly.
        if (cameras != null && AnimationCamera != null) cameras.Release(AnimationCamera);
        else AnimationCamera?.SetActive(false);
        // If the level was completed or failed during the scene, the controls and the rig stay
        // away.
        if (!lm.onceComplete && !lm.IsFailed)
        {
            lm.ControlsCanvas?.SetActive(true);
            // The rig returns only when it is the director's live view, so another live camera is
            // not overridden.
            if (cameras?.Live is { } live && live == lm.RigCamera) live.SetActive(true);
        }
        PlayTrace.Write("cutscene", $"AnimClose end");
    }

    /// <summary>
    /// Does nothing when the transform or an animator on or under it is missing; inactive children
    /// are searched too.
    /// </summary>
    internal static void Set(Transform? t, string parameter, int value) =>
        t?.Object.GetComponentInChildren<AnimationController>(includeInactive: true)?.SetInteger(parameter, value);
}
