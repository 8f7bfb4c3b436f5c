using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>Rocks slide down the slope ahead; the ground shakes and the bus waits for it to settle.</summary>
public sealed class LandSlidingAnim : CutsceneEvent
{
    public SceneObject? Stones;
    public SceneObject? Stone_Camera;

    /// <summary>Called as the slide hits the road; unset, the live camera shakes through the scene's director.</summary>
    public static Action<SceneObject?>? Shake;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    private void ShakeGround()
    {
        if (Shake != null) Shake(Stone_Camera);
        else FindService<Vehicle.CameraDirector>()?.Shake(1.5f, 0.35f);
    }

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(L.LandSlidingText);
        s.After(1f).Freeze().Music(0f).Stop(L.RainSound);
        s.After(2f).Hide(L.LandSlidingText).Show(Stones).Play(L.LandSlidingSound).HideRig().HideControls().Show(Stone_Camera);
        s.After(2f).Vibrate().Call(ShakeGround).CutsceneView();
        s.After(8f).Stop(L.LandSlidingSound).Music(1f).Release().GameplayView().Hide(Stone_Camera).ShowRig().ShowControls();
    }
}
