using Coachline.Desktop.Rendering;
using Coachline.Game.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Ui;

/// <summary>
/// The card shown while a level is made ready: the menu's loading panel as it ends (title, caption, full bar), so
/// going from the menu to the level shows one panel rather than a frozen one and then another.
/// </summary>
public sealed class LoadingCard(FontSet fonts)
{
    private const string Title = "COACHLINE", Caption = "LOADING…";
    private readonly byte[] _title = FontSet.ToUtf8(Title);
    private readonly byte[] _caption = FontSet.ToUtf8(Caption);

    public void Paint(int width, int height)
    {
        Raylib.ClearBackground(LitShader.ToRl(Palette.Night));
        // The interface's reference frame: 1280×720 scaled to fit.
        float k = MathF.Min(width / 1280f, height / 720f);
        Centred(Title, _title, 84f * k, width * 0.5f, height * 0.38f, LitShader.ToRl(Palette.Accent), shadow: true);
        Centred(Caption, _caption, 32f * k, width * 0.5f, height * 0.56f, LitShader.ToRl(Palette.Paper), shadow: false);
        var bar = new Rectangle(width * 0.5f - 260f * k, height * 0.66f - 11f * k, 520f * k, 22f * k);
        Raylib.DrawRectangleRounded(bar, 1f, 12, LitShader.ToRl(Palette.Accent));
    }

    private void Centred(string text, byte[] utf8, float size, float x, float y, RlColor colour, bool shadow)
    {
        var font = fonts.Bold;
        var at = new Vector2(x - fonts.Measure(font, text, size) * 0.5f, y - size * 0.5f);
        if (shadow)
        {
            float off = MathF.Max(1f, size * 0.06f);
            fonts.Draw(font, utf8, at + new Vector2(off, off), size, new RlColor((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.6f)));
        }
        fonts.Draw(font, utf8, at, size, colour);
    }
}
