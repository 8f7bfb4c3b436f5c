using System.Text;
using Coachline.Engine.Device;
using Raylib_cs;

namespace Coachline.Desktop.Ui;

/// <summary>
/// The interface's fonts, loaded once: DejaVu Sans (and Bold) when installed, raylib's own font otherwise.
/// Measures text by glyph advances, so wrapping needs no native strings.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const string Folder = "/usr/share/fonts/truetype/dejavu/";
    private readonly bool _ownRegular, _ownBold;
    private readonly Dictionary<string, byte[]> _utf8 = new();

    /// <summary>
    /// Printable ASCII, Latin-1 and the punctuation the game's texts use (· … – — quotes • € → ←); the default set
    /// is ASCII alone, and a missing letter would draw as '?'.
    /// </summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713]);
        return list.ToArray();
    }

    public FontSet()
    {
        (Regular, _ownRegular) = Load(Folder + "DejaVuSans.ttf", null);
        (Bold, _ownBold) = Load(Folder + "DejaVuSans-Bold.ttf", _ownRegular ? Regular : null);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static (Font, bool) Load(string path, Font? fallback)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, 96, Codepoints, Codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
        }
        Log.Warn($"interface: font {path} not found; using {(fallback != null ? "the regular face" : "raylib's default font")}");
        return (fallback ?? Raylib.GetFontDefault(), false);
    }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Letter spacing: none for the outline fonts, a little for raylib's pixel font.</summary>
    public float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public float Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        float scale = size / Math.Max(1, font.BaseSize), spacing = Spacing(font, size), w = 0;
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = Raylib.GetGlyphIndex(font, rune.Value);
            var g = font.Glyphs[i];
            w += (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX) * scale;
            n++;
        }
        return n > 0 ? w + spacing * (n - 1) : 0f;
    }

    /// <summary>Null-terminated UTF-8 of a string, kept while the same strings keep coming.</summary>
    public byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 1024) _utf8.Clear();
        bytes = ToUtf8(text);
        _utf8[text] = bytes;
        return bytes;
    }

    public static byte[] ToUtf8(ReadOnlySpan<char> text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Draw(Font font, byte[] utf8, Vector2 at, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, at, size, Spacing(font, size), color);
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold) Raylib.UnloadFont(Bold);
    }
}
