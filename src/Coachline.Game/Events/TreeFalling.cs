/*
 * Composes a two-step scene that shows the tree, holds the bus for 16 s and then gives everything
 * back.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A tree falls across the road and workers drag it clear.</summary>
public sealed class TreeFalling : CutsceneEvent
{
    public SceneObject? treefall;
    public SceneObject? Camera;

    public IEnumerator<Wait> Tree() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Tree();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(treefall).Freeze().Show(Camera).CutsceneView().HideRig().HideControls();
        // Undoes the entry step except for treefall, which stays shown after the bus is released.
        s.After(16f).Release().Hide(Camera).GameplayView().ShowRig().ShowControls();
    }
}
