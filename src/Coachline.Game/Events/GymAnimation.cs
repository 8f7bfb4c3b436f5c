/*
 * Freezes the bus for a single 13 s shot of the gym, then undoes in one step what the entry step
 * changed; the base class supplies trigger and playback.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>People work out in front of the gym beside the road.</summary>
public sealed class GymAnimation : CutsceneEvent
{
    public SceneObject? Bus_Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).HideControls().Show(Bus_Camera).HideRig().CutsceneView();
        s.After(13f).Music(1f).Release().ShowRig().ShowControls().Hide(Bus_Camera).GameplayView();
    }
}
