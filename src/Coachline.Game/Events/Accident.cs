using Coachline.Game.Flow;
using Coachline.Kit.Cameras;
using Coachline.Kit.Paths;

namespace Coachline.Game.Events;

/// <summary>Two buses collide ahead; the camera's dolly moves on to a second track for the aftermath.</summary>
public sealed class Accident : CutsceneEvent
{
    public SceneObject? cutSceneAssest;
    public SceneObject? cutSceneCamera;

    /// <summary>The virtual camera whose dolly cart switches track.</summary>
    public SceneObject? cam;

    /// <summary>Declared for the scene; the first track is whatever the cart rides.</summary>
    public CurvePath? DollyCart1;

    public CurvePath? DollyCart2;

    public IEnumerator<Wait> BusesAccident() => Timeline();

    protected override IEnumerator<Wait> Sequence() => BusesAccident();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.HideControls().Freeze().Show(cutSceneAssest).Show(cutSceneCamera).HideRig();
        s.After(10f).Play(L.CrashSound);
        s.After(2f).Call(SwitchDolly);
        s.After(10f).ShowControls().Release().ShowRig().Hide(cutSceneCamera);
    }

    /// <summary>The camera carries on from the start of the second track.</summary>
    public void SwitchDolly()
    {
        if (cam?.GetComponent<CameraCart>() is not { } cart) return;
        cart.Track = DollyCart2;
        cart.Position = 0f;
    }
}
