using Coachline.Engine.Device;
using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>The quit confirmation's yes: ends the application.</summary>
public sealed class Yes : Component
{
    public Button? Yesbtn;

    protected override void OnStart() => Yesbtn?.OnClick.AddListener(QUIT);

    public void QUIT() => Device.Quit();
}
