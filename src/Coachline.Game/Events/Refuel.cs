/*
 * Composes a three-step refuelling scene that freezes the bus, shows attendant, panel and pipe,
 * then undoes this in one closing step.
 */
using Coachline.Game.Flow;
using Coachline.Game.Route;

namespace Coachline.Game.Events;

/// <summary>An attendant fills the bus up at the pump (the fuel gauge is not touched).</summary>
public sealed class Refuel : CutsceneEvent
{
    public SceneObject? Camera;
    public SceneObject? Fueler;
    public SceneObject? FuelPipe;

    public IEnumerator<Wait> EnableRefuelpanel() => Timeline();

    protected override IEnumerator<Wait> Sequence() => EnableRefuelpanel();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        // The stopAnimation object is looked up while the script is composed, and no later step
        // here shows it again.
        s.Entry.Freeze().Show(Camera).HideRig().HideControls().Hide(newscipt.Instance?.stopAnimation).Show(Fueler);
        s.After(4f).Show(L.Refuelpanel).Show(FuelPipe);
        // Runs 4 + 12.5 = 16.5 s in, and must reverse each hide and freeze of the entry step.
        s.After(12.5f).Hide(L.Refuelpanel).Release().ShowRig().ShowControls().Hide(Camera).Hide(Fueler).Hide(FuelPipe);
    }
}
