/*
 * Covers how a level ends: completed, failed, timed out, revived, skipped or left through the
 * result panel's buttons. Each test starts a headless host on a level, calls LevelManager or lets
 * the clock run out, then advances time past the panel's delay and reads panels, stored settings
 * and the bus. Completion tests share the Completed helper, which returns only once the result
 * panel accepts input. RunFor counts real seconds, so a changed clock scale does not alter how
 * long the tests wait. Coins, progress and unlocks are read from the host's settings, while
 * levelIndex and lapCounter are static.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Scenes;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Flow;

public class LevelOutcomeTests
{
    /// <summary>
    /// The stored balance, not the figure on a panel, so tests can compare what was paid with what
    /// was shown.
    /// </summary>
    private static int Coins(HeadlessHost host) => host.Runtime.Settings.GetInt(StoredKeys.HighestCoins);

    /// <summary>Starts a level, stops its clock at the given time taken and completes it.</summary>
    private static (HeadlessHost Host, LevelManager Level) Completed(int level, float secondsTaken = 100f, Action<HeadlessHost>? before = null)
    {
        var host = Gameplay.Start(level);
        // Runs after the level has started and before it completes, so a test can seed settings or
        // change state that completion should act on.
        before?.Invoke(host);
        var lm = host.Level();
        // The clock is stopped first; otherwise it could add to timeConsumed after the test has
        // set it and tip a boundary case into the next bonus tier.
        lm.Timedetail!.timerIsRunning = false;
        lm.Timedetail.timeConsumed = secondsTaken;
        lm.LevelComplete();
        // The panel is due four seconds after completion: still hidden at 3.9 s and taking input
        // at 4.1 s.
        host.RunFor(3.9f);
        Assert.False(lm.LevelCompletepanel!.Enabled);
        host.RunFor(0.2f);
        Assert.True(lm.LevelCompletepanel.ReceivesInput);
        return (host, lm);
    }

    /// <summary>
    /// Both limits belong to the better tier: 210 s still earns 750 and 300 s still earns 500. A
    /// run of 211 s pays 1000 + 500 = 1500, and the claim text then offers 3000.
    /// </summary>
    [Theory]
    [InlineData(210f, 750)]
    [InlineData(211f, 500)]
    [InlineData(300f, 500)]
    [InlineData(301f, 300)]
    public void The_time_bonus_follows_the_time_taken_and_the_reward_is_paid_at_once(float taken, int bonus)
    {
        var (host, lm) = Completed(0, taken);
        int reward = 1000 + bonus;
        Assert.Equal(reward, Coins(host));
        Assert.Equal(reward, lm.TotalLevelReward);
        Assert.Equal(LevelCatalog.Num(bonus), lm.TimeBonasText!.Value);
        Assert.Equal(LevelCatalog.Num(reward), lm.TotalCoins!.Value);
        Assert.Equal(LevelCatalog.Num(2 * reward), lm.claimCoins!.Value);
    }

    [Fact]
    public void Completion_stops_the_level_silences_the_bus_and_takes_control_away()
    {
        // Each value is first set to the opposite of what is asserted later, so the checks prove
        // that completion changed it. The looping source is added to a child of the bus, so
        // silencing has to reach below the root object.
        var (host, lm) = Completed(0, before: h =>
        {
            Passengers.lapCounter = 3;
            h.Level().CanvasPanelcomplete!.Show(true);
            h.Level().showparticleoncomplete!.SetActive(true);
            h.Level().PlayerBus!.Transform.GetChild(0).Object.Add(new AudioSource { Loop = true });
        });
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        Assert.Equal(0, Passengers.lapCounter);
        Assert.False(lm.Timedetail!.timerIsRunning);
        Assert.False(lm.CanvasPanelcomplete!.Enabled);
        Assert.False(lm.showparticleoncomplete!.ActiveSelf);
        Assert.All(lm.Buses, b => Assert.False(b.ActiveSelf));
        // Inactive objects are included so that the list must hold every source under the bus, not
        // just those that could sound now.
        Assert.Equal(lm.PlayerBus!.GetComponentsInChildren<AudioSource>(includeInactive: true), lm.Audio);
        Assert.NotEmpty(lm.Audio);
        Assert.All(lm.Audio, a => Assert.False(a.Enabled));
        Assert.False(lm.PlayerBus!.GetComponent<VehicleController>()!.ControlsEnabled);
    }

    [Fact]
    public void A_second_completion_in_the_same_level_does_nothing()
    {
        // The hook completes the level once and the helper does so again, so two calls have
        // already been made when the first balance is read. The balance is one reward, 1000 + 750.
        var (host, lm) = Completed(0, 100f, h => h.Level().LevelComplete());
        Assert.Equal(1750, Coins(host));
        lm.LevelComplete();
        // Longer than the four-second panel delay, so a payment made late by the third call would
        // show up too.
        host.RunFor(4.5f);
        Assert.Equal(1750, Coins(host));
    }

    [Fact]
    public void The_double_reward_shows_twice_the_reward_and_pays_it_once_more()
    {
        // The claim text shows the doubled amount before it is taken. _DoubleReward then adds a
        // second 1750 to the 1750 already paid, giving 3500.
        var (host, lm) = Completed(0, 100f);
        Assert.Equal("3500", lm.claimCoins!.Value);
        lm._DoubleReward();
        Assert.Equal("3500", lm.TotalCoins!.Value);
        Assert.Equal(3500, Coins(host));
    }

    /// <summary>
    /// The rows fit bands by distance from zero: 10 and -29.9 give 5, 30 and -50 give 3, 80 and 85
    /// give 2. An angle exactly on an edge gets the smaller factor.
    /// </summary>
    [Theory]
    [InlineData(85f, 2)]
    [InlineData(80f, 2)]
    [InlineData(-50f, 3)]
    [InlineData(30f, 3)]
    [InlineData(-29.9f, 5)]
    [InlineData(10f, 5)]
    public void The_spinner_factor_follows_where_the_needle_stops(float angle, int factor)
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        var spinner = host.FindFirst<Levels2xReward>()!;
        lm.Reward2xPanel!.Show(true);
        // The angle is set and the spinner stopped without a step in between, so the sweep cannot
        // move the needle off the value under test.
        spinner.zValue = angle;
        spinner.StopAndShowReward();
        Assert.Equal(factor, spinner.RewardValue);
        Assert.False(lm.Reward2xPanel.Enabled);
        Assert.True(spinner.istoRotate);
    }

    [Fact]
    public void The_spinner_needle_eases_between_the_turning_points()
    {
        var host = Gameplay.Start(0);
        var spinner = host.FindFirst<Levels2xReward>()!;
        float low = 0, high = 0;
        // 1200 steps give the needle time to reach both ends, so low and high hold the real
        // turning points.
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            low = Math.Min(low, spinner.zValue);
            high = Math.Max(high, spinner.zValue);
        }
        // The needle must come within one degree of 100 on each side without passing it.
        Assert.InRange(high, 99f, 100f);
        Assert.InRange(low, -100f, -99f);
        // The transform may report an angle from 0 to 360 while zValue is signed, so 260 is read
        // as -100 before the two are compared.
        float z = spinner.needle!.EulerAngles.Z;
        Assert.Equal(spinner.zValue, z > 180 ? z - 360 : z, 2);
    }

    [Fact]
    public void The_spinner_needle_is_one_image_drawn_turned_to_the_needle_angle()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        var spinner = host.FindFirst<Levels2xReward>()!;
        lm.Reward2xPanel!.Show(true);
        var hub = host.Find("Hub")!;
        // The waits add up, sampling the needle at 0.3, 0.8 and 1.9 s, so the drawing is checked
        // at several points of the sweep.
        foreach (float seconds in new[] { 0.3f, 0.5f, 1.1f })
        {
            host.RunFor(seconds);
            // No graphic named NeedleDot may be drawn directly under the hub; the needle has to be
            // the single item found next.
            var items = host.Runtime.Ui.BuildDrawList().Where(i => i.Graphic.Object.Transform.Parent == hub.Transform && i.Graphic.Object.Name.StartsWith("NeedleDot", StringComparison.Ordinal)).ToList();
            Assert.Empty(items);
            var needle = host.Runtime.Ui.BuildDrawList().Single(i => i.Graphic.Object.Name == "needle");
            Assert.Equal(spinner.zValue, needle.Angle, 2);
            // The pivot must lie on the hub's screen point, which means the image turns about its
            // foot and not about its centre.
            var foot = host.Runtime.Ui.ScreenPointOf(hub)!.Value;
            Assert.Equal(foot.X, needle.Pivot.X, 1);
            Assert.Equal(foot.Y, needle.Pivot.Y, 1);
        }
    }

    /// <summary>
    /// Offers do not stack: the final total is the base reward times the largest factor taken, in
    /// either order. With a base of 1750, double then spin5 ends at 5 × 1750 = 8750, not 10500, and
    /// repeating an offer adds nothing.
    /// </summary>
    [Theory]
    //          taken  offers taken in turn  shown  balance
    [InlineData(100f, "spin3", 5250, 5250)]
    [InlineData(250f, "spin5", 7500, 7500)]
    [InlineData(100f, "spin2", 3500, 3500)]
    [InlineData(100f, "double spin5", 8750, 8750)]
    [InlineData(100f, "spin5 double", 8750, 8750)]
    [InlineData(100f, "double double", 3500, 3500)]
    [InlineData(100f, "spin3 spin3", 5250, 5250)]
    public void The_result_panel_total_is_what_the_level_pays(float taken, string offers, int shown, int balance)
    {
        var (host, lm) = Completed(0, taken);
        // The last character of a spin offer is its factor, so spin5 passes 5; subtracting '0'
        // turns the digit into a number.
        foreach (var offer in offers.Split(' '))
            if (offer == "double") lm._DoubleReward();
            else lm.Award_2xCoinsOnSpinner(offer[^1] - '0');
        // The shown total and the stored balance are checked apart, because either could drift
        // while the other stays right.
        Assert.Equal(LevelCatalog.Num(shown), lm.TotalCoins!.Value);
        Assert.Equal(balance, Coins(host));
    }

    /// <summary>
    /// The counter moves only when the completed level is the next one due: level 2 with 7 played
    /// stays at 7. Off-road and racing count from zero in their own keys, and the city counter
    /// stops at 19. Unlocks follow the completed level and not the counter, since that same level 2
    /// row unlocks nothing.
    /// </summary>
    [Theory]
    //          level key              before after unlocks (off-road, bus travel, time trial, racing)
    [InlineData(3, "LevelsPlayed", 3, 4, 0)]
    [InlineData(4, "LevelsPlayed", 4, 5, 1)]
    [InlineData(18, "LevelsPlayed", 18, 19, 3)]
    [InlineData(19, "LevelsPlayed", 19, 19, 4)]
    [InlineData(20, "LevelsPlayed2", 0, 1, 4)]
    [InlineData(2, "LevelsPlayed", 7, 7, 0)]
    [InlineData(41, "LevelsPlayed3", 0, 1, 4)]
    public void Completion_advances_progress_in_order_and_unlocks_modes(int level, string key, int before, int after, int unlocks)
    {
        var (host, _) = Completed(level, before: h => h.Runtime.Settings.SetInt(key, before));
        var s = host.Runtime.Settings;
        Assert.Equal(after, s.GetInt(key));
        string[] keys = [StoredKeys.OffroadModeUnlock, StoredKeys.BusTravelModeUnlock, StoredKeys.TimeTrialModeUnlock, StoredKeys.RacingModeUnlock];
        // Unlocks come in a fixed order, so a count describes them: 3 expects 1, 1, 1, 0 across
        // the keys.
        Assert.Equal(keys.Select((_, i) => i < unlocks ? 1 : 0), keys.Select(k => s.GetInt(k)));
    }

    /// <summary>
    /// Levels 19, 39 and 40 end their modes, so they offer a mode change in place of the next
    /// button. Level 50 has no mode after it and offers finish. The race column swaps the
    /// completion image for the leaderboard image.
    /// </summary>
    [Theory]
    //          level next   mode   finish race
    [InlineData(18, true, false, false, false)]
    [InlineData(19, false, true, false, false)]
    [InlineData(39, false, true, false, false)]
    [InlineData(40, false, true, false, false)]
    [InlineData(41, true, false, false, true)]
    [InlineData(50, false, false, true, true)]
    public void The_result_panel_offers_next_mode_change_or_finish(int level, bool next, bool modeChange, bool finish, bool race)
    {
        var (_, lm) = Completed(level);
        Assert.Equal(next, lm.NextBtn!.ActiveSelf);
        Assert.Equal(modeChange, lm.ModeChangeBtn!.ActiveSelf);
        Assert.Equal(finish, lm.FinishBtn!.ActiveSelf);
        Assert.Equal(race, lm.leaderboardImage!.ActiveSelf);
        Assert.Equal(!race, lm.lvlcompleteImage!.ActiveSelf);
        Assert.True(lm.RestartBtnofRacing!.ActiveSelf);
    }

    [Fact]
    public void Race_results_copy_the_standings_rows()
    {
        var (_, lm) = Completed(41, before: h =>
        {
            // The standings are filled before completion so that the result rows have known text
            // to copy, in the same order.
            var rows = Race.LeaderBoardManager.instance!.positions;
            for (int i = 0; i < rows.Length; i++) rows[i].Value = $"P{i + 1}";
        });
        Assert.Equal(["P1", "P2", "P3", "P4"], lm.LeaderBoardTextResult.Select(t => t.Value));
    }

    [Fact]
    public void Failure_shows_its_panel_a_second_later_silences_and_is_not_shown_twice()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        host.Runtime.Clock.Scale = 0.5f; // real time: the pause does not delay it
        lm.CallLevelFailed();
        // At half speed 1.1 real seconds are only 0.55 game seconds, so a delay measured in game
        // time would still hide the panel below.
        host.RunFor(0.9f);
        Assert.False(lm.LevelFailedpanel!.Enabled);
        host.RunFor(0.2f);
        Assert.True(lm.LevelFailedpanel.ReceivesInput);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        Assert.All(lm.Buses, b => Assert.False(b.ActiveSelf));
        Assert.All(lm.Audio, a => Assert.False(a.Enabled));
        // Unlike completion, a plain failure leaves the clock running and the controls on.
        Assert.True(lm.Timedetail!.timerIsRunning);
        Assert.True(lm.PlayerBus!.GetComponent<VehicleController>()!.ControlsEnabled);

        // Hiding the panel by hand makes a second showing visible to the test; the wait again
        // exceeds the one-second delay.
        lm.LevelFailedpanel.Show(false);
        lm.CallLevelFailed();
        host.RunFor(1.1f);
        Assert.False(lm.LevelFailedpanel.Enabled);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(0)]
    public void A_time_out_says_the_time_ran_out_and_brakes_the_bus_behind_the_panel_until_a_revive(int level)
    {
        var host = Gameplay.Start(level);
        var lm = host.Level();
        host.PressPlay();
        host.SkipTicket();
        host.RunFor(1f);
        var vehicle = lm.PlayerVehicle!;
        // The pedal stays pressed until the end of the test, so the bus has to stop against held
        // throttle and must answer it again after the revive.
        host.Key(Engine.Input.KeyCode.UpArrow, true);
        host.RunFor(4f);
        Assert.True(vehicle.SpeedKmh > 10f);

        // 1.5 s covers the last 0.05 s of the clock and the one-second delay of the failure panel.
        lm.Timedetail!.timeRemaining = 0.05f;
        host.RunFor(1.5f);
        Assert.True(lm.LevelFailedpanel!.Enabled);
        Assert.Equal(FailReason.TimeRanOut, lm.LastFailReason);
        Assert.Equal(LevelManager.TimeRanOutText, lm.FailedReasonText!.Value);
        Assert.False(vehicle.ControlsEnabled);
        Assert.True(host.RunUntil(() => MathF.Abs(vehicle.SpeedKmh) < 0.5f, 15f), "the bus drove on behind the panel");
        // A low speed reading alone could hide a slow creep, so the position is also compared over
        // two seconds.
        var parked = vehicle.Transform.Position;
        host.RunFor(2f);
        Assert.True(Vector3.Distance(parked, vehicle.Transform.Position) < 0.2f);

        lm.ResetRewarded();
        Assert.True(vehicle.ControlsEnabled);
        host.RunFor(2f);
        Assert.True(vehicle.SpeedKmh > 2f, "the revived bus does not answer the pedal");
        host.Key(Engine.Input.KeyCode.UpArrow, false);
    }

    [Fact]
    public void Another_failure_keeps_the_general_reason_and_the_controls()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        // Called directly and not through the clock, so the general text must appear and the bus
        // keeps its controls.
        lm.CallLevelFailed();
        host.RunFor(1.2f);
        Assert.Equal(LevelManager.RouteEndedText, lm.FailedReasonText!.Value);
        Assert.True(lm.PlayerVehicle!.ControlsEnabled);
    }

    /// <summary>
    /// The time trial gets 60 s and its once flag is cleared, so it can time out again. Level 0
    /// resumes at zero with once still set, which keeps it from failing again at once.
    /// </summary>
    [Theory]
    [InlineData(40, 60f, true)]
    [InlineData(0, 0f, false)]
    public void Revive_runs_the_clock_again_and_gives_the_time_trial_a_minute(int level, float remaining, bool canTimeOutAgain)
    {
        var host = Gameplay.Start(level);
        var lm = host.Level();
        var clock = lm.Timedetail!;
        clock.timeRemaining = 0.05f;
        host.RunFor(1.5f);
        Assert.True(clock.once);
        Assert.True(lm.LevelFailedpanel!.Enabled);
        // Slows the game so that the later check for a scale of 1 proves the revive restored it.
        host.Runtime.Clock.Scale = 0.5f;

        lm.ResetRewarded();
        Assert.False(lm.LevelFailedpanel.Enabled);
        Assert.True(clock.timerIsRunning);
        Assert.Equal(remaining, clock.timeRemaining);
        Assert.Equal(canTimeOutAgain, !clock.once);
        Assert.Equal(1f, host.Runtime.Clock.Scale);
        Assert.Equal(1f, host.Runtime.Audio.MasterVolume);
        Assert.All(lm.Buses, b => Assert.False(b.ActiveSelf));

        host.RunFor(2f);
        Assert.False(lm.LevelFailedpanel.Enabled); // no new failure either way
        // Only the time trial goes on: after two seconds about 58 of its 60 s remain, and running
        // it down must fail the level a second time.
        if (!canTimeOutAgain) return;
        Assert.InRange(clock.timeRemaining, 57.5f, 58.5f);
        clock.timeRemaining = 0.05f;
        host.RunFor(1.5f);
        Assert.True(lm.LevelFailedpanel.Enabled);
    }

    /// <summary>
    /// Skipping level 19 leaves the city counter at its cap of 19 yet still moves on to level 20,
    /// the first off-road level.
    /// </summary>
    [Theory]
    //          level played after  next level
    [InlineData(18, 18, 19, 19)]
    [InlineData(19, 19, 19, 20)]
    public void Skipping_counts_the_level_and_loads_the_next(int level, int played, int after, int nextLevel)
    {
        var host = Gameplay.Start(level);
        host.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed, played);
        var lm = host.Level();
        lm.PausePanel!.Show(true);
        host.Runtime.Clock.Scale = 0.5f;
        lm._SkipLevel();
        Assert.True(lm.Loading!.ActiveSelf);
        Assert.False(lm.PausePanel.Enabled);
        Assert.Equal(1f, host.Runtime.Clock.Scale);
        Assert.Equal(after, host.Runtime.Settings.GetInt(StoredKeys.LevelsPlayed));
        // One sum checks both: a skip pays no coins and unlocks no mode.
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.OffroadModeUnlock) + host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
        // The load takes effect on the next step, after which a new LevelManager has replaced the
        // one held in lm.
        host.Step();
        Assert.NotSame(lm, LevelManager.Instance);
        Assert.Equal(nextLevel, LevelManager.levelIndex);
        Assert.Equal(nextLevel, host.Runtime.Settings.GetInt(StoredKeys.LevelSelected));
        Assert.Equal(SceneIndex.Gameplay, host.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void Skipping_the_last_level_returns_to_the_menu_instead_of_a_level_that_does_not_exist()
    {
        var host = Gameplay.Start(LevelCatalog.LastLevel);
        // The skipped level still counts, taking 9 to 10, though levelIndex stays on the last
        // level.
        host.Runtime.Settings.SetInt(StoredKeys.LevelsPlayed3, 9);
        host.Level()._SkipLevel();
        host.Step();
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveIndex);
        Assert.Equal(LevelCatalog.LastLevel, LevelManager.levelIndex);
        Assert.Equal(10, host.Runtime.Settings.GetInt(StoredKeys.LevelsPlayed3));
    }

    [Fact]
    public void Next_via_the_garage_sets_the_flag_and_loads_the_menu_a_second_later()
    {
        var (host, _) = Completed(3);
        host.Click(host.Find("GarageButton")!);
        // The flag is stored at the click, before the scene changes, so it is already there when
        // the menu loads.
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.IsNext));
        host.RunFor(0.9f);
        Assert.Equal(SceneIndex.Gameplay, host.Runtime.Scenes.ActiveIndex);
        host.RunFor(0.2f);
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_next_button_advances_the_level()
    {
        var (host, _) = Completed(3);
        host.Click(host.Find("NextButton")!);
        // The index moves on at the click itself, without any step in between, while the loading
        // panel covers the change.
        Assert.Equal(4, LevelManager.levelIndex);
        Assert.True(host.FindAny("LoadingPanelOnNextbtn")!.ActiveSelf);
    }

    [Fact]
    public void Free_coins_add_1000_and_make_the_pressed_button_unusable()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        var button = host.FindAny("FreeCoinsButton")!.GetComponent<Engine.Ui.Button>()!;
        // The first call is given the pressed button and the second takes no argument, so they run
        // in this order. The asserts cover the state after both and do not say which call pays or
        // disables.
        lm.Get1000freeCoins(button);
        lm._Get1000freeCoins();
        Assert.Equal(1000, Coins(host));
        Assert.Equal("1000", lm.HighestCoinsText!.Value);
        Assert.False(button.Interactable);
    }
}
