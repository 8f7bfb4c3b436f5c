using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>Mechanics fix a broken-down car at the roadside while the bus waits.</summary>
public sealed class CarsRepair : CutsceneEvent
{
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Show(Camera).CutsceneView().HideRig().HideControls();
        s.After(16f).Release().Hide(Camera).GameplayView().ShowRig().ShowControls();
    }
}
