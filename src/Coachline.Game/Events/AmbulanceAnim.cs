/*
 * Lays out a three-step cutscene as data: Compose records the entry, the caption's removal and the
 * ending, and the sequence methods hand playback to the inherited timeline.
 */
using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>An ambulance with its siren going passes the waiting bus.</summary>
public sealed class AmbulanceAnim : CutsceneEvent
{
    public SceneObject? Ambulance_Camera;
    public SceneObject? Ambulance;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        s.Entry.Show(L.AmbulanceText).Freeze().HideRig().HideControls().Music(0.1f).Play(L.AmbulanceSound)
            .Show(Ambulance_Camera).CutsceneView().Show(Ambulance);
        s.After(2f).Hide(L.AmbulanceText);
        // Waits are relative, so this step falls at 2 + 10 = 12 s.
        s.After(10f).Music(1f).Stop(L.AmbulanceSound).Release().Hide(Ambulance_Camera).ShowControls().ShowRig().GameplayView();
    }
}
