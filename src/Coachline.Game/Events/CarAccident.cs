using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A car skids into the verge ahead; the wreck is left by the roadside.</summary>
public sealed class CarAccident : CutsceneEvent
{
    public SceneObject? car_Camera;
    public SceneObject? car1;
    public SceneObject? car2;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).Show(car_Camera).HideRig().Show(car1).CutsceneView();
        s.After(6f).Show(car2).Hide(car1);
        s.After(10f).ShowRig().Hide(car_Camera).GameplayView().Release().Music(1f);
    }
}
