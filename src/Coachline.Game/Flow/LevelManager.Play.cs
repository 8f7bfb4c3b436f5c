/*
 * Gets a level going from its objective panel and handles what the player can press while it runs:
 * camera, music, skip, pause, restart and the reward extras. PlayObjectives starts the route load;
 * on a racing level it also schedules AnimComp, which releases the grid when the countdown ends.
 * OnFrame works only on the time trial, where it drains the fuel bar that Refuel fills again.
 * Pause and Resume work as a pair on the shared time scale, listener volume and banner.
 * OfferReward asks for a video, while the methods starting with an underscore carry out the
 * rewards.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Race;
using Coachline.Kit.Content;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Flow;

/// <summary>Play, the racing start, the time-trial fuel, cameras, music, pause and the panel buttons.</summary>
public sealed partial class LevelManager
{
    public const float RaceCountdown = 8f;
    /// <summary>
    /// Must equal what FuelText gives for a fill of 1, because Refuel and OnFrame write to the same
    /// caption.
    /// </summary>
    public const string FullFuelText = "100%";

    /// <summary>The objective panel's play button: loads the route and gets the level going.</summary>
    public void PlayObjectives()
    {
        // The load spreads over frames, and neither the rest of this method nor the race countdown
        // waits for it.
        StartSequence(LoadRouteContent());
        if (LevelCatalog.IsRacing(levelIndex))
        {
            Music?.Stop();
            hud?.SetActive(false);
            PassengersCounterBar?.SetActive(false);
            RestartBtn?.SetActive(false);
            Anim321?.SetActive(true);
            Go321?.Play();
            CallAfter(RaceCountdown, AnimComp);
        }
        // On a racing level this clip plays through the countdown, until AnimComp swaps in the
        // racing music if there is any.
        PlayRandomMusic(fromIndex: 0);
        AudioListener.Volume = 1f;
        levelobjectivePanel?.Show(false);
        AdsManager.Instance?.HideMRECsBanner();
    }

    private IEnumerator<Wait> LoadRouteContent()
    {
        // A level with no entry in the list ends the sequence quietly, leaving currentlevel as it
        // was.
        if (levelIndex < 0 || levelIndex >= LevelsAddresseable.Count) yield break;
        var loader = ContentLoader.Instance;
        var asset = loader.LoadAsync(LevelsAddresseable[levelIndex]);
        yield return Wait.Until(() => asset.IsDone);
        if (!asset.Succeeded) yield break; // the level simply has no route objects
        op = loader.InstantiateAsync(asset, LevelParent);
        // The wait polls a local copy, so it stays tied to this instantiation even if op is
        // assigned again meanwhile.
        var handle = op;
        yield return Wait.Until(() => handle.IsDone);
        currentlevel = handle.Result;
    }

    /// <summary>The end of the racing countdown: everyone is released.</summary>
    public void AnimComp()
    {
        if (Music != null && BgmForRacing != null)
        {
            Music.Clip = BgmForRacing;
            Music.Play();
        }
        Director?.ShowGameplayView();
        ControlSelector?.SetActive(false);
        SetRacersKinematic(false);
        var vehicle = PlayerVehicle;
        // Overwrites only the values the level's file gives; a bus without tuning keeps its own
        // top speed and torque.
        if (vehicle != null) ApplyTuning(vehicle);
        hud?.SetActive(true);
        StartButton?.SetActive(false);
        camerabtn?.SetActive(false);
        PlayerVehicle?.ToggleEngine();
        LvlCounterBar?.SetActive(false);
        MiniMapImage?.SetActive(false);
        // The standings show once there is someone to race against; alone on the grid they would be an empty box.
        leaderboard?.SetActive(LeaderBoardManager.instance is { positionCounters.Count: > 1 });
        Anim321?.SetActive(false);
        if (LevelCatalog.IsRacing(levelIndex)) LeaderBoardManager.instance?.RaceStart();
    }

    protected override void OnFrame()
    {
        if (levelIndex != LevelCatalog.TimeTrialLevel || IsFailed || fuelImage == null) return;
        // The divisor is held at 1 or more, so a small or zero w8time can neither divide by zero
        // nor speed up the drain. At 1 a full bar loses 0.003 per second and lasts about 333
        // seconds; at 2 it lasts twice that.
        fuelImage.FillAmount = Math.Max(0f, fuelImage.FillAmount - Time.Delta * 0.003f / Math.Max(1, w8time));
        if (FuelPercentage == null) return;
        FuelPercentage.Value = FuelText(fuelImage.FillAmount);
        // The test is on the truncated caption, so it matches while the fill is from 0.50 up to
        // just under 0.51, a span of many frames. Changing the caption's format would stop the bar
        // turning red.
        if (FuelPercentage.Value == "50%") fuelImage.Color = new Color(1, 0, 0, 1);
    }

    /// <summary>The fuel bar's caption: the fill as a whole percentage, truncated.</summary>
    public static string FuelText(float fill) => LevelCatalog.Num((int)(fill * 100f)) + "%";

    /// <summary>A fuel can on the route fills the tank.</summary>
    public void Refuel()
    {
        if (fuelImage != null) fuelImage.FillAmount = 1f;
        if (FuelPercentage != null) FuelPercentage.Value = FullFuelText;
    }

    public void CamChange()
    {
        if (cameras.Count == 0) return;
        Director?.Cycle();
        // The extra is only ever switched on here; cycling on to another view does not switch it
        // off.
        if (CamIndex == 1 && LevelCatalog.HasInteriorExtra(levelIndex) && PlayerBus != null)
            InteriorExtraOf(PlayerBus)?.SetActive(true);
    }

    /// <summary>The first child of the first child of the bus's first child.</summary>
    public static SceneObject? InteriorExtraOf(SceneObject bus)
    {
        var t = bus.Transform;
        for (int depth = 0; depth < 3; depth++)
        {
            // A chain that is too short gives null rather than the deepest child found: bus > A >
            // B > C returns C, but bus > A > B returns null.
            if (t.ChildCount == 0) return null;
            t = t.GetChild(0);
        }
        return t.Object;
    }

    public void music1() => PlayRandomMusic(fromIndex: 0);

    /// <summary>Like <see cref="music1"/> but never the first clip.</summary>
    public void music2() => PlayRandomMusic(fromIndex: 1);

    private void PlayRandomMusic(int fromIndex)
    {
        if (Music == null) return;
        Music.Stop();
        // Also covers music2 with a single clip: 1 <= 1 returns with the music stopped, where the
        // draw below would give index 1, past the end. The draw's upper bound is exclusive, so
        // four clips from index 1 give 1 to 3.
        if (BgmSounds.Count <= fromIndex) return;
        Music.Clip = BgmSounds[_random.Next(fromIndex, BgmSounds.Count)];
        Music.Loop = true;
        Music.Play();
    }

    public void SoundOfBrake() => BrakeSound?.Play();

    /// <summary>Skips a stop's or a roadside cutscene: control and the chase camera come back at once.</summary>
    public void skipfunction(Button? pressed = null)
    {
        if (pressed != null) pressed.Interactable = false;
        Cutscenes?.Skip();
        SkipCutscene?.Invoke();
        Director?.ReleaseAll();
        hud?.SetActive(true);
        // Lifts every constraint on the body, whoever set it, so the bus can move again.
        if (PlayerBus?.GetComponent<Body>() is { } body) body.Constraints = BodyConstraints.None;
    }

    /// <summary>Set by the stop trigger that plays a cutscene, so the skip button can end it.</summary>
    public Action? SkipCutscene;

    public void Pause()
    {
        AudioListener.Volume = 0f;
        if (AdsManager.Instance != null && Device.MemoryMB > AdsManager.MemoryGateMB)
        {
            AdsManager.Instance.ShowInterAd();
            AdsManager.Instance.ShowMRECsBanner();
        }
        CallAfter(0.2f, Pausepanel);
    }

    /// <summary>The desktop's Esc: pauses a running level, or resumes it from the pause panel; not over an outcome.</summary>
    public void EscapeKey()
    {
        // Completion blocks pausing from the moment it is called, through onceComplete, but a
        // failure blocks it only once its panel is up, after FailureDelay.
        if (PausePanel is { Enabled: true }) Resume();
        else if (!onceComplete && LevelFailedpanel is not { Enabled: true }) Pause();
    }

    /// <summary>
    /// Differs only by case from PausePanel, the canvas it shows. Pause calls it after a short
    /// delay.
    /// </summary>
    public void Pausepanel()
    {
        PausePanel?.Show(true);
        Time.Scale = 0.5f;
    }

    public void Resume()
    {
        Time.Scale = 1f;
        AudioListener.Volume = 1f;
        PausePanel?.Show(false);
        AdsManager.Instance?.HideMRECsBanner();
    }

    public void restart()
    {
        // A restart from the pause panel arrives with time at half speed, so the scale is put back
        // before the reload.
        Time.Scale = 1f;
        Scene.Load(Scene.ActiveIndex);
        AdsManager.Instance?.HideMRECsBanner();
    }

    public void LoadScene(int Level) => Scene.Load(Level);

    public void ReSpwanSettting()
    {
        AdsManager.Instance?.ShowInterAd();
        CheckpointContainer.instance?.RespawnBus();
    }

    // ----- reward-video extras -----------------------------------------------------------------------------

    public void ThunderStormGamePlay() => OfferReward(16, "ThunderStorm_Clicked");
    public void MainSkybox() => OfferReward(17, "MainSkyboxBtn_Clicked");
    public void TimeStop() => OfferReward(20, "TimeStopBtn_Clicked");

    private static void OfferReward(int option, string eventName)
    {
        // The event is logged only when the offer was accepted, and the null-forgiving access
        // relies on acceptance implying that an instance exists.
        if (AdsManager.OfferRewardedVideo(option)) AdsManager.Instance!.LogEvent(eventName);
    }

    public void _ThunderStormGamePlay()
    {
        if (FogSkyBox != null) RenderSettings.Sky = FogSkyBox;
        RainEffect?.SetActive(true);
        Thunderstorm?.SetActive(true);
        // Rain that is already sounding, as on a storm level, is left to play on instead of
        // starting over.
        if (RainSound is { IsPlaying: false } sound) sound.Play();
    }

    public void _MainSkybox()
    {
        if (SkyBox != null) RenderSettings.Sky = SkyBox;
        // ClearWeather does not touch these two objects, so they must be hidden here.
        RainEffect?.SetActive(false);
        Thunderstorm?.SetActive(false);
        ClearWeather();
    }

    public void _TimeStop()
    {
        // Disables the counter component and leaves timerIsRunning alone; TimeStart enables it
        // again after 30 seconds.
        if (MainCanvas?.GetComponent<TimeCounter>() is { } clock) clock.Enabled = false;
        CallAfter(30f, TimeStart);
    }

    public void TimeStart()
    {
        if (MainCanvas?.GetComponent<TimeCounter>() is { } clock) clock.Enabled = true;
    }

    // ----- banners -----------------------------------------------------------------------------------------

    public void InstructionClose()
    {
        AdsManager.Instance?.HideMRECsBanner();
        InstructionScreen?.SetActive(false);
    }

    public void ShowAds()
    {
        // Machines at or below the memory gate get neither ad, the same limit Pause applies.
        if (AdsManager.Instance == null || Device.MemoryMB <= AdsManager.MemoryGateMB) return;
        AdsManager.Instance.ShowInterAd();
        AdsManager.Instance.ShowMRECsBanner();
    }

    public void HideRectBannerAdInGamePlay() => AdsManager.Instance?.HideMRECsBanner();
    public void ShowRectBannerAdInGamePlay() => AdsManager.Instance?.ShowMRECsBanner();
}
