using Coachline.Engine.Ui;
using Coachline.Game.Ads;

namespace Coachline.Game.Menu;

/// <summary>The quit confirmation's no: closes it and puts the rectangle banner away.</summary>
public sealed class NO : Component
{
    public Button? Nobtn;

    protected override void OnStart() => Nobtn?.OnClick.AddListener(no);

    public void no()
    {
        MainMenu.instance?.QuitPanel?.SetActive(false);
        AdsManager.Instance?.HideMRECsBanner();
    }
}
