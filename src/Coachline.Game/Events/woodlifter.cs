/*
 * Composes a two-step scene that shows the loader, holds the bus for 16 s with a sound playing,
 * then returns control.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A loader lifts fallen logs off the road.</summary>
public sealed class woodlifter : CutsceneEvent
{
    public SceneObject? Woodlifter;
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(Woodlifter).Freeze().Show(Camera).HideRig().Play(L.WaterFallSound);
        // Woodlifter is not hidden here, so it remains in view afterwards.
        s.After(16f).Stop(L.WaterFallSound).Release().Hide(Camera).ShowRig();
    }
}
