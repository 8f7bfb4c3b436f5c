/*
 * Turns the waterfall on at start-up, then composes a held scene under it with a screen effect
 * that follows later.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>The bus stops under a waterfall; spray lands on the screen after it drives on.</summary>
public sealed class WaterfallAnim : CutsceneEvent
{
    public SceneObject? Waterfall;
    public SceneObject? Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    /// <summary>
    /// Done ahead of the scene, so the falls are already visible on approach.
    /// </summary>
    protected override void OnStart() => Waterfall?.SetActive(true);

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Show(Camera).CutsceneView().HideRig().HideControls().Play(L.WaterFallSound);
        s.After(14f).Release().Hide(Camera).GameplayView().ShowRig().ShowControls().Stop(L.WaterFallSound);
        // Comes 14 + 10 = 24 s in, when the player is driving again, and is hidden at 29 s.
        s.After(10f).Show(L.Waterdrps);
        s.After(5f).Hide(L.Waterdrps);
        s.After(20f).Stop(L.WaterFallSound);
    }
}
