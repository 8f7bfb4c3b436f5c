using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;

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
}
