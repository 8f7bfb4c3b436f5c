using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>An animal steps out of the jungle and walks across; the bus waits until it reaches the far side.</summary>
public sealed class JungleAnim : CutsceneEvent
{
    public const float ArriveWithin = 2.5f;
    public const float WalkDelay = 0.2f;

    public SceneObject? AnimalStanding;
    public SceneObject? Camera;
    public Transform? Moving_Obj;
    public Transform? Move_Towrds;

    /// <summary>Units a second of game time.</summary>
    public float Move_speed = 2f;

    /// <summary>Declared for the scene, not read.</summary>
    public float Distance;

    public IEnumerator<Wait> AnimalInJungle() => Timeline();

    protected override IEnumerator<Wait> Sequence() => AnimalInJungle();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        var animal = Moving_Obj?.Object;
        s.Entry.Show(AnimalStanding);
        s.After(1f).Freeze().HideRig().CutsceneView().Show(Camera).Set(animal, "AnimState", 1).Then(Walk, Arrive);
        s.After(0f).Set(animal, "AnimState", 0).Release().GameplayView().ShowRig().Hide(Camera);
    }

    // The walk follows game time, unlike the rest of the timeline; the animal keeps its rotation.
    private IEnumerator<Wait> Walk()
    {
        yield return Wait.Seconds(WalkDelay);
        while (Moving_Obj != null && Move_Towrds != null)
        {
            var to = Move_Towrds.Position - Moving_Obj.Position;
            float d = to.Length();
            if (d <= ArriveWithin) yield break;
            float step = MathF.Min(Move_speed * Time.Delta, d);
            Moving_Obj.Position += to / d * step;
            yield return Wait.NextFrame;
        }
    }

    private void Arrive()
    {
        if (Moving_Obj == null || Move_Towrds == null) return;
        var to = Move_Towrds.Position - Moving_Obj.Position;
        float d = to.Length();
        if (d > ArriveWithin) Moving_Obj.Position += to / d * (d - ArriveWithin);
    }
}
