/*
 * Builds and updates the interface objects for one banner or rectangle placement. Show reads the
 * placement's current state, rebuilds the object tree only if there is none yet or the strip
 * switched between fixed and adaptive, and otherwise moves, recolours or refills what is there.
 * Building registers the advertiser-dependent graphics with a CreativeParts, which then receives
 * the creative. The fields remember what was last applied, so a repeated Show with nothing changed
 * does little.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Field = Coachline.Kit.Ads.CreativeParts.Field;

namespace Coachline.Kit.Ads;

/// <summary>
/// One banner strip or rectangle (MREC) on the ad canvas, built the first time its placement shows and kept for
/// its next showing. A press anywhere on it is a click on the ad.
/// </summary>
internal sealed class AdView
{
    public const float LeaderboardWidth = 728f, LeaderboardHeight = 90f, AdaptiveHeight = 64f;
    public const float MRecWidth = 300f, MRecHeight = 250f, MRecMargin = 12f;

    private readonly AdSdk _sdk;
    private readonly SceneObject _parent;
    private SceneObject? _root;
    private UiRect? _rect;
    private Image? _background;
    private CreativeParts _parts = new();
    private bool _adaptive;
    private AdViewPosition _position;
    /// <summary>
    /// Serial of the creative last applied; -1 matches no real count, since a placement's
    /// CreativeSerial starts at 0 and counts up, so the first Show fills the view.
    /// </summary>
    private int _serial = -1;

    public AdView(AdSdk sdk, SceneObject parent, PlacementState placement)
    {
        _sdk = sdk;
        _parent = parent;
        Placement = placement;
    }

    public PlacementState Placement { get; }

    /// <summary>Set each frame by the screen: whether the placement is on screen now.</summary>
    public bool Wanted;

    public static string NameOf(PlacementState p) => (p.Format == AdFormat.MRec ? "AdMRec " : "AdBanner ") + p.AdUnitId;

    /// <summary>
    /// Only a banner whose adaptive_banner extra is "true", in any letter case, counts; a missing
    /// key or a value such as "1" gives the fixed leaderboard.
    /// </summary>
    public static bool IsAdaptive(PlacementState p) =>
        p.Format == AdFormat.Banner && p.Extras.TryGetValue("adaptive_banner", out var v)
        && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Brings the view in line with its placement; builds only when its shape changed.</summary>
    public void Show()
    {
        var p = Placement;
        bool adaptive = IsAdaptive(p);
        var position = p.Position ?? (p.Format == AdFormat.MRec ? AdViewPosition.BottomLeft : AdViewPosition.BottomCenter);
        if (_root == null || adaptive != _adaptive)
        {
            _root?.SetActive(false);
            _root?.Destroy();
            // Set before Build, because BuildStrip scales its layout from Size, which reads this
            // flag.
            _adaptive = adaptive;
            Build();
            // The new graphics hold only placeholder colours and no creative text, so the creative
            // must be applied again even if its serial has not moved.
            _serial = -1;
            _position = position;
            Place();
        }
        if (position != _position)
        {
            _position = position;
            Place();
        }
        var background = p.BackgroundColor ?? Color.White;
        if (_background!.Color != background) _background.Color = background;
        if (p.CreativeSerial != _serial)
        {
            _serial = p.CreativeSerial;
            _parts.Apply(AdCreative.For(p.AdUnitId, _serial));
        }
        _root!.SetActive(true);
    }

    public void Hide() => _root?.SetActive(false);

    private Vector2 Size => Placement.Format == AdFormat.MRec ? new Vector2(MRecWidth, MRecHeight)
        : new Vector2(LeaderboardWidth, _adaptive ? AdaptiveHeight : LeaderboardHeight);

    /// <summary>Flush against the edges it names; an MREC keeps a small margin; an adaptive banner spans the width.</summary>
    private void Place()
    {
        var rect = _rect!;
        var anchor = AnchorOf(_position);
        float margin = Placement.Format == AdFormat.MRec ? MRecMargin : 0f;
        // Pushes the view away from the edge it is anchored to: bottom left is anchor (0, 1), so a
        // margin of 12 gives (12, -12), and a centred axis gives 0. Y grows downwards.
        var inward = new Vector2((0.5f - anchor.X) * 2f * margin, (0.5f - anchor.Y) * 2f * margin);
        var size = Size;
        // Adaptive strips stretch: with anchors at 0 and 1 across, a width delta of 0 means
        // exactly the parent's width, while the height stays fixed.
        rect.AnchorMin = _adaptive ? new Vector2(0, anchor.Y) : anchor;
        rect.AnchorMax = _adaptive ? new Vector2(1, anchor.Y) : anchor;
        rect.Pivot = anchor;
        rect.Position = _adaptive ? new Vector2(0, inward.Y) : inward;
        rect.SizeDelta = _adaptive ? new Vector2(0, size.Y) : size;
    }

    /// <summary>
    /// Fractions of the parent measured from its top-left corner; the last arm takes BottomCenter
    /// and any undefined value.
    /// </summary>
    public static Vector2 AnchorOf(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new(0, 0),
        AdViewPosition.TopCenter => new(0.5f, 0),
        AdViewPosition.TopRight => new(1, 0),
        AdViewPosition.CenterLeft => new(0, 0.5f),
        AdViewPosition.Centered => new(0.5f, 0.5f),
        AdViewPosition.CenterRight => new(1, 0.5f),
        AdViewPosition.BottomLeft => new(0, 1),
        AdViewPosition.BottomRight => new(1, 1),
        _ => new(0.5f, 1),
    };

    private void Build()
    {
        var unit = Placement.AdUnitId;
        var root = _parent.CreateChild(NameOf(Placement));
        _rect = root.Add(new UiRect());
        _background = root.AddComponent<Image>();
        _background.Outline = AdUi.Rule;
        _background.OutlineWidth = 1f;
        AdUi.Clickable(_background, () => _sdk.ClickAd(unit));
        // Fresh parts drop the references to the old tree's graphics, and their null Shown lets
        // Apply run even for the same creative.
        _parts = new CreativeParts();
        if (Placement.Format == AdFormat.MRec) BuildRectangle(root);
        else BuildStrip(root);
        _root = root;
    }

    /// <summary>Icon, "Ad" mark, advertiser, one line and a button, centred in a leaderboard-wide box.</summary>
    private void BuildStrip(SceneObject root)
    {
        // Everything scales from the height: at 64, s is 1, pad 8, icon 48 and textX 66; at 90, s
        // is about 1.41, pad 11.25, icon 67.5 and textX about 92.8.
        float h = Size.Y, w = LeaderboardWidth, s = h / AdaptiveHeight;
        float pad = h * 0.125f, icon = h - 2 * pad, textX = pad + icon + pad * 1.25f;
        float ctaW = 140f * MathF.Min(s, 1.2f), ctaH = h * 0.6f;
        var content = root.CreateChild("Content");
        content.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h)));
        var p = _parts;
        p.Icon(p.Main(AdUi.Panel(content, "Icon", AdUi.Box(pad, pad, icon, icon), Color.White, ImageShape.Rounded, icon * 0.22f)), Color.White);
        AdUi.Badge(content, AdUi.Box(textX, h * 0.13f, 30 * s, 20 * s), 14 * s);
        // What is left between the icon and the button, with a pad on either side of the button:
        // 728 - 66 - 140 - 16 = 506 at height 64.
        float textW = w - textX - ctaW - 2 * pad;
        p.Text(AdUi.Label(content, "Brand", AdUi.Box(textX + 36 * s, h * 0.08f, textW - 36 * s, 28 * s), 20 * s, AdUi.Ink, bold: true), Field.Brand);
        p.Text(AdUi.Label(content, "Line", AdUi.Box(textX, h * 0.52f, textW, 24 * s), 16 * s, AdUi.Muted), Field.Line);
        var cta = p.Main(AdUi.Panel(content, "CallToAction", AdUi.Box(w - pad - ctaW, (h - ctaH) * 0.5f, ctaW, ctaH), Color.White,
            ImageShape.Rounded, ctaH * 0.5f));
        p.Text(AdUi.Label(cta.Object, "Text", UiRect.Stretch(), 20 * MathF.Min(s, 1.2f), Color.White, TextAlign.Center, bold: true),
            Field.CallToAction);
    }

    /// <summary>A picture in the advertiser's colours over the advertiser, one line and a wide button.</summary>
    private void BuildRectangle(SceneObject root)
    {
        var p = _parts;
        var hero = p.Main(AdUi.Panel(root, "Hero", AdUi.Box(0, 0, MRecWidth, 132), Color.White));
        // The glow circles reach past the 300 by 132 picture, for example to 168 + 200 = 368
        // across, so the mask cuts them at its edges.
        hero.Object.AddComponent<Mask>();
        p.Accent(AdUi.Panel(hero.Object, "Glow", AdUi.Box(168, -44, 200, 200), Color.White, ImageShape.Circle), 0.55f);
        p.Accent(AdUi.Panel(hero.Object, "Glow2", AdUi.Box(-40, 80, 120, 120), Color.White, ImageShape.Circle), 0.35f);
        var picture = AdUi.Panel(hero.Object, "Picture", AdUi.Box(102, 18, 96, 96), Color.White, ImageShape.Circle);
        // No colour is given, so the icon follows the advertiser's main colour on a white disc;
        // the strip does the reverse, a white icon on the main colour.
        p.Icon(picture);
        AdUi.Badge(hero.Object, AdUi.Box(8, 8, 30, 20), 14);
        p.Text(AdUi.Label(root, "Brand", AdUi.Box(12, 138, MRecWidth - 24, 28), 21, AdUi.Ink, bold: true), Field.Brand);
        p.Text(AdUi.Label(root, "Line", AdUi.Box(12, 166, MRecWidth - 24, 38), 16, AdUi.Muted, TextAlign.TopLeft, wrap: true), Field.Line);
        var cta = p.Main(AdUi.Panel(root, "CallToAction", AdUi.Box(12, 206, MRecWidth - 24, 34), Color.White, ImageShape.Rounded, 17));
        p.Text(AdUi.Label(cta.Object, "Text", UiRect.Stretch(), 19, Color.White, TextAlign.Center, bold: true), Field.CallToAction);
    }
}
