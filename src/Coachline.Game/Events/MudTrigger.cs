using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>The bus's wheels spin in deep mud before it gets a grip again.</summary>
public sealed class MudTrigger : CutsceneEvent
{
    public SceneObject? Camera;

    /// <summary>This member's once-only flag.</summary>
    public bool once;

    protected override bool Spent
    {
        get => once;
        set => once = Once = value;
    }

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().CutsceneView().Show(Camera).HideRig();
        s.After(15f).Release().Hide(Camera).GameplayView().ShowRig();
    }
}
