using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>A notice shown once each time its scene loads, until OK is pressed.</summary>
public sealed class okButton : Component
{
    public SceneObject? okpanel;
    public Button? OK;

    protected override void OnStart()
    {
        okpanel?.SetActive(true);
        OK?.OnClick.AddListener(ButtonOK);
    }

    public void ButtonOK() => okpanel?.SetActive(false);
}
