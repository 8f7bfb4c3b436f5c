using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>The start screen's quit button: opens the quit confirmation.</summary>
public sealed class Quit : Component
{
    public Button? Quitbtn;

    protected override void OnStart() => Quitbtn?.OnClick.AddListener(Back);

    public void Back() => MainMenu.instance?.SetQuitPanel(true);
}
