/*
 * Composes a three-step cutscene in which the camera view is set up first and the crowd object
 * appears only after a pause.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A crowd leaves the cinema and crosses in front of the bus.</summary>
public sealed class CinemaAnim : CutsceneEvent
{
    public SceneObject? Bus_Camera;
    public SceneObject? Cinemaanim;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).HideControls().HideRig().Show(Bus_Camera).CutsceneView();
        s.After(2.5f).Show(Cinemaanim);
        // Falls at 2.5 + 14 = 16.5 s; Cinemaanim is not hidden, so it stays shown afterwards.
        s.After(14f).Music(0.5f).ShowControls().Release().ShowRig().Hide(Bus_Camera).GameplayView();
    }
}
