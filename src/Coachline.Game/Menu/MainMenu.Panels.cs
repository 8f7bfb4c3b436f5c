/*
 * Moves the player between the menu's screens and on into a level. Full screens go through
 * ShowScreen, which hides the others, while dialogs and loading overlays are switched on their own
 * above them. Choices are left in Settings, so the mode, the pending next level and the return
 * from gameplay outlast a scene load. NextBTN carries the longest path: it leaves the garage for
 * the mode screen and, when IsNext is 1, advances the level and loads gameplay after a delay
 * through NextScene.
 */
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Scene = Coachline.Engine.Scenes.Scene;

namespace Coachline.Game.Menu;

/// <summary>The menu's screens and dialogs, the garage's next button, the loading overlays and the banner calls.</summary>
public sealed partial class MainMenu
{
    // The menu's full screens; one shows at a time, with the coin bar over it. Dialogs open above the screen.
    private SceneObject?[] Screens => [MainPanel, EnvirnmntPanel, Mode1LevelsPanel, Mode2LevelsPanel, RacingModeLevelsPanel, GaragePanel];

    /// <summary>
    /// Shows <paramref name="screen"/> and hides every other screen, so none is left drawn over another; the start
    /// screen comes back whole (its quit button and the coin bar's "+").
    /// </summary>
    private void ShowScreen(SceneObject? screen)
    {
        // The target is skipped, so a screen already showing is not switched off and on again. A
        // null target hides every screen and leaves only the coin bar.
        foreach (var s in Screens)
            if (s != screen) s?.SetActive(false);
        screen?.SetActive(true);
        CoinsBar?.SetActive(true);
        // Without the null test, a null target would match an unassigned MainPanel and bring up
        // the start screen's buttons.
        if (screen != null && screen == MainPanel)
        {
            ExitBtn?.SetActive(true);
            PlusBtn?.SetActive(true);
        }
    }

    public void SetMainPanel(bool can)
    {
        // False does nothing here: a screen is left by showing another one, which hides it.
        if (can) ShowScreen(MainPanel);
    }

    public void SetEnvirnmntPanel(bool can)
    {
        if (!can) return;
        ShowScreen(EnvirnmntPanel);
        AdsManager.Instance?.LogEvent("Mode_Seletion");
    }

    public void BackToEnvrmntPanel()
    {
        ShowScreen(EnvirnmntPanel);
        int mode = Settings.GetInt(StoredKeys.CurrentMode);
        // Modes count from 1 and marks from 0, so mode 3 lights marks[2] and turns the other three
        // off. A stored value outside 1 to 4 leaves the marks as they are.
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
        // This is a different key from CurrentMode, which OpenList writes and BackToEnvrmntPanel
        // reads for its highlight.
        Settings.SetInt(StoredKeys.Mode, mode);
        AdsManager.Instance?.LogEvent(evt);
    }

    public void SetMode1LevelsPanel(bool can) => OpenList(1, can, Mode1LevelsPanel);
    public void SetMode2LevelsPanel(bool can) => OpenList(2, can, Mode2LevelsPanel);
    public void SetMode3LevelsPanel(bool can) => OpenList(3, can, null);
    public void SetRacingModeLevelsPanel(bool can) => OpenList(4, can, RacingModeLevelsPanel);

    private void OpenList(int mode, bool can, SceneObject? list)
    {
        // Stored before the test of can, so even a call with false changes which mode is
        // highlighted on the way back.
        Settings.SetInt(StoredKeys.CurrentMode, mode);
        if (!can) return;
        EnvirnmntPanel?.SetActive(false);
        if (list == null) return; // the time trial has no list
        ShowScreen(list);
        RefreshLevels();
    }

    public void SetGaragePanel(bool can)
    {
        if (!can) return;
        AdsManager.Instance?.LogEvent("Garage_Selection");
        ShowScreen(GaragePanel);
    }

    public void BackToGarage()
    {
        EnvirnmntPanel?.SetActive(false);
        // Gameplay's back button sets this flag to 1 before loading the menu; clearing it here
        // ends that request.
        Settings.SetInt(StoredKeys.BackToMain, 0);
    }

    /// <summary>
    /// Drops the pending next level, so a later NextBTN stops at the mode screen instead of
    /// advancing.
    /// </summary>
    public void BackBtnOnGarage() => Settings.SetInt(StoredKeys.IsNext, 0);

    private void EnableGarajPanel()
    {
        LoadingPanel?.SetActive(true);
        CallAfter(GarageLoadingSeconds, LoadingFalse);
        // The bus offer comes up on odd levels only: levelIndex 3 leaves remainder 1 and shows it,
        // 4 leaves 0 and skips it.
        if (LevelManager.levelIndex % 2 != 0)
        {
            for (int i = 0; i < DummyBuses.Count; i++)
            {
                // The first bus whose lock value is still 0 is displayed, the same lowest-first
                // order in which _NewBusUnlockafter2levels grants one.
                if (Settings.GetInt(StoredKeys.BuyLock(i)) != 0) continue;
                DummyBuses[i].SetActive(true);
                break;
            }
            NextBusToUnlock?.SetActive(true);
        }
        ShowScreen(GaragePanel);
    }

    public void NextBTN()
    {
        AdsManager.Instance?.LogEvent("Mode_Seletion");
        Time.Scale = 1f;
        SelectBus?.Invoke();
        ShowScreen(EnvirnmntPanel);
        // Any value but 1 means the garage was opened for browsing, and the mode screen just shown
        // is the final stop.
        if (Settings.GetInt(StoredKeys.IsNext) != 1) return;
        if (LevelManager.levelIndex >= LevelCatalog.LastLevel)
        {
            // The last level has no next one: stay on the mode selection, as skipping it does.
            Settings.SetInt(StoredKeys.IsNext, 0);
            return;
        }

        // levelIndex is still the level being left here, since it is raised only further down;
        // that level picks the loading overlay.
        if (LevelCatalog.IsRacing(LevelManager.levelIndex))
        {
            EnvirnmntPanel?.SetActive(false);
            LoadingPanelRacingMode?.SetActive(true);
        }
        else if (LevelManager.levelIndex <= LevelCatalog.TimeTrialLevel && !once)
        {
            // The flag is shared with the video offers, which set it back to false. It guards only
            // the overlay and banner, not the level advance below.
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
        // Cleared while the delayed load is still pending, so another press in that time returns
        // early and cannot advance the level twice.
        Settings.SetInt(StoredKeys.IsNext, 0);
    }

    private void NextScene()
    {
        // NextBTN has already raised levelIndex, so this tests the level about to load. Arriving
        // at 46 adds the extra wait, while 47 loads at once.
        if (LevelManager.levelIndex is >= LevelCatalog.FirstRacingLevel and <= 46) CallAfter(NextRacingExtraDelay, NextScene2);
        else
        {
            AdsManager.Instance?.HideMRECsBanner();
            Scene.Load(SceneIndex.Gameplay);
        }
    }

    private void NextScene2() => Scene.Load(SceneIndex.Gameplay);

    public void LoadVelmora()
    {
        AdsManager.Instance?.HideMRECsBanner();
        Scene.Load(SceneIndex.BusTravel);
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
            // Opening hid MainPanel, so closing goes through ShowScreen, which also restores the
            // coin bar, quit button and plus button.
            ShowScreen(MainPanel);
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
            ShowScreen(MainPanel);
        }
    }

    /// <summary>The desktop's Esc: closes the topmost dialog, each through its own close handler.</summary>
    public void CloseTopDialog()
    {
        // The rating dialog is tested before the list and closed by its own handler, and the
        // return keeps one key press to one dialog.
        if (RateDialog is { IsOpen: true })
        {
            RateDialog.OnCloseBtn();
            return;
        }
        // Walks from the end, so of several open dialogs the one latest in the list closes first.
        for (int i = Dialogs.Count - 1; i >= 0; i--)
        {
            var d = Dialogs[i];
            if (!d.ActiveSelf) continue;
            // Options and quit hid MainPanel when they opened; merely deactivating them would
            // leave no screen showing.
            if (d == OptinosPanel) SetOptionsPanel(false);
            else if (d == QuitPanel) SetQuitPanel(false);
            else if (d == FreeCoinsPanel) GetFreeCoinPanelClose();
            else d.SetActive(false);
            return;
        }
    }

    public void SetOkPanel(bool can) { if (can) OkPanel?.SetActive(true); }
    public void SetOkayPanel(bool can) => SetOkPanel(can);
    public void SetOkayPanel2(bool can) => SetOkPanel(can);
    /// <summary>
    /// Only raises the overlay; a call with false leaves it up, and LoadingFalse is what takes it
    /// down.
    /// </summary>
    public void SetLoadingPanel(bool can) { if (can) LoadingPanel?.SetActive(true); }
    public void SetOffRoadLoadingPanel(bool can) { if (can) OffRoadLoadingPanel?.SetActive(true); }
    public void LoadingFalse() => LoadingPanel?.SetActive(false);
    public void LoadingFalse2() => LoadingPanel?.SetActive(false);

    public void ShowFakeLoading()
    {
        LoadingPanel?.SetActive(true);
        AdsManager.Instance?.ShowMRECsBanner();
        // Nothing is loaded behind the overlay: the timer alone ends it, taking down panel and
        // banner together.
        CallAfter(FakeLoadingSeconds, HideFakeLoading);
    }

    public void HideFakeLoading()
    {
        AdsManager.Instance?.HideMRECsBanner();
        LoadingPanel?.SetActive(false);
    }

    public void AdLoadingPanel(float alpha)
    {
        // Replaces only the opacity and keeps the colour; it neither shows nor hides the panel,
        // and a panel without an Image is ignored.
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
}
