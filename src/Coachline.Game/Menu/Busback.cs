/*
 * Turns a press of the button into one step back through the garage's buses, wrapping before the
 * first.
 */
using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>The garage's previous arrow.</summary>
public sealed class Busback : Component
{
    public Button? bckbtn;

    protected override void OnStart() => bckbtn?.OnClick.AddListener(Back);

    public void Back() => BusSelection.Instance?.SetBus(-1);
}
