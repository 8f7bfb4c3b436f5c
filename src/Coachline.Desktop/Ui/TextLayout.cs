/*
 * Breaks a string into measured UTF-8 lines and works out where each goes in a rectangle. Update
 * must come first: it splits the text at newlines, and Break wraps each paragraph at spaces. Place
 * then uses the stored widths, line height and size, so drawing measures nothing again.
 */
using Coachline.Engine.Ui;
using Raylib_cs;

namespace Coachline.Desktop.Ui;

/// <summary>A text broken into lines for one width and size; rebuilt only when one of them changes.</summary>
public sealed class TextLayout
{
    public readonly struct Line(byte[] utf8, float width)
    {
        public readonly byte[] Utf8 = utf8;
        public readonly float Width = width;
    }

    private string? _source;
    private float _size, _width;
    private bool _bold, _wrap;

    /// <summary>
    /// Refilled in place by Update, so its contents last only until the next rebuild.
    /// </summary>
    public readonly List<Line> Lines = new();
    public float LineHeight { get; private set; }

    public void Update(FontSet fonts, string source, float size, float width, bool bold, bool wrap)
    {
        // The string is compared by reference, so equal text in a new string is broken again.
        if (ReferenceEquals(source, _source) && size == _size && width == _width && bold == _bold && wrap == _wrap) return;
        _source = source;
        _size = size;
        _width = width;
        _bold = bold;
        _wrap = wrap;
        LineHeight = size * 1.15f;
        Lines.Clear();
        var font = fonts.Get(bold);
        var rest = source.AsSpan();
        // Empty paragraphs count: "a\n\nb" gives three lines, and a final newline adds an empty
        // one.
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var para = nl < 0 ? rest : rest[..nl];
            Break(fonts, font, para, size, wrap ? width : float.MaxValue);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
    }

    private void Break(FontSet fonts, Font font, ReadOnlySpan<char> para, float size, float width)
    {
        while (true)
        {
            float full = fonts.Measure(font, para, size);
            if (full <= width || para.IndexOf(' ') < 0)
            {
                Lines.Add(new Line(FontSet.ToUtf8(para), full));
                return;
            }
            // Longest run of whole words that fits; at least one word.
            int cut = -1;
            // With room for "one two" in "one two three", cut moves from 3 to 7, leaving "three"
            // for the next round. The full text is already known not to fit.
            for (int i = para.IndexOf(' '); i >= 0; i = NextSpace(para, i))
            {
                if (fonts.Measure(font, para[..i], size) > width) break;
                cut = i;
            }
            // Even the first word is too wide, so it gets its own line and overflows.
            if (cut < 0) cut = para.IndexOf(' ');
            var head = para[..cut];
            Lines.Add(new Line(FontSet.ToUtf8(head), fonts.Measure(font, head, size)));
            // Spaces at the break are dropped, so trailing ones make no empty line.
            para = para[(cut + 1)..].TrimStart(' ');
            if (para.IsEmpty) return;
        }
    }

    /// <summary>
    /// The search runs on a slice, so its start is added back: in "a b c", from 1 gives 3.
    /// </summary>
    private static int NextSpace(ReadOnlySpan<char> s, int from)
    {
        int j = s[(from + 1)..].IndexOf(' ');
        return j < 0 ? -1 : from + 1 + j;
    }

    /// <summary>Top-left of line <paramref name="i"/> inside <paramref name="rect"/> for an alignment.</summary>
    public Vector2 Place(int i, RectF rect, TextAlign align)
    {
        // Text taller than the rectangle sticks out equally above and below when centred.
        float total = Lines.Count * LineHeight;
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        float w = Lines[i].Width;
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - w,
            _ => rect.X + (rect.Width - w) * 0.5f,
        };
        // Half the spare line height goes above the text (1.5 at size 20), and rounding puts it on
        // whole pixels.
        return new Vector2(MathF.Round(x), MathF.Round(y + i * LineHeight + (LineHeight - _size) * 0.5f));
    }
}
