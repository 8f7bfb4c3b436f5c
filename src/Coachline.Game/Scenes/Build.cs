using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Ui;

namespace Coachline.Game.Scenes;

/// <summary>Small helpers that scene builders use to author interface objects, as an editor would.</summary>
public static class Build
{
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0, bool shown = true)
    {
        var o = scene.Create(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.Enabled = shown;
        o.AddComponent<InputReceiver>().Enabled = shown;
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return o;
    }

    public static Text Label(SceneObject parent, string name, string text, UiRect rect, float size = 28f,
        Color? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool shadow = false)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Align = align;
        t.Bold = bold;
        t.Shadow = shadow;
        return t;
    }

    public static Button Button(SceneObject parent, string name, string text, UiRect rect, Color color,
        Action? onClick = null, float fontSize = 26f, Color? textColor = null)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = ImageShape.Rounded;
        img.CornerRadius = 14f;
        var b = o.AddComponent<Button>();
        b.Target = img;
        if (onClick != null) b.OnClick.AddListener(onClick);
        if (text.Length > 0) Label(o, "Text", text, UiRect.Stretch(), fontSize, textColor ?? Color.White, bold: true);
        return b;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>A full-screen layer, hidden unless said otherwise; with <paramref name="dim"/> it shades what is beneath.</summary>
    public static SceneObject Layer(SceneObject parent, string name, bool shown = false, Color? dim = null)
    {
        var o = dim is Color d ? Panel(parent, name, UiRect.Stretch(), d) : parent.CreateChild(name);
        if (dim == null) o.Add(UiRect.Stretch());
        o.SetActive(shown);
        return o;
    }

    /// <summary>A dialog's card, centred in its parent, with a coloured rim; opaque, so nothing beneath shows through.</summary>
    public static SceneObject Card(SceneObject parent, Vector2 size, Color outline, string name = "Card")
    {
        var card = Panel(parent, name, UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, size), Palette.Night, ImageShape.Rounded);
        var img = card.GetComponent<Image>()!;
        img.CornerRadius = 22f;
        img.Outline = outline.WithAlpha(0.7f);
        img.OutlineWidth = 3f;
        return card;
    }

    /// <summary>
    /// The scene's notice: a canvas of its own at <paramref name="sortOrder"/> that never takes a touch, with a
    /// strip near the bottom of the screen for the message.
    /// </summary>
    public static Notice Notice(Scene scene, int sortOrder)
    {
        var canvas = Canvas(scene, "NoticeCanvas", sortOrder);
        canvas.GetComponent<InputReceiver>()!.Enabled = false;
        var box = Panel(canvas, "NoticeBox", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(760, 64)), Palette.Ink, ImageShape.Rounded);
        var img = box.GetComponent<Image>()!;
        img.CornerRadius = 20f;
        img.Outline = Palette.Accent;
        img.OutlineWidth = 2f;
        img.RaycastTarget = false;
        var notice = canvas.AddComponent<Notice>();
        notice.Box = box;
        notice.Message = Label(box, "Message", "", UiRect.Stretch(20, 0, 20, 0), 26, Palette.Paper, bold: true);
        box.SetActive(false);
        return notice;
    }

    /// <summary>The thin rim of a secondary button.</summary>
    public static void Outline(Button b)
    {
        var img = b.GetComponent<Image>()!;
        img.Outline = Palette.Muted.WithAlpha(0.6f);
        img.OutlineWidth = 2f;
    }
}
