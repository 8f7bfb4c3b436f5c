/*
 * Composes a held scene around a school bus, lowering the music at entry and handing view and
 * controls back in the last step.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A school bus stops ahead and the children get off and cross.</summary>
public sealed class SchoolBusAnim : CutsceneEvent
{
    public SceneObject? SchoolBus;
    public SceneObject? Bus_Camera;
    public SceneObject? Students;
    public SceneObject? StudentsAnim;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).HideControls().HideRig().Show(SchoolBus).Show(Bus_Camera).CutsceneView();
        // The children appear 2.5 s after the bus, and no later step hides them.
        s.After(2.5f).Show(Students).Show(StudentsAnim);
        // At 2.5 + 14 = 16.5 s the bus vanishes in the same step that frees the player, so it
        // cannot block the road.
        s.After(14f).Music(0.5f).ShowControls().Hide(SchoolBus).Release().Hide(Bus_Camera).ShowRig().GameplayView();
    }
}
