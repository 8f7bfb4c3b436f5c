/*
 * Composes a three-step cutscene around a crowd, with a late caption and a swap of two stop
 * objects at the end.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A shouting crowd marches across the road; the stop beyond it changes once they have gone.</summary>
public sealed class CrowdAnim : CutsceneEvent
{
    public SceneObject? Crowd_Camera;
    public SceneObject? Crowd;
    public SceneObject? StopAfterAnim;
    public SceneObject? StopBeforeAnim;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.HideControls().Freeze().Music(0f).Play(L.CrowdShout).HideRig().Show(Crowd_Camera).CutsceneView().Show(Crowd);
        s.After(28f).Show(L.CrowdText);
        // Falls at 28 + 4 = 32 s, so the caption shows for 4 s. StopAfterAnim is the object that
        // goes and StopBeforeAnim the one that appears.
        s.After(4f).Stop(L.CrowdShout).Music(1f).Release().Hide(L.CrowdText).Hide(StopAfterAnim).Show(StopBeforeAnim)
            .Hide(Crowd_Camera).ShowRig().ShowControls().GameplayView();
    }
}
