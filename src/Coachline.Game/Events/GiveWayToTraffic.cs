using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>The bus gives way to a stream of cars at a junction.</summary>
public sealed class GiveWayToTraffic : CutsceneEvent
{
    public SceneObject? Cars;
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(Cars).Freeze().Show(Camera).HideRig().HideControls();
        s.After(13.5f).ShowRig().ShowControls().Release().Hide(Camera);
    }
}
