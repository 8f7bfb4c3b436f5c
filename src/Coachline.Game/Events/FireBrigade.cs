/*
 * Scripts a roadside fire as a timeline that the base class plays once the player's bus enters.
 * The bus rolls on for 3 s under a caption before it is frozen, then is held for 13.5 s while the
 * engine works.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A house is on fire; the fire engine arrives and puts it out while the bus waits.</summary>
public sealed class FireBrigade : CutsceneEvent
{
    public SceneObject? FireParticles;
    public SceneObject? Camera;
    public SceneObject? FireCar;
    public SceneObject? Waterparticles;
    public SceneObject? FireAnimator;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(FireParticles).Show(L.anim1text);
        s.After(3f).Freeze().Hide(L.anim1text).HideRig().Show(Camera).HideControls().CutsceneView().Play(L.FireSound)
            .Play(L.FireCarSound).Show(FireCar).Show(Waterparticles).Set(FireAnimator, "FireDown", 1);
        s.After(13f).Hide(FireParticles).Stop(L.FireSound).Stop(L.FireCarSound).ShowControls();
        // Control returns here, 3 + 13 + 0.5 = 16.5 s after entry; the fire engine stays in view 8
        // s longer.
        s.After(0.5f).Hide(Waterparticles).Release().GameplayView().ShowRig().Hide(Camera);
        s.After(8f).Hide(FireCar);
    }
}
