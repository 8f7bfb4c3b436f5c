/*
 * Composes a timed roadside scene in which one integer, TruckArrived, steps the truck through its
 * stages while the player's bus is held, then lifts the barrier once the bus is free.
 */
using Coachline.Engine.Animation;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>A police check: a truck is waved through, the bus is checked, and the barrier opens behind it.</summary>
public sealed class Policechecking : CutsceneEvent
{
    public SceneObject? PoliceMan;
    public SceneObject? Camera;
    public Transform? MovingObj;
    public AnimationController? Barrier;

    public IEnumerator<Wait> AnimalInJungle() => Timeline();

    protected override IEnumerator<Wait> Sequence() => AnimalInJungle();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        // Null when MovingObj is unset, so the truck's steps have no target.
        var truck = MovingObj?.Object;
        s.Entry.Show(PoliceMan).Freeze().CutsceneView().HideRig().Show(Camera);
        s.After(1f).Set(truck, "TruckArrived", 1);
        s.After(4.25f).Set(truck, "TruckArrived", 2);
        s.After(2f).Show(L.textlvl17);
        s.After(2f).Set(truck, "TruckArrived", 3);
        // Each delay counts from the step before, so control returns at 1 + 4.25 + 2 + 2 + 1 =
        // 10.25 s, with the caption still up for 2 s more.
        s.After(1f).Play(L.txtSound).Set(truck, "TruckArrived", 4).Release().ShowRig().GameplayView().Hide(Camera);
        s.After(2f).Stop(L.txtSound).Hide(L.textlvl17);
        // The lambda reads Barrier when the step runs, 13.25 s in.
        s.After(1f).Call(() => Barrier?.SetBool("Barrier", true));
        s.After(3f).Hide(PoliceMan);
    }
}
