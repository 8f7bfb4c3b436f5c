/*
 * Follows full-screen ads from load to show, close and reward, along with the load rules that the
 * view formats share. Requests go to the SDK directly or through AdTestKit, and the answers are
 * read from an AdEventLog after the host has advanced, because the SDK replies on later frames.
 * Exact event lists pin down the order: Loaded, Displayed, RevenuePaid, then RewardReceived if
 * earned, then Hidden. Behaviour settings such as load delay, fill rate and forced failures choose
 * the path under test.
 */
using Coachline.Game.Tests.Support;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Kit;

public class AdSdkFullScreenTests
{
    /// <summary>
    /// The zero delays matter most: even then the answer must wait for a frame, so that callers can
    /// finish their own bookkeeping before a callback runs.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 0.5f)]
    [InlineData(AdFormat.Rewarded, 0.5f)]
    [InlineData(AdFormat.AppOpen, 0f)]
    [InlineData(AdFormat.Banner, 0f)]
    [InlineData(AdFormat.MRec, 0.5f)]
    public void A_load_is_answered_on_a_later_frame_never_inside_the_call(AdFormat format, float delay)
    {
        var (host, sdk) = AdTestKit.StartInitialised(b => b.LoadDelaySeconds = delay);
        var log = new AdEventLog(sdk.EventsOf(format));

        AdTestKit.Load(sdk, format);
        Assert.Empty(log.Names);
        Assert.False(AdTestKit.IsReady(sdk, format));

        Assert.True(host.RunUntil(() => log.Names.Count > 0, 2f));
        Assert.Equal(["Loaded"], log.Names);
        Assert.True(AdTestKit.IsReady(sdk, format));
        // Callbacks must arrive on the thread that drives the host, which here is the test's own.
        Assert.Equal([Environment.CurrentManagedThreadId], log.Threads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_of_three_failures_gives_three_load_failures_then_a_load_each_on_its_own_frame(bool forThisFormatOnly)
    {
        var (host, sdk) = AdTestKit.StartInitialised(b =>
        {
            b.LoadDelaySeconds = 0;
            // The failures can be set for one format or for loads in general; three are used up by
            // three loads, and the fourth succeeds.
            if (forThisFormatOnly) b.FailNextLoadsFor[AdFormat.Rewarded] = 3;
            else b.FailNextLoads = 3;
        });
        var log = new AdEventLog(sdk.Rewarded);
        var frames = new List<int>();
        sdk.Rewarded.Loaded += (_, _) => frames.Add(host.Runtime.Clock.FrameCount);
        sdk.Rewarded.LoadFailed += (unit, _) =>
        {
            frames.Add(host.Runtime.Clock.FrameCount);
            // Reloads from inside the failure callback with no delay. If the SDK answered within
            // the call, the retries would nest and share a frame.
            sdk.LoadRewardedAd(unit);
        };

        sdk.LoadRewardedAd("sim-rewarded-unit");
        Assert.True(host.RunUntil(() => log.Count("Loaded") > 0, 10f));

        Assert.Equal(["LoadFailed", "LoadFailed", "LoadFailed", "Loaded"], log.Names);
        Assert.All(log.Errors, e => Assert.Equal(AdError.NetworkError, e.Code));
        Assert.True(sdk.IsRewardedAdReady("sim-rewarded-unit"));
        // Equal only if the frame numbers strictly rise: 5, 6, 7, 8 passes, while 5, 5, 6, 7 loses
        // its duplicate on the left side and fails.
        Assert.Equal(frames.Distinct().Order(), frames);
    }

    [Theory]
    [InlineData("no fill", AdError.NoFill)]
    [InlineData("not initialised", AdError.NotInitialized)]
    public void A_load_that_cannot_fill_says_why(string reason, int code)
    {
        // Built by hand instead of through StartInitialised, because one case needs an SDK that
        // was never initialised.
        var host = new Coachline.Engine.HeadlessHost();
        var sdk = AdSdk.Instance;
        // Set in both cases, so the second one also shows that a missing initialisation is
        // reported ahead of no fill.
        sdk.Behaviour.FillRate = 0;
        if (reason == "no fill")
        {
            sdk.Initialize();
            // Initialisation finishes after a delay, so time must pass before the load or the
            // wrong error would come back.
            host.RunFor(1f);
        }
        var log = new AdEventLog(sdk.Interstitial);

        sdk.LoadInterstitial("sim-inter-unit");
        host.RunFor(1f);

        Assert.Equal(["LoadFailed"], log.Names);
        Assert.Equal(code, log.Errors[0].Code);
        Assert.Equal(PlacementStatus.Failed, sdk.FindPlacement("sim-inter-unit")!.Status);
    }

    [Fact]
    public void A_shown_interstitial_is_displayed_paid_once_hidden_after_the_player_closes_it_and_then_reloads()
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        var log = new AdEventLog(sdk.Interstitial);
        var rewardedLog = new AdEventLog(sdk.Rewarded);
        sdk.LoadInterstitial("sim-inter-unit");
        sdk.LoadRewardedAd("sim-rewarded-unit");
        host.RunFor(1f);

        sdk.ShowInterstitial("sim-inter-unit", "level_end");
        // Showing uses up the loaded ad at once, before any frame has run.
        Assert.False(sdk.IsInterstitialReady("sim-inter-unit"));
        // A close is refused this early; the same call succeeds once three seconds have passed and
        // CanClose is true.
        Assert.False(sdk.CloseFullScreenAd());
        host.RunFor(3f);
        var current = sdk.CurrentFullScreen!;
        Assert.Equal(("sim-inter-unit", AdFormat.Interstitial, true, (double?)null),
            (current.AdUnitId, current.Format, current.CanClose, current.RewardSecondsRemaining));
        // The range leaves a tenth of a second for frame steps between the request and the
        // display.
        Assert.InRange(current.SecondsShown, 2.9, 3.1);

        // Two requests made while the interstitial is still open: a second full-screen show must
        // fail with AlreadyShowing, but reloading the open unit is allowed. Its Loaded comes after
        // Hidden, since no time passes between this load and the close.
        sdk.ShowRewardedAd("sim-rewarded-unit");
        sdk.LoadInterstitial("sim-inter-unit");
        Assert.True(sdk.CloseFullScreenAd());
        Assert.Null(sdk.CurrentFullScreen);
        host.RunFor(1f);

        Assert.Equal(["Loaded", "Displayed", "RevenuePaid", "Hidden", "Loaded"], log.Names);
        // The third info belongs to RevenuePaid, after those of Loaded and Displayed. It carries
        // the placement name given to the show call.
        var paid = log.Infos[2];
        Assert.Equal(("sim-inter-unit", "INTER", "SimNet", "level_end", 0.0021),
            (paid.AdUnitId, paid.Format, paid.NetworkName, paid.Placement, paid.Revenue));
        Assert.Equal(["Loaded", "DisplayFailed"], rewardedLog.Names);
        Assert.Equal(AdError.AlreadyShowing, rewardedLog.Errors[0].Code);
        Assert.True(sdk.IsInterstitialReady("sim-inter-unit"));
        Assert.Contains("ShowInterstitial sim-inter-unit level_end", sdk.Calls);
    }

    /// <summary>
    /// The cases are closed early at 5 s, closed after the end at 15.5 s, and finished by the SDK
    /// itself after 2 s. In the last one closeAfter is not used.
    /// </summary>
    [Theory]
    [InlineData(5f, null, false)]
    [InlineData(15.5f, null, true)]
    [InlineData(0f, 2f, true)]
    public void A_reward_video_grants_once_before_hidden_only_when_watched_to_its_end(float closeAfter, float? autoFinish, bool rewarded)
    {
        var (host, sdk) = AdTestKit.StartInitialised(b => b.AutoFinishSeconds = autoFinish);
        var log = new AdEventLog(sdk.Rewarded);
        sdk.LoadRewardedAd("sim-rewarded-unit");
        host.RunFor(1f);

        sdk.ShowRewardedAd("sim-rewarded-unit", "double_coins");
        if (autoFinish == null)
        {
            host.RunFor(closeAfter);
            // Closing at 5 s leaves 10 to go; at 15.5 s the difference is -0.5, which is held at
            // 0. The comparison rounds to one decimal to absorb frame steps.
            Assert.Equal(Math.Max(0, 15 - closeAfter), sdk.CurrentFullScreen!.RewardSecondsRemaining!.Value, 1);
            sdk.CloseFullScreenAd();
        }
        host.RunFor((autoFinish ?? 0f) + 1f);
        // Spare time in which a second reward or a second Hidden would show up.
        host.RunFor(1f);

        string[] expected = rewarded
            ? ["Loaded", "Displayed", "RevenuePaid", "RewardReceived", "Hidden"]
            : ["Loaded", "Displayed", "RevenuePaid", "Hidden"];
        Assert.Equal(expected, log.Names);
        Assert.Null(sdk.CurrentFullScreen);
        if (rewarded) Assert.Equal(new AdReward("reward", 1), Assert.Single(log.Rewards));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, false)]
    [InlineData(AdFormat.Rewarded, false)]
    [InlineData(AdFormat.AppOpen, false)]
    [InlineData(AdFormat.AppOpen, true)]
    public void Showing_an_ad_that_is_not_ready_fails_to_display(AdFormat format, bool usedUp)
    {
        var (host, sdk) = AdTestKit.StartInitialised(b => b.AutoFinishSeconds = 0.5f);
        var log = new AdEventLog(sdk.EventsOf(format));
        // The used-up case plays an ad to its automatic end after 0.5 s, so the later show finds a
        // unit that was ready once but has nothing loaded.
        if (usedUp)
        {
            AdTestKit.Load(sdk, format);
            host.RunFor(1f);
            AdTestKit.Show(sdk, format);
            host.RunFor(2f);
            // Only the names are cleared. Errors[0] below still means the new failure because the
            // first round raises no error.
            log.Names.Clear();
        }

        AdTestKit.Show(sdk, format);
        // Even a refusal is not delivered inside the call; it comes with the next step.
        Assert.Empty(log.Names);
        host.Step();

        Assert.Equal(["DisplayFailed"], log.Names);
        Assert.Equal(AdError.NotReady, log.Errors[0].Code);
        Assert.Null(sdk.CurrentFullScreen);
    }
}
