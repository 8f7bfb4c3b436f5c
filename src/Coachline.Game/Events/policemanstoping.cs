using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A warden flags the bus down, talks to the driver and hands over a ticket (no fine is charged).</summary>
public sealed class policemanstoping : CutsceneEvent
{
    public SceneObject? PoliceWarden;
    public SceneObject? TalkingWithWarden;
    public SceneObject? Bus_Camera;

    public IEnumerator<Wait> police() => Timeline();

    protected override IEnumerator<Wait> Sequence() => police();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(PoliceWarden);
        s.After(1.5f).Freeze().Hide(PoliceWarden).Show(TalkingWithWarden).Play(L.TalkingSound).Show(Bus_Camera).HideRig().CutsceneView();
        s.After(13f).Stop(L.TalkingSound).Play(L.paperSound).Hide(TalkingWithWarden).Show(L.ChallanResipt);
        s.After(3f).Release().ShowRig().Hide(Bus_Camera).GameplayView().Hide(L.ChallanResipt);
    }
}
