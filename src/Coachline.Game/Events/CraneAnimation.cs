/*
 * Composes a two-step cutscene: the entry takes the view and controls away and shows the crane,
 * and one later step gives them back.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A crane swings a load across the road at a building site.</summary>
public sealed class CraneAnimation : CutsceneEvent
{
    public SceneObject? Crane_Camera;
    public SceneObject? Crane;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).HideRig().HideControls().Show(Crane_Camera).CutsceneView().Show(Crane);
        // Crane is left showing; only its camera is hidden.
        s.After(10f).Music(0.5f).Hide(Crane_Camera).ShowRig().ShowControls().Release().GameplayView();
    }
}
