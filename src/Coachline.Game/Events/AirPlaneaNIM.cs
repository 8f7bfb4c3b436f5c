using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>An aeroplane comes in to land on the strip beside the road; the parked one makes way.</summary>
public sealed class AirPlaneaNIM : CutsceneEvent
{
    public SceneObject? StaticAirPlane;
    public SceneObject? AirPlane;
    public SceneObject? Plane_Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).Hide(StaticAirPlane).HideControls().HideRig().Show(AirPlane).Show(Plane_Camera).CutsceneView();
        s.After(16f).Music(1f).ShowControls().ShowRig().Show(StaticAirPlane).Hide(AirPlane).Release().Hide(Plane_Camera).GameplayView();
    }
}
