using Coachline.Engine.Device;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.Ads;

namespace Coachline.Game.Flow;

/// <summary>
/// The splash controller: clears the one-shot navigation flags at launch and moves on to the main menu once the
/// ad controller has finished its start-up.
/// </summary>
public sealed class GameLoader : Component
{
    [ClassWide] public static GameLoader? instance;

    public SceneObject? AgreeBtn;

    /// <summary>Seconds the splash lingers before the menu when the device is online.</summary>
    public const float OnlineDelay = 10f;

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        Settings.SetInt(StoredKeys.Tamrik, 0);
        Settings.SetInt(StoredKeys.BackToMain, 0);
        Settings.SetInt(StoredKeys.IsNext, 0);
        Weather.WeatherSetting.EnsureStored();
        Traffic.TrafficDefaults.WriteOnFreshInstall();
    }

    /// <summary>Called once by the ad controller at the end of its start-up.</summary>
    public void LoadShowMain()
    {
        if (Device.Online) CallAfter(OnlineDelay, ShowMain);
        else ShowMain();
    }

    public void ShowMain() => Scene.Load(SceneIndex.MainMenu);

    public void CallAgreeBtn()
    {
        AdsManager.Instance?.ShowMRECsBanner();
        AgreeBtn?.SetActive(true);
    }
}
