/*
 * Runs the menu scene: at start it reads the stored settings to hide the overlays of unlocked
 * modes, show the balance, open level tiles and pick the first screen, then starts the music.
 * Buttons and other components call its public methods, which act on the scene objects held in the
 * public fields and skip those left null. A chosen level passes through LevelsToLoad, which keeps
 * the index in LevelManager and loads the gameplay scene after a delay. Coins live in
 * StoredValues, so methods that change them also rewrite the coin text.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Ui;
using Coachline.Kit.Vehicles;
using Scene = Coachline.Engine.Scenes.Scene;

namespace Coachline.Game.Menu;

/// <summary>The main menu: its panels, the choice of mode and level, the coin balance, music and sounds.</summary>
public sealed partial class MainMenu : Component
{
    /// <summary>
    /// Set in OnCreated and cleared in OnDestroyed, so it is null whenever no menu exists.
    /// Components such as Quit, NO and unlockByReward reach the menu through it and have to allow
    /// for null.
    /// </summary>
    [ClassWide] public static MainMenu? instance;

    /// <summary>
    /// LevelsToLoad waits LoadDelay for each level and RacingExtraDelay on top for racing, so a
    /// racing level loads after 2 + 3 = 5 seconds and others after 2.
    /// </summary>
    public const float LoadDelay = 2f, RacingExtraDelay = 3f, NextDelay = 3f, NextRacingExtraDelay = 2f;
    /// <summary>
    /// FreeCoinsReward is a number of coins, not seconds. It is a float only because it shares this
    /// declaration, which is why _Rewarded casts it to int.
    /// </summary>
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
    /// <summary>
    /// The order matters: Refresh compares a button's position in the list with the number of
    /// levels played, so the button at position 0 must be the first level. The same holds for the
    /// other two button lists.
    /// </summary>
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

    /// <summary>Tells the player why a press did nothing (a mode not here yet, too few coins).</summary>
    public Notice? Notice;

    /// <summary>The options' button to the ad SDK's test screen; shown only when the ad settings turn the debugger on.</summary>
    public SceneObject? AdTestBtn;

    /// <summary>The rating dialog, opened by the start screen's rate button and closed by Esc.</summary>
    public Rate? RateDialog;

    /// <summary>The dialogs over the screens, in paint order: Esc closes the topmost one shown.</summary>
    public List<SceneObject> Dialogs = new();

    /// <summary>The garage's "store the bus on display" step; the garage sets it when it exists.</summary>
    public Action? SelectBus;

    public bool once;
    public int levelToUnlock, levelToUnlock2, levelToUnlock3;
    public int deReward;

    private readonly Random _random = new();

    private static bool Ads => AdsManager.Instance != null;
    /// <summary>
    /// The comparison is strict, so a device with exactly the gate's memory does not count as big.
    /// </summary>
    private static bool BigDevice => Device.MemoryMB > AdsManager.MemoryGateMB;

    protected override void OnCreated()
    {
        instance = this;
        Time.Scale = 1f;
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only while it still points here, so a newer menu that registered
        // before this one was destroyed stays reachable.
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

        // The flag picks the garage as the first screen in place of the main panel, with the coin
        // bar on and the plus and exit buttons off.
        if (Settings.GetInt(StoredKeys.IsNext) == 1)
        {
            EnableGarajPanel();
            PlusBtn?.SetActive(false);
            CoinsBar?.SetActive(true);
            ExitBtn?.SetActive(false);
        }
        else ShowScreen(MainPanel);

        // The coin bar stays: the mode screen shows the balance like every other screen.
        if (Settings.GetInt(StoredKeys.BackToMain) == 1)
        {
            AdsManager.Instance?.HideMRECsBanner();
            SetEnvirnmntPanel(true);
            ExitBtn?.SetActive(false);
            // Resetting the flag makes the jump to the mode screen happen once per request;
            // otherwise each later menu start would repeat it.
            Settings.SetInt(StoredKeys.BackToMain, 0);
        }

        AudioListener.Volume = StoredValues.Volume(StoredKeys.SoundVolume, 1f);
        if (Music != null)
        {
            Music.Volume = StoredValues.Volume(StoredKeys.MusicVolume, 1f);
            if (BgmSounds.Count > 0)
            {
                // Next excludes its upper bound, so each index is valid. The count check above is
                // needed because an empty list has no element 0 to read.
                Music.Clip = BgmSounds[_random.Next(BgmSounds.Count)];
                Music.Loop = true;
                Music.Play();
            }
        }

        // The default of 1 makes a missing key count as set, so the first start opens the second
        // mode's level list; the 0 stored below stops it from opening again.
        if (Settings.GetInt(StoredKeys.Tamrik, 1) == 1)
        {
            SetMode2LevelsPanel(true);
            Settings.SetInt(StoredKeys.Tamrik, 0);
        }

        // The level's bus reads the stored layout; the menu's own buses are only for show.
        ControlChoice.EnsureTouchLayout();
        AdsManager.Instance?.HideMRECsBanner();
        AdsManager.Instance?.LogEvent("Main_menu");
        countercheck();
        countercheck2mode();
        countercheck06mode();
        countercheck3mode();
        AdTestBtn?.SetActive(DebuggerOn);
    }

    /// <summary>
    /// The pattern is false both when there is no ads manager and when its debugger is off.
    /// </summary>
    private static bool DebuggerOn => AdsManager.Instance is { DebuggerOn: true };

    private static void Unlocked(string key, SceneObject? overlay)
    {
        // Works one way only: an unlocked mode loses its overlay, while a locked one keeps
        // whatever state the scene gave it.
        if (Settings.GetInt(key) == 1) overlay?.SetActive(false);
    }

    // Coins.

    public void RefreshCoins()
    {
        if (HighestCoinsText != null) HighestCoinsText.Value = LevelCatalog.Num(StoredValues.Coins());
    }

    public void AddCoins(int amount)
    {
        // The balance must be stored first, because RefreshCoins reads it back from the store.
        StoredValues.AddCoins(amount);
        RefreshCoins();
    }

    public void Rewarded() => AdsManager.OfferRewardedVideo(1);

    /// <summary>The free-coins offer, with the rectangle banner beside it (an upgrade the balance cannot pay for).</summary>
    public void GetFreeCoins()
    {
        AdsManager.Instance?.ShowMRECsBanner();
        FreeCoinsPanel?.SetActive(true);
    }

    public void GetFreeCoinPanelClose()
    {
        AdsManager.Instance?.HideMRECsBanner();
        FreeCoinsPanel?.SetActive(false);
    }

    /// <summary>
    /// Pays the free coins at once; the Coins sequence only stops the sound two seconds later.
    /// Waiting in real seconds keeps that time independent of Time.Scale.
    /// </summary>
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
        // The cast to long comes before the multiplication so that a large product cannot overflow
        // int: 3 times 1,000,000,000 is beyond int's 2,147,483,647. The clamped product replaces
        // the balance rather than being added to it, so a factor of 2 turns 300 coins into 600.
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
        // Opens one tile more than the levels played, as far as the list reaches. With played = 3,
        // tiles 0 to 3 open and 0 to 2 are marked completed; later tiles are left untouched, so
        // nothing is ever locked again here.
        for (int j = 0; j < buttons.Count && j <= played; j++)
        {
            if (LevelTile.Of(buttons[j]) is not { } tile) continue;
            tile.Open();
            if (j < played) tile.Complete(CompletedCaption);
        }
    }

    public void LevelsToLoad(int levelIndex)
    {
        // Only non-racing levels show ads and store the index under LevelSelected; racing levels
        // just swap the loading panels.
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
        // Must be set before the delay ends, since LoadingBar reads it to decide whether the
        // racing wait is added.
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
        // Three neighbouring levels share one scroll stop, from 0 at the start to 1 at the end;
        // level 7 gives 0.5101877. An index outside 0 to 14 gives null and leaves the list where
        // it is.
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
        // Same idea for eleven levels, but the groups are uneven: two levels per stop, except 6, 7
        // and 8, which share one.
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
        // Read after the wait, so the puff comes from the bus shown at that moment; MenuDisplayBus
        // replaces this emitter whenever it builds another bus.
        SmokeParticle?.Play();
    }

    /// <summary>
    /// These two change only the live volume, not the stored one. OnSoundOn goes to full volume,
    /// and the next menu start applies the stored setting again.
    /// </summary>
    public void OnSoundoff() => AudioListener.Volume = 0f;
    public void OnSoundOn() => AudioListener.Volume = 1f;
    public void OnMusicoff() => Music?.Stop();
    public void OnMusicOn() => Music?.Play();

    public void OpenLink(string link) => Device.OpenLink(link);
    /// <summary>A developer tool: the test screen opens only when the ad settings turn the debugger on.</summary>
    public void Debugger()
    {
        // The null-forgiving mark holds because DebuggerOn is true only when an ads manager
        // exists.
        if (DebuggerOn) AdsManager.Instance!.CheckDebugger();
    }
}
