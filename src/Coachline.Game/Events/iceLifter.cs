/*
 * Composes a two-step scene that shows the ice and its loader, holds the bus for 14 s and then
 * restores the player's view.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A loader lifts blocks of ice off the road by the falls.</summary>
public sealed class iceLifter : CutsceneEvent
{
    public SceneObject? IceStones;
    public SceneObject? IceLifter;
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(IceStones).Freeze().Show(IceLifter).Show(Camera).HideRig().Play(L.WaterFallSound);
        // Leaves IceStones and IceLifter shown; only the camera and sound are put away.
        s.After(14f).Release().Stop(L.WaterFallSound).Hide(Camera).ShowRig();
    }
}
