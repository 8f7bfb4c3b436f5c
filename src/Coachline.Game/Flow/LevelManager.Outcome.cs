using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Race;
using Coachline.Game.Route;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Flow;

/// <summary>How a level ends: completion with its reward, failure, and the outcome panels' buttons.</summary>
public sealed partial class LevelManager
{
    public const float CompletionDelay = 4f;
    public const float FailureDelay = 1f;
    public const int BaseLevelReward = 1000;
    public const int FreeCoins = 1000;
    public const float ReviveSeconds = 60f;

    // Panels.
    public Canvas? CanvasPanelcomplete;
    public Canvas? LevelCompletepanel;
    public Canvas? LevelFailedpanel;
    public Canvas? Reward2xPanel;

    // Result texts and pictures.
    public Text? TimeBonasText;
    public Text? TotalCoins;
    public Text? claimCoins;
    public List<Text> LeaderBoardTextResult = new();
    public List<Text> RaceTimesResult = new();
    public Text? RacePlaceText;
    public SceneObject? lvlcompleteImage;
    public SceneObject? leaderboardImage;
    public SceneObject? RestartBtnofRacing;

    // Buttons.
    public SceneObject? NextBtn;
    public SceneObject? FinishBtn;
    public SceneObject? ModeChangeBtn;

    public SceneObject? showparticleoncomplete;
    public List<AudioSource> Audio = new();

    public int TotalLevelReward;
    public int deReward;
    public bool onceComplete;

    /// <summary>The failure panel's line saying why the level failed.</summary>
    public Text? FailedReasonText;

    public const string TimeRanOutText = "Time ran out. Watch a short video to carry on, or skip ahead.";
    public const string RouteEndedText = "The route ended early. Watch a short video to carry on, or skip ahead.";

    public FailReason LastFailReason { get; private set; }

    /// <summary>
    /// How the level has ended, if it has. A failure while one is already called or shown, any failure after
    /// completion, and a completion after a failure that was not revived all do nothing.
    /// </summary>
    public LevelOutcome Outcome { get; private set; }

    // Set while the bus stands braked behind a time-out's panel; a revive gives the controls back.
    private bool _stoppedByTimeOut;
    // What the offers have paid on top of the reward paid at completion; the panel's total is the sum of the two.
    private int _extraPaid;

    // The free-coins button pressed before its video; the grant makes it unusable.
    private Button? _freeCoinsButton;

    private TimeCounter? Clock => Timedetail ?? time_counter;

    /// <summary>The time bonus for the seconds a level took: 750 up to 210 s, 500 up to 300 s, 300 after.</summary>
    public static int TimeBonus(float secondsTaken) => secondsTaken <= 210f ? 750 : secondsTaken <= 300f ? 500 : 300;

    /// <summary>Starts the completion sequence, once per level.</summary>
    public void LevelComplete()
    {
        if (onceComplete || Outcome != LevelOutcome.Playing) return;
        onceComplete = true;
        Outcome = LevelOutcome.Completed;
        StartSequence(Completion());
    }

    private IEnumerator<Wait> Completion()
    {
        yield return Wait.RealSeconds(CompletionDelay);
        AdsManager.Instance?.ShowInterAd();
        AudioListener.Volume = 0f;
        Passengers.lapCounter = 0;
        if (Clock is { } clock) clock.timerIsRunning = false;

        int bonus = TimeBonus(Clock?.timeConsumed ?? 0f);
        SetText(TimeBonasText, bonus);
        TotalLevelReward = bonus + BaseLevelReward;
        _extraPaid = 0;
        SetText(TotalCoins, TotalLevelReward);
        AddCoins(TotalLevelReward);
        SetText(claimCoins, 2 * TotalLevelReward);
        PlayTrace.Write("level", $"{levelIndex} complete reward {TotalLevelReward} bonus {bonus}");

        showparticleoncomplete?.SetActive(false);
        CanvasPanelcomplete?.Show(false);
        if (levelIndex is LevelCatalog.LastCityLevel or LevelCatalog.LastOffroadLevel or LevelCatalog.TimeTrialLevel)
        {
            NextBtn?.SetActive(false);
            ModeChangeBtn?.SetActive(true);
        }
        if (LevelCatalog.IsRacing(levelIndex))
        {
            lvlcompleteImage?.SetActive(false);
            leaderboardImage?.SetActive(true);
            RestartBtnofRacing?.SetActive(true);
            if (LeaderBoardManager.instance is { } board) ShowRaceResult(board);
            if (levelIndex == LevelCatalog.LastLevel)
            {
                NextBtn?.SetActive(false);
                FinishBtn?.SetActive(true);
            }
        }
        LevelCompletepanel?.Show(true);
        HideBusTemplates();

        if (levelIndex >= 4) Settings.SetInt(StoredKeys.OffroadModeUnlock, 1);
        if (levelIndex >= 9) Settings.SetInt(StoredKeys.BusTravelModeUnlock, 1);
        if (levelIndex >= 14) Settings.SetInt(StoredKeys.TimeTrialModeUnlock, 1);
        if (levelIndex >= 19) Settings.SetInt(StoredKeys.RacingModeUnlock, 1);
        CountLevelPlayed();

        SilenceBus();
        if (PlayerVehicle != null) PlayerVehicle.ControlsEnabled = false;

        var done = LevelCatalog.CompleteEvent(StoredValues.Mode(levelIndex), currentLevel);
        if (done != null) AdsManager.Instance?.LogEvent(done);
    }

    /// <summary>
    /// The race's result table: the four racers in finishing order with their times, and the player's place.
    /// The standings lines are brought into the same order first, so both read alike.
    /// </summary>
    private void ShowRaceResult(LeaderBoardManager board)
    {
        var results = Passengers.ins is { } bus && board.positionCounters.Count > 0 ? board.Results(bus.LapsOfLevel) : null;
        for (int i = 0; i < LeaderBoardTextResult.Count && i < board.positions.Length; i++)
            LeaderBoardTextResult[i].Value = board.positions[i].Value;
        if (results == null) return;
        for (int i = 0; i < results.Count && i < RaceTimesResult.Count; i++)
            RaceTimesResult[i].Value = RaceClock(results[i].Time) + (results[i].Projected ? " est." : "");
        foreach (var r in results)
            if (r.IsPlayer && RacePlaceText != null)
                RacePlaceText.Value = $"{LeaderBoardManager.Ordinal(r.Place).ToUpperInvariant()} PLACE";
    }

    /// <summary>A race time as minutes, seconds and hundredths: "3:07.45".</summary>
    public static string RaceClock(float seconds)
    {
        int hundredths = (int)MathF.Round(MathF.Max(0f, seconds) * 100f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    /// <summary>Progress counters move on only when this level is the one they point at.</summary>
    private static void CountLevelPlayed()
    {
        int i = levelIndex;
        if (i <= 18 && StoredValues.Progress(StoredKeys.LevelsPlayed) == i)
            Settings.SetInt(StoredKeys.LevelsPlayed, i + 1);
        if (i is >= 20 and <= 38 && StoredValues.Progress(StoredKeys.LevelsPlayed2) + 20 == i)
            Settings.SetInt(StoredKeys.LevelsPlayed2, StoredValues.Progress(StoredKeys.LevelsPlayed2) + 1);
        if (i >= LevelCatalog.FirstRacingLevel && StoredValues.Progress(StoredKeys.LevelsPlayed3) + 41 == i)
            Settings.SetInt(StoredKeys.LevelsPlayed3, StoredValues.Progress(StoredKeys.LevelsPlayed3) + 1);
    }

    private void HideBusTemplates()
    {
        foreach (var bus in Buses) bus.SetActive(false);
    }

    /// <summary>Every sound source on and under the player bus is collected and switched off.</summary>
    private void SilenceBus()
    {
        Audio.Clear();
        if (PlayerBus == null) return;
        Audio.AddRange(PlayerBus.GetComponentsInChildren<AudioSource>(includeInactive: true));
        foreach (var source in Audio) source.Enabled = false;
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.Value = LevelCatalog.Num(value);
    }

    /// <summary>Starts the failure sequence, unless the level has already ended.</summary>
    public void CallLevelFailed() => CallLevelFailed(FailReason.Other);

    /// <summary>
    /// Starts the failure sequence for a reason. When the time has run out the bus is braked at once and stays
    /// so behind the panel, since the level cannot go on without a revive.
    /// </summary>
    public void CallLevelFailed(FailReason reason)
    {
        if (!TryEnd(reason)) return;
        if (FailedReasonText != null) FailedReasonText.Value = reason == FailReason.TimeRanOut ? TimeRanOutText : RouteEndedText;
        if (reason == FailReason.TimeRanOut && !onceComplete && PlayerVehicle is { ControlsEnabled: true } vehicle)
        {
            vehicle.ControlsEnabled = false;
            _stoppedByTimeOut = true;
        }
        StartSequence(LevelFailed(TraceWord(reason)));
    }

    /// <summary>
    /// The failure panel shown at once, without the sequence's wait, sounds or ads (a pedestrian zone the bus
    /// drove into), and only if the level has not ended already.
    /// </summary>
    public void ShowFailurePanel(FailReason reason)
    {
        if (!TryEnd(reason)) return;
        PlayTrace.Write("level", $"{levelIndex} failed {TraceWord(reason)}");
        LevelFailedpanel?.Show(true);
    }

    private bool TryEnd(FailReason reason)
    {
        if (Outcome != LevelOutcome.Playing || onceComplete) return false;
        Outcome = LevelOutcome.Failed;
        LastFailReason = reason;
        return true;
    }

    private static string TraceWord(FailReason reason) => reason switch
    {
        FailReason.TimeRanOut => "time-up",
        FailReason.PedestrianHit => "pedestrian",
        _ => "unknown",
    };

    /// <summary>The failure sequence, also started directly by a pedestrian hit.</summary>
    public IEnumerator<Wait> LevelFailed(string reason = "unknown")
    {
        yield return Wait.RealSeconds(FailureDelay);
        PlayTrace.Write("level", $"{levelIndex} failed {reason}");
        LevelFailedpanel?.Show(true);
        AudioListener.Volume = 0f;
        HideBusTemplates();
        SilenceBus();
        var failed = LevelCatalog.FailEvent(StoredValues.Mode(levelIndex), currentLevel);
        if (failed != null) AdsManager.Instance?.LogEvent(failed);
        ShowAds();
    }

    // ----- reward-video offers: each sets the option and asks for a video --------------------------------------

    public void DoubleReward() => OfferRewardVideo(2);

    public void ReviveReward(Button? pressed = null)
    {
        AdsManager.Instance?.HideMRECsBanner();
        if (pressed != null) pressed.Interactable = false;
        OfferRewardVideo(5);
    }

    public void SkipLevel()
    {
        if (AdsManager.Instance is not { } ads) return;
        ads.LogEvent("GetReward_SkipLevel");
        OfferRewardVideo(15);
    }

    public void Get1000freeCoins(Button? pressed = null)
    {
        Time.Scale = 1f;
        AdsManager.Instance?.HideMRECsBanner();
        _freeCoinsButton = pressed;
        OfferRewardVideo(14);
    }

    private static void OfferRewardVideo(int option) => AdsManager.OfferRewardedVideo(option);

    // ----- reward callbacks, after a completed video --------------------------------------------------------

    public void _DoubleReward() => PayLevelTotal(2 * TotalLevelReward);

    /// <summary>The spinner's factor times the reward is the level's total, shown and paid.</summary>
    public void Award_2xCoinsOnSpinner(int sceleFactor)
    {
        deReward = sceleFactor * TotalLevelReward;
        PayLevelTotal(deReward);
    }

    /// <summary>
    /// Raises what the level pays to <paramref name="total"/>, paying only the difference, and shows what has been
    /// paid: a second offer never pays twice, and a smaller factor after a larger one takes nothing back.
    /// </summary>
    private void PayLevelTotal(int total)
    {
        int extra = total - TotalLevelReward;
        if (extra > _extraPaid)
        {
            AddCoins(extra - _extraPaid);
            _extraPaid = extra;
        }
        SetText(TotalCoins, TotalLevelReward + _extraPaid);
    }

    /// <summary>Revive: the clock runs again; the time trial gets a minute and can time out again.</summary>
    public void ResetRewarded()
    {
        if (Outcome == LevelOutcome.Failed) Outcome = LevelOutcome.Playing;
        LevelFailedpanel?.Show(false);
        AdsManager.Instance?.HideMRECsBanner();
        if (Clock is { } clock)
        {
            clock.timerIsRunning = true;
            if (levelIndex == LevelCatalog.TimeTrialLevel)
            {
                clock.timeRemaining = ReviveSeconds;
                clock.once = false;
            }
        }
        Time.Scale = 1f;
        AudioListener.Volume = 1f;
        if (_stoppedByTimeOut && !onceComplete && PlayerVehicle != null) PlayerVehicle.ControlsEnabled = true;
        _stoppedByTimeOut = false;
    }

    /// <summary>
    /// Counts the level as played and loads the next one. The last level has no next one, so skipping it
    /// returns to the menu instead of loading a level index the game does not have.
    /// </summary>
    public void _SkipLevel()
    {
        CountLevelPlayed();
        Loading?.SetActive(true);
        Time.Scale = 1f;
        AudioListener.Volume = 1f;
        PausePanel?.Show(false);
        AdsManager.Instance?.HideMRECsBanner();
        if (levelIndex >= LevelCatalog.LastLevel)
        {
            MainScene();
            return;
        }
        levelIndex++;
        Settings.SetInt(StoredKeys.LevelSelected, StoredValues.LevelSelected() + 1);
        Scene.Load(Scene.ActiveIndex);
    }

    public void _Get1000freeCoins()
    {
        AdsManager.Instance?.LogEvent("User_clicked_FreeCoinsBtn_On_GamePlayPanels");
        AddCoins(FreeCoins);
        if (_freeCoinsButton != null) _freeCoinsButton.Interactable = false;
    }

    // ----- leaving the level ------------------------------------------------------------------------------

    /// <summary>Next via the garage: the menu opens the garage, whose next button starts the following level.</summary>
    public void OnNext()
    {
        AdsManager.Instance?.HideMRECsBanner();
        Settings.SetInt(StoredKeys.IsNext, 1);
        CallAfter(1f, MainScene);
    }

    public void MainScene() => Scene.Load(SceneIndex.MainMenu);
}
