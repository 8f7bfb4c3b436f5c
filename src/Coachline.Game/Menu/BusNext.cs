/*
 * Turns a press of the button into one step forward through the garage's buses, wrapping after the
 * last.
 */
using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>The garage's next arrow.</summary>
public sealed class BusNext : Component
{
    public Button? nxtbtn;

    protected override void OnStart() => nxtbtn?.OnClick.AddListener(NextBus);

    public void NextBus() => BusSelection.Instance?.SetBus(1);
}
