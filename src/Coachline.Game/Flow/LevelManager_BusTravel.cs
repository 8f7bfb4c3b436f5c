using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.BusTravel;
using Coachline.Kit.Paths;

namespace Coachline.Game.Flow;

/// <summary>
/// The bus-travel scene's controller: which of the eight levels runs, its panels and their buttons, and the
/// arrival at the destination.
/// </summary>
public sealed class LevelManager_BusTravel : Component
{
    [ClassWide] public static LevelManager_BusTravel? Instance;

    public const int LastLevel = 7;

    /// <summary>What the free-coins video pays here.</summary>
    public const int FreeCoins = 1000;

    public const int FreeCoinsOption = 14;

    public int levelNo;
    public int TempLevel;
    public List<SceneObject> levelObjects = new();
    public List<Vector2> levelMultipliers = new();
    public List<Vector3> cameraMultipliers = new();
    public Station? station;
    public bool endPointReached;
    public SceneObject? LevelCompletePanel, LevelFailPanel, PausePanel, adLoadingPanel;
    public Text? levelnoText;
    public FollowCamera? followCamera;

    /// <summary>The coin figure on the panels, refreshed when the free coins are paid.</summary>
    public Text? coinsText;

    private Button? _freeCoinsButton;

    /// <summary>People on board now.</summary>
    public int Passengers => BusControl.instance?.station_Charats.Count ?? 0;

    protected override void OnCreated()
    {
        Instance = this;
        levelNo = Settings.GetInt(StoredKeys.LevelNo);
        // Read again at once by the level's own objects as they start, so a stored value past the last level is
        // put right before anyone uses it.
        ResetPastLast();
        if (levelNo < levelObjects.Count && levelObjects[levelNo].GetComponentInChildren<Station>(true) is { } s) station = s;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        ResetPastLast();
        TempLevel = levelNo + 1;
        if (levelnoText != null) levelnoText.Value = "LEVEL " + TempLevel;
        for (int i = 0; i < levelObjects.Count; i++) levelObjects[i].SetActive(i == levelNo);
        if (followCamera != null && levelNo < cameraMultipliers.Count) followCamera.offset = cameraMultipliers[levelNo];
        Time.Scale = 1f;
        RefreshCoins();
        AdsManager.Instance?.LogEvent("velmora_levelno" + TempLevel);
    }

    private void ResetPastLast()
    {
        if (levelNo <= LastLevel && levelNo >= 0) return;
        levelNo = 0;
        Settings.SetInt(StoredKeys.LevelNo, 0);
    }

    /// <summary>Shows one of the controller's panels: its canvas and its input receiver.</summary>
    public static void Show(SceneObject? panel, bool shown = true)
    {
        if (panel == null) return;
        if (panel.GetComponent<Canvas>() is { } c) c.Enabled = shown;
        if (panel.GetComponent<InputReceiver>() is { } r) r.Enabled = shown;
    }

    public void DestinationReached()
    {
        if (station != null) BusControl.instance?.StartMovingstation(station);
    }

    // ----- buttons ------------------------------------------------------------------------------------------

    public void Pause()
    {
        AudioListener.Volume = 0f;
        if (AdsManager.Instance is { } ads && Device.MemoryMB > AdsManager.MemoryGateMB) ads.ShowMRECsBanner();
        CallAfter(0.2f, Pausepanel);
    }

    public void Pausepanel()
    {
        Show(PausePanel);
        AdsManager.Instance?.ShowMRECsBanner();
        // A full stop, unlike the gameplay scene's half-speed pause.
        Time.Scale = 0f;
    }

    public void Resume()
    {
        Time.Scale = 1f;
        AudioListener.Volume = 1f;
        Show(PausePanel, false);
        AdsManager.Instance?.HideMRECsBanner();
    }

    public void Restart()
    {
        AudioListener.Volume = 1f;
        Time.Scale = 1f;
        AdsManager.Instance?.HideMRECsBanner();
        Scene.Load(SceneIndex.BusTravel);
    }

    public void Home()
    {
        Time.Scale = 1f;
        AudioListener.Volume = 1f;
        Settings.SetInt(StoredKeys.BackToMain, 1);
        AdsManager.Instance?.HideMRECsBanner();
        Scene.Load(SceneIndex.MainMenu);
    }

    public void NextLevel()
    {
        if (levelNo < LastLevel)
        {
            AdsManager.Instance?.HideMRECsBanner();
            Settings.SetInt(StoredKeys.LevelNo, Settings.GetInt(StoredKeys.LevelNo) + 1);
            Scene.Load(SceneIndex.BusTravel);
            return;
        }
        levelNo = 0;
        Settings.SetInt(StoredKeys.LevelNo, 0);
        Home();
    }

    public void AdLoadingPanel(int alpha)
    {
        if (adLoadingPanel?.GetComponent<Image>() is { } img) img.Color = img.Color.WithAlpha(alpha / 255f);
    }

    public void Get1000freeCoins(Button? pressed = null)
    {
        Time.Scale = 1f;
        AdsManager.Instance?.HideMRECsBanner();
        _freeCoinsButton = pressed;
        AdsManager.OfferRewardedVideo(FreeCoinsOption);
    }

    /// <summary>After a completed free-coins video offered here: the same 1000 coins as in a city level.</summary>
    public void _Get1000freeCoins()
    {
        AdsManager.Instance?.LogEvent("User_clicked_FreeCoinsBtn_On_GamePlayPanels");
        Settings.SetInt(StoredKeys.HighestCoins, Settings.GetInt(StoredKeys.HighestCoins) + FreeCoins);
        RefreshCoins();
        if (_freeCoinsButton != null) _freeCoinsButton.Interactable = false;
    }

    private void RefreshCoins()
    {
        if (coinsText != null) coinsText.Value = Settings.GetInt(StoredKeys.HighestCoins).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
