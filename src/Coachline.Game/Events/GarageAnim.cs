/*
 * Holds the player's bus for 18 s while another bus is shown leaving, as a timeline the base class
 * plays.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>A bus rolls out of the depot's garage ahead of the player's.</summary>
public sealed class GarageAnim : CutsceneEvent
{
    public SceneObject? Bus;
    public SceneObject? Bus_Camera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Freeze().Music(0.1f).HideControls().HideRig().Show(Bus).Show(Bus_Camera).CutsceneView();
        // The caption appears only as control returns, so its 3 s run while the player is already
        // driving.
        s.After(18f).Music(1f).ShowControls().Hide(Bus).Release().Hide(Bus_Camera).ShowRig().GameplayView().Show(L.Garagetxt);
        s.After(3f).Hide(L.Garagetxt);
    }
}
