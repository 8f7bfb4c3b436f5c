using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;
using Scene = Coachline.Engine.Scenes.Scene;

namespace Coachline.Game.Menu;

/// <summary>The main menu: its panels, the choice of mode and level, the coin balance, music and sounds.</summary>
public sealed partial class MainMenu : Component
{
    [ClassWide] public static MainMenu? instance;

    public const float LoadDelay = 2f, RacingExtraDelay = 3f, NextDelay = 3f, NextRacingExtraDelay = 2f;
    public const float GarageLoadingSeconds = 3f, FakeLoadingSeconds = 4f, FreeCoinsReward = 250;
    public const string CompletedCaption = "COMPLETED";

    // Panels.
    public SceneObject? MainPanel;
    public SceneObject? CoinsBar;
    public Text? HighestCoinsText;
    public SceneObject? PlusBtn;
    public SceneObject? ExitBtn;
    public SceneObject? EnvirnmntPanel;
    public SceneObject? ImageHighlighterMode1;
    public SceneObject? ImageHighlighterMode2;
    public SceneObject? ImageHighlighterMode3;
    public SceneObject? ImageHighlighterMode4;
    public SceneObject? Mode1LevelsPanel;
    public List<Button> levelbuttons = new();
    public ScrollView? scrollLevel;
    public SceneObject? Mode2LevelsPanel;
    public List<Button> levelbuttons2 = new();
    public ScrollView? scrollLevelMode2;
    public SceneObject? RacingModeLevelsPanel;
    public List<Button> levelbuttons3 = new();
    public SceneObject? GaragePanel;
    public SceneObject? OptinosPanel;
    public SceneObject? QuitPanel;
    public SceneObject? FreeCoinsPanel;
    public SceneObject? OkPanel;
    public SceneObject? LoadingPanel;
    public SceneObject? OffRoadLoadingPanel;
    public SceneObject? LoadingPanelRacingMode;
    public SceneObject? adLoadingPanel;

    // Mode locks and the next-bus offer.
    public SceneObject? Mode2after5levels;
    public SceneObject? ModeBusTravelafter06levels;
    public SceneObject? Mode3after10levels;
    public SceneObject? Mode4after14levels;
    public SceneObject? NextBusToUnlock;
    public List<SceneObject> DummyBuses = new();
    public SceneObject? RemoveAdBtnOnMain;
    public SceneObject? removeadsbtnmainMenu;
    public Text? AdsCounter;
    public Text? AdsCounter3mode;
    public Text? AdsCounter06mode;
    public Text? AdsCounter4mode;

    // Sound.
    public AudioSource? Music;
    public List<AudioClip> BgmSounds = new();
    public AudioSource? SoundOnClick;
    public AudioClip? AudioClip;
    public AudioSource? EngineSound;
    public AudioSource? CoinsSound;
    public Emitter? SmokeParticle;

    /// <summary>The garage's "store the bus on display" step; the garage sets it when it exists.</summary>
    public Action? SelectBus;

    public bool once;
    public int levelToUnlock, levelToUnlock2, levelToUnlock3;
    public int deReward;

    private readonly Random _random = new();

    private static int MenuIndex => Scene.ActiveIndex;
    private static bool Ads => AdsManager.Instance != null;
    private static bool BigDevice => Device.MemoryMB > AdsManager.MemoryGateMB;

    protected override void OnCreated()
    {
        instance = this;
        Time.Scale = 1f;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        AdsManager.Instance?.ShowSmallBanner();
        Unlocked(StoredKeys.OffroadModeUnlock, Mode2after5levels);
        Unlocked(StoredKeys.TimeTrialModeUnlock, Mode3after10levels);
        Unlocked(StoredKeys.BusTravelModeUnlock, ModeBusTravelafter06levels);
        Unlocked(StoredKeys.RacingModeUnlock, Mode4after14levels);
        RefreshCoins();
        RefreshLevels();

        if (Settings.GetInt(StoredKeys.IsNext) == 1)
        {
            EnableGarajPanel();
            PlusBtn?.SetActive(false);
            CoinsBar?.SetActive(true);
            ExitBtn?.SetActive(false);
        }
        else
        {
            MainPanel?.SetActive(true);
            CoinsBar?.SetActive(true);
        }

        if (Settings.GetInt(StoredKeys.BackToMain) == 1)
        {
            AdsManager.Instance?.HideMRECsBanner();
            SetEnvirnmntPanel(true);
            CoinsBar?.SetActive(false);
            ExitBtn?.SetActive(false);
            Settings.SetInt(StoredKeys.BackToMain, 0);
        }

        AudioListener.Volume = StoredValues.Volume(StoredKeys.SoundVolume, 1f);
        if (Music != null)
        {
            Music.Volume = StoredValues.Volume(StoredKeys.MusicVolume, 1f);
            if (BgmSounds.Count > 0)
            {
                Music.Clip = BgmSounds[_random.Next(BgmSounds.Count)];
                Music.Loop = true;
                Music.Play();
            }
        }

        if (Settings.GetInt(StoredKeys.Tamrik, 1) == 1)
        {
            SetMode2LevelsPanel(true);
            Settings.SetInt(StoredKeys.Tamrik, 0);
        }

        if (VehicleController.Current is { } v) v.ControlType = ControlType.Buttons;
        AdsManager.Instance?.HideMRECsBanner();
        AdsManager.Instance?.LogEvent("Main_menu");
        countercheck();
        countercheck2mode();
        countercheck06mode();
        countercheck3mode();
    }

    private static void Unlocked(string key, SceneObject? overlay)
    {
        if (Settings.GetInt(key) == 1) overlay?.SetActive(false);
    }

    // Coins.

    public void RefreshCoins()
    {
        if (HighestCoinsText != null) HighestCoinsText.Value = LevelCatalog.Num(StoredValues.Coins());
    }

    public void AddCoins(int amount)
    {
        StoredValues.AddCoins(amount);
        RefreshCoins();
    }

    public void Rewarded() => AdsManager.OfferRewardedVideo(1);

    public void _Rewarded()
    {
        CoinsSound?.Play();
        StartSequence(Coins());
        AddCoins((int)FreeCoinsReward);
    }

    private IEnumerator<Wait> Coins()
    {
        yield return Wait.RealSeconds(2f);
        CoinsSound?.Stop();
    }

    public void Award_2xCoinsOnMainSpinner(int sceleFactor)
    {
        deReward = StoredValues.ClampCoins((long)sceleFactor * StoredValues.Coins(100));
        if (HighestCoinsText != null) HighestCoinsText.Value = LevelCatalog.Num(deReward);
        StoredValues.SetCoins(deReward);
    }

    // Level lists.

    public void RefreshLevels()
    {
        Refresh(levelbuttons, StoredValues.Progress(StoredKeys.LevelsPlayed));
        Refresh(levelbuttons2, StoredValues.Progress(StoredKeys.LevelsPlayed2));
        Refresh(levelbuttons3, StoredValues.Progress(StoredKeys.LevelsPlayed3));
    }

    private static void Refresh(List<Button> buttons, int played)
    {
        for (int j = 0; j < buttons.Count && j <= played; j++)
        {
            var b = buttons[j];
            b.Interactable = true;
            Child(b, 0)?.SetActive(true);
            Child(b, 3)?.SetActive(false);
            if (j < played)
            {
                Child(b, 0)?.SetActive(false);
                if (Child(b, 1) is { } holder && Child(holder, 1)?.GetComponent<Text>() is { } t) t.Value = CompletedCaption;
                Child(b, 4)?.SetActive(true);
            }
        }
    }

    private static SceneObject? Child(Component c, int i) => Child(c.Object, i);

    private static SceneObject? Child(SceneObject o, int i) => i < o.Transform.ChildCount ? o.Transform.GetChild(i).Object : null;

    public void LevelsToLoad(int levelIndex)
    {
        if (!LevelCatalog.IsRacing(levelIndex))
        {
            AdsManager.Instance?.ShowMRECsBanner();
            AdsManager.Instance?.ShowInterAd();
            Settings.SetInt(StoredKeys.LevelSelected, levelIndex);
            LoadingPanel?.SetActive(true);
        }
        else
        {
            LoadingPanel?.SetActive(false);
            LoadingPanelRacingMode?.SetActive(true);
        }
        LevelManager.levelIndex = levelIndex;
        CallAfter(LoadDelay, LoadingBar);
    }

    private void LoadingBar()
    {
        if (LevelCatalog.IsRacing(LevelManager.levelIndex)) CallAfter(RacingExtraDelay, LoadingBar2);
        else Scene.Load(SceneIndex.Gameplay);
    }

    private void LoadingBar2() => Scene.Load(SceneIndex.Gameplay);

    public void ScrollViewSetting(int a)
    {
        float? p = a switch
        {
            0 or 1 or 2 => 0f,
            3 or 4 or 5 => 0.2505762f,
            6 or 7 or 8 => 0.5101877f,
            9 or 10 or 11 => 0.7583548f,
            12 or 13 or 14 => 1f,
            _ => null,
        };
        if (p is float v && scrollLevel != null) scrollLevel.HorizontalPosition = v;
    }

    public void ScrollViewSettingMode2(int a)
    {
        float? p = a switch
        {
            0 or 1 => 0f,
            2 or 3 => 0.2505762f,
            4 or 5 => 0.5101877f,
            6 or 7 or 8 => 0.7583548f,
            9 or 10 => 1f,
            _ => null,
        };
        if (p is float v && scrollLevelMode2 != null) scrollLevelMode2.HorizontalPosition = v;
    }

    // Panels.

    public void SetMainPanel(bool can)
    {
        if (can) MainPanel?.SetActive(true);
    }

    public void SetEnvirnmntPanel(bool can)
    {
        if (!can) return;
        EnvirnmntPanel?.SetActive(true);
        AdsManager.Instance?.LogEvent("Mode_Seletion");
    }

    public void BackToEnvrmntPanel()
    {
        EnvirnmntPanel?.SetActive(true);
        int mode = Settings.GetInt(StoredKeys.CurrentMode);
        if (mode is < 1 or > 4) return;
        var marks = new[] { ImageHighlighterMode1, ImageHighlighterMode2, ImageHighlighterMode3, ImageHighlighterMode4 };
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == mode - 1);
    }

    public void mode1sellectionindex() => ChooseMode(1, "City_mode_Seleted");
    public void mode2sellectionindex() => ChooseMode(2, "OffRoad_mode_Seleted");
    public void mode3sellectionindex() => ChooseMode(3, "TimeTrail_mode_Seleted");
    public void RacingModesellectionindex() => ChooseMode(4, "Racing_mode_Seleted");

    private static void ChooseMode(int mode, string evt)
    {
        Settings.SetInt(StoredKeys.Mode, mode);
        AdsManager.Instance?.LogEvent(evt);
    }

    public void SetMode1LevelsPanel(bool can) => OpenList(1, can, Mode1LevelsPanel);
    public void SetMode2LevelsPanel(bool can) => OpenList(2, can, Mode2LevelsPanel);
    public void SetMode3LevelsPanel(bool can) => OpenList(3, can, null);
    public void SetRacingModeLevelsPanel(bool can) => OpenList(4, can, RacingModeLevelsPanel);

    private void OpenList(int mode, bool can, SceneObject? list)
    {
        Settings.SetInt(StoredKeys.CurrentMode, mode);
        if (!can) return;
        EnvirnmntPanel?.SetActive(false);
        if (list == null) return; // the time trial has no list
        list.SetActive(true);
        RefreshLevels();
    }

    public void SetGaragePanel(bool can)
    {
        if (!can) return;
        AdsManager.Instance?.LogEvent("Garage_Selection");
        GaragePanel?.SetActive(true);
    }

    public void BackToGarage()
    {
        EnvirnmntPanel?.SetActive(false);
        Settings.SetInt(StoredKeys.BackToMain, 0);
    }

    public void BackBtnOnGarage() => Settings.SetInt(StoredKeys.IsNext, 0);

    private void EnableGarajPanel()
    {
        LoadingPanel?.SetActive(true);
        CallAfter(GarageLoadingSeconds, LoadingFalse);
        if (LevelManager.levelIndex % 2 != 0)
        {
            for (int i = 0; i < DummyBuses.Count; i++)
            {
                if (Settings.GetInt(StoredKeys.BuyLock(i)) != 0) continue;
                DummyBuses[i].SetActive(true);
                break;
            }
            NextBusToUnlock?.SetActive(true);
        }
        GaragePanel?.SetActive(true);
        MainPanel?.SetActive(false);
    }

    public void NextBTN()
    {
        AdsManager.Instance?.LogEvent("Mode_Seletion");
        Time.Scale = 1f;
        SelectBus?.Invoke();
        GaragePanel?.SetActive(false);
        EnvirnmntPanel?.SetActive(true);
        if (Settings.GetInt(StoredKeys.IsNext) != 1) return;

        if (LevelCatalog.IsRacing(LevelManager.levelIndex))
        {
            EnvirnmntPanel?.SetActive(false);
            LoadingPanelRacingMode?.SetActive(true);
        }
        else if (LevelManager.levelIndex <= LevelCatalog.TimeTrialLevel && !once)
        {
            once = true;
            AdsManager.Instance?.ShowMRECsBanner();
            EnvirnmntPanel?.SetActive(false);
            LoadingPanel?.SetActive(true);
        }

        LevelManager.levelIndex++;
        Settings.SetInt(StoredKeys.LevelSelected, StoredValues.LevelSelected() + 1);
        SelectBus?.Invoke();
        Time.Scale = 1f;
        CallAfter(NextDelay, NextScene);
        Settings.SetInt(StoredKeys.IsNext, 0);
    }

    private void NextScene()
    {
        if (LevelManager.levelIndex is >= LevelCatalog.FirstRacingLevel and <= 46) CallAfter(NextRacingExtraDelay, NextScene2);
        else
        {
            AdsManager.Instance?.HideMRECsBanner();
            Scene.Load(MenuIndex + 1);
        }
    }

    private void NextScene2() => Scene.Load(MenuIndex + 1);

    public void LoadVelmora()
    {
        AdsManager.Instance?.HideMRECsBanner();
        Scene.Load(MenuIndex + 5);
        AdsManager.Instance?.LogEvent("velmora_mode_seleted");
        AdsManager.Instance?.ShowInterAd();
    }

    public void SetOptionsPanel(bool can)
    {
        if (can)
        {
            OptinosPanel?.SetActive(true);
            OnClick();
            if (Ads && BigDevice) AdsManager.Instance!.ShowMRECsBanner();
            MainPanel?.SetActive(false);
        }
        else
        {
            OptinosPanel?.SetActive(false);
            MainPanel?.SetActive(true);
            if (Ads && BigDevice) AdsManager.Instance!.HideMRECsBanner();
        }
    }

    public void SetQuitPanel(bool can)
    {
        if (can)
        {
            QuitPanel?.SetActive(true);
            OnClick();
            MainPanel?.SetActive(false);
        }
        else
        {
            if (Ads && BigDevice) AdsManager.Instance!.HideMRECsBanner();
            QuitPanel?.SetActive(false);
            MainPanel?.SetActive(true);
        }
    }

    public void SetOkPanel(bool can) { if (can) OkPanel?.SetActive(true); }
    public void SetOkayPanel(bool can) => SetOkPanel(can);
    public void SetOkayPanel2(bool can) => SetOkPanel(can);
    public void SetLoadingPanel(bool can) { if (can) LoadingPanel?.SetActive(true); }
    public void SetOffRoadLoadingPanel(bool can) { if (can) OffRoadLoadingPanel?.SetActive(true); }
    public void LoadingFalse() => LoadingPanel?.SetActive(false);
    public void LoadingFalse2() => LoadingPanel?.SetActive(false);

    public void ShowFakeLoading()
    {
        LoadingPanel?.SetActive(true);
        AdsManager.Instance?.ShowMRECsBanner();
        CallAfter(FakeLoadingSeconds, HideFakeLoading);
    }

    public void HideFakeLoading()
    {
        AdsManager.Instance?.HideMRECsBanner();
        LoadingPanel?.SetActive(false);
    }

    public void AdLoadingPanel(float alpha)
    {
        if (adLoadingPanel?.GetComponent<Image>() is { } img) img.Color = img.Color.WithAlpha(alpha);
    }

    public void ChangeBannerPosition() => AdsManager.Instance?.ShowMRECsBanner();

    public void ShowRectBanner()
    {
        AdsManager.Instance?.ShowMRECsBanner();
        if (RemoveAdBtnOnMain is { ActiveInHierarchy: true }) AdsManager.Instance?.LogEvent("User_clicked_removeads_btn_on_mainmenu");
    }

    public void HideRectBannerAd() => AdsManager.Instance?.HideMRECsBanner();
    public void ADonplaybutton() => AdsManager.Instance?.ShowInterAd();
    public void ADInterstitial2() => AdsManager.Instance?.ShowInterAd();

    // Sound.

    public void OnClick() => SoundOnClick?.PlayOneShot(AudioClip);

    public void SoundOfEngine()
    {
        EngineSound?.Play();
        StartSequence(EnableText());
    }

    private IEnumerator<Wait> EnableText()
    {
        yield return Wait.RealSeconds(0.1f);
        SmokeParticle?.Play();
    }

    public void OnSoundoff() => AudioListener.Volume = 0f;
    public void OnSoundOn() => AudioListener.Volume = 1f;
    public void OnMusicoff() => Music?.Stop();
    public void OnMusicOn() => Music?.Play();

    public void OpenLink(string link) => Device.OpenLink(link);
    public void Debugger() => AdsManager.Instance?.CheckDebugger();
}
