using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Kit.Ads;

/// <summary>The few interface-building helpers the ad views need, in the canvas's reference units.</summary>
internal static class AdUi
{
    public static readonly Color Ink = Color.FromHex("#1E2430");
    public static readonly Color Muted = Color.FromHex("#4A5260");
    public static readonly Color Rule = Color.FromHex("#C9CED6");
    public static readonly Color BadgeYellow = Color.FromHex("#FFD54A");

    /// <summary>A fixed-size box whose top-left corner sits at (x, y) from its parent's top-left.</summary>
    public static UiRect Box(float x, float y, float width, float height) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        Pivot = Vector2.Zero,
        Position = new Vector2(x, y),
        SizeDelta = new Vector2(width, height),
    };

    /// <summary>A fixed-size box pinned by its own matching corner or edge to the parent's (pivot = anchor).</summary>
    public static UiRect Pinned(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        AnchorMin = new Vector2(anchorX, anchorY),
        AnchorMax = new Vector2(anchorX, anchorY),
        Pivot = new Vector2(anchorX, anchorY),
        Position = new Vector2(x, y),
        SizeDelta = new Vector2(width, height),
    };

    public static Image Panel(SceneObject parent, string name, UiRect rect, Color color,
        ImageShape shape = ImageShape.Rectangle, float corner = 10f)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        img.CornerRadius = corner;
        return img;
    }

    public static Text Label(SceneObject parent, string name, UiRect rect, float size, Color color,
        TextAlign align = TextAlign.Left, bool bold = false, bool wrap = false)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        var t = o.AddComponent<Text>();
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        t.Bold = bold;
        t.Wrap = wrap;
        return t;
    }

    /// <summary>Makes an image clickable; the presses of everything drawn inside it land here too.</summary>
    public static Button Clickable(Image image, Action onClick)
    {
        var b = image.Object.AddComponent<Button>();
        b.Target = image;
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The small yellow "Ad" mark every view carries.</summary>
    public static void Badge(SceneObject parent, UiRect rect, float fontSize)
    {
        var badge = Panel(parent, "AdBadge", rect, BadgeYellow, ImageShape.Rounded, rect.SizeDelta.Y * 0.25f);
        Label(badge.Object, "Text", UiRect.Stretch(), fontSize, Ink, TextAlign.Center, bold: true).Value = "Ad";
    }
}
