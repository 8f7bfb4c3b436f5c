/*
 * Builds the scene tree of the full-screen ad once, in the constructor, and leaves it inactive.
 * From then on AdScreen drives it late in each frame: Show while the SDK has an ad on screen, Hide
 * while it has none. Show rebuilds the creative and the format's fixed parts only for a new ad,
 * and ShowReward rewrites the countdown only when its whole second changes. Presses go the other
 * way, into ClickAd and CloseFullScreenAd of the SDK; a press does not hide the view, which waits
 * for the SDK's state to change.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Field = Coachline.Kit.Ads.CreativeParts.Field;

namespace Coachline.Kit.Ads;

/// <summary>
/// The interstitial, reward video or app-open ad over the whole screen. Its backdrop catches every press, so nothing
/// of the game beneath can be touched; a press on the ad is a click on it. The close button appears once the ad
/// can be closed; a reward video counts down and says that closing early loses the reward; an app-open ad offers
/// a way back to the game instead.
/// </summary>
internal sealed class AdFullScreenView
{
    public const string CloseName = "AdClose", ContinueName = "AdContinue", CountdownName = "AdRewardCountdown",
        WarningName = "AdRewardWarning";

    private static readonly Color EarnedGreen = Color.FromHex("#2F9E44"), EarnedBar = Color.FromHex("#51CF66");

    private readonly AdSdk _sdk;
    private readonly SceneObject _root;
    private readonly CreativeParts _parts = new();
    private readonly SceneObject _topBar, _progress, _warning, _close, _continue, _hero, _ring;
    private readonly Image _progressFill, _statusIcon;
    private readonly Text _status;
    /// <summary>
    /// Null until the first Show and after a Hide, which makes the next Show rebuild even for the
    /// same unit.
    /// </summary>
    private PlacementState? _placement;
    private int _serial = -1;
    /// <summary>
    /// The second last written by ShowReward; -1 matches none of its results, which start at 0, and
    /// so forces a rewrite.
    /// </summary>
    private int _shownSecond = -1;
    private bool _displayed;
    private float _arrangedWidth = -1;

    public AdFullScreenView(AdSdk sdk, SceneObject parent)
    {
        _sdk = sdk;
        _root = parent.CreateChild("AdFullScreen");
        _root.Add(UiRect.Stretch());
        var p = _parts;
        var backdrop = p.Main(_root.AddComponent<Image>());
        // The handler reads the fields at press time. Until the SDK has delivered Displayed the
        // overlay is already up, but a press is swallowed here, since ClickAd would only log that
        // the unit is not on screen.
        AdUi.Clickable(backdrop, () =>
        {
            if (_placement != null && _displayed) _sdk.ClickAd(_placement.AdUnitId);
        });

        p.Accent(AdUi.Panel(_root, "Glow", AdUi.Pinned(1, 0.5f, 150, 0, 820, 820), Color.White, ImageShape.Circle), 0.35f);
        p.Accent(AdUi.Panel(_root, "Glow2", AdUi.Pinned(0, 0, -120, -150, 380, 380), Color.White, ImageShape.Circle), 0.22f);
        // Ring and hero get empty rectangles here; Arrange sizes them on the first Show, because
        // no real width equals the initial -1.
        var ring = AdUi.Panel(_root, "Ring", new UiRect(), Color.Clear, ImageShape.Circle);
        ring.Outline = Color.White.WithAlpha(0.4f);
        ring.OutlineWidth = 3f;
        _ring = ring.Object;
        var hero = p.Icon(AdUi.Panel(_root, "Hero", new UiRect(), Color.White, ImageShape.Circle));
        hero.Outline = Color.White.WithAlpha(0.6f);
        hero.OutlineWidth = 10f;
        _hero = hero.Object;
        BuildColumn(AdUi.Panel(_root, "Column", AdUi.Pinned(0, 0.5f, 110, 10, 620, 460), Color.Clear).Object);

        _topBar = AdUi.Panel(_root, "TopBar", new UiRect
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, 92),
        }, Color.Black.WithAlpha(0.45f)).Object;
        _statusIcon = AdUi.Panel(_topBar, "StatusIcon", AdUi.Box(100, 24, 44, 44), Color.Clear, ImageShape.Circle);
        _statusIcon.IconColor = AdUi.BadgeYellow;
        _status = AdUi.Label(_topBar, CountdownName, AdUi.Box(152, 22, 560, 48), 28, Color.White, bold: true);
        _progress = AdUi.Panel(_topBar, "Progress", new UiRect
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, 8),
        }, Color.White.WithAlpha(0.25f)).Object;
        _progressFill = AdUi.Panel(_progress, "Fill", UiRect.Stretch(), AdUi.BadgeYellow);
        // The 96 units from the right edge clear the close button, which takes 20 to 80.
        var warning = AdUi.Panel(_topBar, WarningName, AdUi.Pinned(1, 0, -96, 26, 470, 40), Color.Clear);
        AdUi.Label(warning.Object, "Text", UiRect.Stretch(), 22, Color.White.WithAlpha(0.92f), TextAlign.Right).Value =
            "Close now and you lose the reward";
        _warning = warning.Object;

        AdUi.Badge(_root, AdUi.Pinned(0, 0, 24, 30, 56, 32), 20);
        AdUi.Label(_root, "Footer", AdUi.Pinned(0, 1, 110, -22, 720, 28), 18, Color.White.WithAlpha(0.75f)).Value =
            "Simulated test ad — nothing is installed or opened";

        var close = AdUi.Panel(_root, CloseName, AdUi.Pinned(1, 0, -20, 16, 60, 60), Color.Black.WithAlpha(0.55f), ImageShape.Circle);
        close.Outline = Color.White.WithAlpha(0.85f);
        AdUi.Panel(close.Object, "Cross", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)), Color.Clear).Icon = "close";
        // Only tells the SDK, which decides about the reward; AdScreen hides the overlay once
        // ShowingNow returns null.
        AdUi.Clickable(close, () => _sdk.CloseFullScreenAd());
        _close = close.Object;

        var back = AdUi.Panel(_root, ContinueName, AdUi.Pinned(1, 1, -40, -40, 380, 76), AdUi.Ink.WithAlpha(0.9f), ImageShape.Rounded, 38);
        back.Outline = Color.White.WithAlpha(0.85f);
        AdUi.Label(back.Object, "Text", AdUi.Box(0, 0, 320, 76), 30, Color.White, TextAlign.Center, bold: true).Value = "Continue to game";
        AdUi.Panel(back.Object, "Arrow", AdUi.Pinned(1, 0.5f, -14, 0, 48, 48), Color.Clear).Icon = "arrow-right";
        AdUi.Clickable(back, () => _sdk.CloseFullScreenAd());
        _continue = back.Object;

        _root.SetActive(false);
    }

    /// <summary>Advertiser icon and name, a star rating, the headline, one line and the call to action.</summary>
    private void BuildColumn(SceneObject column)
    {
        var p = _parts;
        p.Icon(AdUi.Panel(column, "AppIcon", AdUi.Box(0, 0, 104, 104), Color.White, ImageShape.Rounded, 24));
        p.Text(AdUi.Label(column, "Brand", AdUi.Box(124, 6, 496, 40), 30, Color.White, bold: true), Field.Brand);
        // The row is fixed at five stars; the figure is in the Rating label. At 34 apart and 36
        // wide they start at 118 and end at 118 + 4 * 34 + 36 = 290, just short of that label at
        // 296.
        for (int i = 0; i < 5; i++)
        {
            var star = AdUi.Panel(column, "Star", AdUi.Box(118 + i * 34, 52, 36, 36), Color.Clear);
            star.Icon = "star";
            star.IconColor = AdUi.BadgeYellow;
        }
        p.Text(AdUi.Label(column, "Rating", AdUi.Box(296, 52, 80, 36), 22, Color.White), Field.Rating);
        p.Text(AdUi.Label(column, "Headline", AdUi.Box(0, 128, 620, 150), 54, Color.White, TextAlign.TopLeft, bold: true, wrap: true),
            Field.Headline);
        p.Text(AdUi.Label(column, "Line", AdUi.Box(0, 288, 620, 70), 27, Color.White.WithAlpha(0.92f), TextAlign.TopLeft, wrap: true),
            Field.Line);
        var cta = AdUi.Panel(column, "CallToAction", AdUi.Box(0, 376, 340, 84), Color.White, ImageShape.Rounded, 42);
        p.Text(AdUi.Label(cta.Object, "Text", UiRect.Stretch(), 34, Color.White, TextAlign.Center, bold: true), Field.CallToAction,
            inMainColour: true);
    }

    public void Hide()
    {
        _placement = null;
        _root.SetActive(false);
    }

    /// <summary>Brings the overlay in line with the ad on screen; texts change only when what they say does.</summary>
    /// <param name="referenceWidth">The screen's width in reference units: a narrower window gets a smaller picture.</param>
    public void Show(PlacementState placement, double secondsShown, bool displayed, float rewardSeconds, float referenceWidth)
    {
        if (referenceWidth != _arrangedWidth) Arrange(referenceWidth);
        var format = placement.Format;
        // A unit keeps one PlacementState for all its ads, so the reference tells a change of unit
        // and the serial a new creative in the same unit.
        if (!ReferenceEquals(placement, _placement) || placement.CreativeSerial != _serial)
        {
            _placement = placement;
            _serial = placement.CreativeSerial;
            // App-open ads write to the same label. Without this reset, a 5 s video that follows
            // an app-open ad could keep the welcome text for its first second if the video before
            // had been closed with 5 s left.
            _shownSecond = -1;
            _parts.Apply(AdCreative.For(placement.AdUnitId, _serial));
            _topBar.SetActive(format != AdFormat.Interstitial);
            _progress.SetActive(format == AdFormat.Rewarded);
            if (format == AdFormat.AppOpen)
            {
                _warning.SetActive(false);
                _statusIcon.Icon = "home";
                _status.Value = "Welcome back! Your game continues after this ad";
            }
        }
        _displayed = displayed;
        _root.SetActive(true);
        _close.SetActive(displayed && format != AdFormat.AppOpen);
        _continue.SetActive(displayed && format == AdFormat.AppOpen);
        if (format == AdFormat.Rewarded) ShowReward(secondsShown, rewardSeconds);
    }

    /// <summary>The picture beside the text column, smaller on a narrow (4:3) window and left out on a very narrow one.</summary>
    private void Arrange(float width)
    {
        _arrangedWidth = width;
        bool wide = width >= 1180, shown = width >= 980;
        _hero.SetActive(shown);
        _ring.SetActive(shown);
        // From 1180 up the hero is 320; from 980 to below 1180 it is 240; under 980 both shapes
        // are hidden but still placed.
        float hero = wide ? 320 : 240, ring = wide ? 400 : 300, inset = wide ? 170 : 100;
        Place(_hero.GetComponent<UiRect>()!, -inset, hero);
        // Both rectangles hang by their right edge, so the ring moves right by half the size
        // difference to share the hero's centre: when wide, -170 + 40 = -130, and both centres lie
        // at -330.
        Place(_ring.GetComponent<UiRect>()!, -inset + (ring - hero) * 0.5f, ring);

        static void Place(UiRect rect, float x, float size)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0.5f);
            rect.Position = new Vector2(x, -10);
            rect.SizeDelta = new Vector2(size, size);
        }
    }

    private void ShowReward(double secondsShown, float rewardSeconds)
    {
        double remaining = Math.Max(0, rewardSeconds - secondsShown);
        // Same tolerance and duration as CloseFullScreenAd, so the text turns to earned when
        // closing would grant the reward; the 1e-6 absorbs rounding in the summed frame times.
        bool earned = secondsShown + 1e-6 >= rewardSeconds;
        // Updated on each call, ahead of the early return below, so the bar moves smoothly between
        // seconds; a zero duration counts as full rather than dividing by zero.
        _progressFill.FillAmount = rewardSeconds > 0 ? (float)Math.Clamp(secondsShown / rewardSeconds, 0, 1) : 1f;
        // Rounds up and keeps 0 for earned alone: with 30 s, 25.4 shown leaves 4.6 and reads 5,
        // and 29.99 shown reads 1. Taking off 1e-6 keeps a remainder of 4.0000001 from reading 5.
        int second = earned ? 0 : Math.Max(1, (int)Math.Ceiling(remaining - 1e-6));
        if (second == _shownSecond) return;
        _shownSecond = second;
        _warning.SetActive(!earned);
        _statusIcon.Icon = earned ? "check" : "coin";
        _statusIcon.Color = earned ? EarnedGreen : Color.Clear;
        _statusIcon.IconColor = earned ? Color.White : AdUi.BadgeYellow;
        _progressFill.Color = earned ? EarnedBar : AdUi.BadgeYellow;
        _status.Value = earned ? "Reward earned" : $"Reward in {second} s";
    }
}
