using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;

namespace Coachline.Game.Flow;

/// <summary>The gameplay scene's back button: returns to the menu, which opens at its mode panel.</summary>
public sealed class retuentomain : Component
{
    public Button? Backbtn;

    protected override void OnStart() => Backbtn?.OnClick.AddListener(Back);

    public void Back()
    {
        Settings.SetInt(StoredKeys.BackToMain, 1);
        Scene.Load(SceneIndex.MainMenu);
        // The controller is always there after the splash; guarded so a scene started on its own does not crash.
        AdsManager.Instance?.HideMRECsBanner();
    }
}
