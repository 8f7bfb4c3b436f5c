/*
 * Freezes the bus at once and keeps it 5 + 4 + 11 = 20 s while a lion is shown, using the base
 * class's trigger and playback.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A lion walks out onto the road and roars at the bus.</summary>
public sealed class LoinAnim : CutsceneEvent
{
    public SceneObject? Loin;
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(Loin).Freeze().Show(Camera).HideRig();
        s.After(5f).Play(L.LoinSound).CutsceneView();
        // The roar ends at 9 s, but the bus stays held.
        s.After(4f).Stop(L.LoinSound);
        s.After(11f).Release().Hide(Camera).GameplayView().ShowRig();
    }
}
