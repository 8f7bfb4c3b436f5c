using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>Deer drink at a pool until hyenas come; the animals are gone some time after the bus leaves.</summary>
public sealed class DrinkingAnim : CutsceneEvent
{
    public SceneObject? Deers;
    public SceneObject? Hyneas;
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(Deers).Freeze().Show(Camera).CutsceneView().HideRig();
        s.After(1.5f).Show(Hyneas);
        s.After(3f).Play(L.HyneasSound).CutsceneView();
        s.After(3f).Stop(L.HyneasSound);
        s.After(10f).Release().Hide(Camera).GameplayView().ShowRig().GameplayView();
        s.After(20f).Hide(Hyneas).Hide(Deers);
    }
}
