/*
 * Keeps lists of the images and texts that depend on the advertiser and rewrites them from a
 * creative. The view registers each graphic once while building, through methods that return their
 * argument so calls can nest, and then calls Apply when the creative changes. Registration alone
 * colours nothing, apart from a fixed icon colour.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Kit.Ads;

/// <summary>
/// The graphics of one ad view that show the advertiser: a new creative recolours and reletters them in place, so
/// a refresh builds nothing.
/// </summary>
internal sealed class CreativeParts
{
    private readonly List<(Image Image, float Alpha)> _main = new();
    private readonly List<(Image Image, float Alpha)> _accent = new();
    private readonly List<(Image Image, bool InMain)> _icons = new();
    private readonly List<Text> _mainTexts = new();
    private readonly List<(Text Text, Field Field)> _texts = new();

    public AdCreative? Shown { get; private set; }

    public enum Field { Brand, Headline, Line, CallToAction, Rating }

    public Image Main(Image image, float alpha = 1f)
    {
        _main.Add((image, alpha));
        return image;
    }

    public Image Accent(Image image, float alpha = 1f)
    {
        _accent.Add((image, alpha));
        return image;
    }

    /// <summary>The image draws the advertiser's icon in its main colour, or in <paramref name="iconColor"/>.</summary>
    public Image Icon(Image image, Color? iconColor = null)
    {
        // Without a colour the icon is recoloured at each new creative; with one, the colour is
        // set once here and Apply leaves it alone.
        _icons.Add((image, iconColor == null));
        if (iconColor is { } c) image.IconColor = c;
        return image;
    }

    public Text Text(Text text, Field field, bool inMainColour = false)
    {
        _texts.Add((text, field));
        if (inMainColour) _mainTexts.Add(text);
        return text;
    }

    public void Apply(AdCreative c)
    {
        // Compares by instance, so a graphic registered after Apply stays unfilled until a
        // different creative instance arrives.
        if (ReferenceEquals(Shown, c)) return;
        Shown = c;
        foreach (var (img, a) in _main) img.Color = c.Main.WithAlpha(a);
        // Each image keeps its own alpha, so a glow registered at 0.55 stays equally see-through
        // for every advertiser.
        foreach (var (img, a) in _accent) img.Color = c.Accent.WithAlpha(a);
        foreach (var (img, inMain) in _icons)
        {
            img.Icon = c.Icon;
            if (inMain) img.IconColor = c.Main;
        }
        foreach (var t in _mainTexts) t.Color = c.Main;
        foreach (var (t, f) in _texts)
            t.Value = f switch
            {
                Field.Brand => c.Brand,
                Field.Headline => c.Headline,
                Field.Line => c.Line,
                Field.CallToAction => c.CallToAction,
                _ => c.Rating,
            };
    }
}
