/*
 * Plays the simulated ad SDK inside a headless host and checks what reaches the screen. Objects
 * are looked up by name, measured in reference units and pressed with synthetic clicks, while an
 * AdEventLog attached before the first load or show records the callbacks. Nothing moves on its
 * own: simulated time passes only when a test calls RunFor, Step, RunUntil or a similar host
 * method. The tests cover views that appear once loaded, full-screen ads that swallow presses
 * meant for the game, and reward videos that pay by time watched.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Tests.Support;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Kit;

/// <summary>What the player sees of the ad SDK, on the default 1280×720 screen.</summary>
public class AdScreenTests
{
    /// <summary>
    /// Half of the default 1280×720 screen, so it has to follow that size if it changes.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(640, 360);

    private static RectF RectOf(HeadlessHost host, SceneObject obj) =>
        UiSystem.ReferenceRectOf(obj.Transform, host.Runtime.Input.ScreenSize);

    /// <summary>
    /// The rectangles follow from the screen size. The adaptive banner fills the width and sits at
    /// 720 - 64 = 656; the fixed one is centred at (1280 - 728) / 2 = 276. Banners touch the screen
    /// edge, while MRecs keep a 12-unit margin: 720 - 250 - 12 = 458 and 1280 - 300 - 12 = 968.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, AdViewPosition.BottomCenter, true, 0, 656, 1280, 64)]
    [InlineData(AdFormat.Banner, AdViewPosition.TopCenter, false, 276, 0, 728, 90)]
    [InlineData(AdFormat.MRec, AdViewPosition.BottomLeft, false, 12, 458, 300, 250)]
    [InlineData(AdFormat.MRec, AdViewPosition.TopRight, false, 968, 12, 300, 250)]
    public void A_shown_view_sits_at_its_place_takes_presses_as_clicks_and_goes_when_hidden(
        AdFormat format, AdViewPosition position, bool adaptive, float x, float y, float width, float height)
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        var log = new AdEventLog(sdk.EventsOf(format));
        var unit = AdTestKit.UnitOf(format);
        string name = (format == AdFormat.Banner ? "AdBanner " : "AdMRec ") + unit;
        if (format == AdFormat.Banner)
        {
            // The cast goes by number, so both enums must give the same value to the positions
            // used here.
            sdk.CreateBanner(unit, (BannerPosition)position);
            if (adaptive) sdk.SetBannerExtraParameter(unit, "adaptive_banner", "true");
        }
        else sdk.CreateMRec(unit, position);
        // Show is asked for before the load has finished; the view must then appear by itself,
        // with no second call.
        AdTestKit.Show(sdk, format);
        host.RunFor(0.2f);
        Assert.Null(host.Find(name)); // still loading: nothing on screen yet

        host.RunFor(1f);
        var view = host.Find(name);
        Assert.NotNull(view);
        Assert.Equal(new RectF(x, y, width, height), RectOf(host, view));

        host.ClickAt(RectOf(host, view).Center);
        host.RunFor(0.1f);
        Assert.Equal(1, log.Count("Clicked"));

        AdTestKit.Hide(sdk, format);
        host.Step();
        Assert.Null(host.Find(name));
    }

    /// <summary>A game button under the whole screen, on the game's lowest canvas, counting its clicks.</summary>
    private static Func<int> GameButtonBeneath(HeadlessHost host)
    {
        // The returned lambda reads this captured variable, so callers get the count at the time
        // they ask, not a snapshot.
        int clicks = 0;
        host.Register(1, s =>
        {
            var canvas = s.Create("GameCanvas");
            canvas.AddComponent<Canvas>().SortOrder = 0;
            canvas.AddComponent<InputReceiver>();
            var button = canvas.CreateChild("GameButton");
            button.Add(UiRect.Stretch());
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        host.Load(1);
        return () => clicks;
    }

    /// <summary>
    /// App-open ads close with the other button, so each case also checks that the wrong one is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "AdClose", "AdContinue")]
    [InlineData(AdFormat.Rewarded, "AdClose", "AdContinue")]
    [InlineData(AdFormat.AppOpen, "AdContinue", "AdClose")]
    public void A_full_screen_ad_takes_every_press_until_its_own_button_closes_it(AdFormat format, string closer, string absent)
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        var gameClicks = GameButtonBeneath(host);
        var log = new AdEventLog(sdk.EventsOf(format));
        AdTestKit.Load(sdk, format);
        Assert.True(host.RunUntil(() => AdTestKit.IsReady(sdk, format), 2f));
        AdTestKit.Show(sdk, format);
        // The pattern is false for null too, so this waits both for the ad to open and for its
        // close button to be allowed.
        Assert.True(host.RunUntil(() => sdk.CurrentFullScreen is { CanClose: true }, 1f));
        host.Step();

        host.ClickAt(ScreenCentre);
        host.Step();
        Assert.Equal(0, gameClicks());
        Assert.Equal(1, log.Count("Clicked"));
        Assert.Null(host.Find(absent));

        host.Click(host.Find(closer)!);
        host.Step();
        Assert.Null(sdk.CurrentFullScreen);
        Assert.Equal(1, log.Count("Hidden"));
        Assert.Null(host.Find("AdFullScreen"));

        // The same press now reaches the game, which proves that the earlier zero came from the ad
        // covering the button and not from a button that could not be hit.
        host.ClickAt(ScreenCentre);
        Assert.Equal(1, gameClicks());
    }

    /// <summary>
    /// The video lasts 15 s: after 5 s the countdown reads 15 - 5 = 10 and closing would lose the
    /// reward, hence the warning; 15.1 s is just past the end.
    /// </summary>
    [Theory]
    [InlineData(5f, "Reward in 10 s", true, 0)]
    [InlineData(15.1f, "Reward earned", false, 1)]
    public void A_reward_video_counts_down_warns_and_pays_only_when_closed_after_its_full_length(
        float watchSeconds, string status, bool warned, int rewards)
    {
        var (host, sdk) = AdTestKit.StartInitialised();
        var log = new AdEventLog(sdk.Rewarded);
        AdTestKit.Load(sdk, AdFormat.Rewarded);
        Assert.True(host.RunUntil(() => sdk.IsRewardedAdReady(AdTestKit.UnitOf(AdFormat.Rewarded)), 2f));
        AdTestKit.Show(sdk, AdFormat.Rewarded);
        host.RunFor(watchSeconds);

        Assert.Equal(status, host.Find("AdRewardCountdown")!.GetComponent<Text>()!.Value);
        Assert.Equal(warned, host.Find("AdRewardWarning") != null);

        host.Click(host.Find("AdClose")!);
        host.RunFor(0.1f);
        Assert.Null(sdk.CurrentFullScreen);
        Assert.Equal(rewards, log.Count("RewardReceived"));
        Assert.Equal(1, log.Count("Hidden"));
    }
}
