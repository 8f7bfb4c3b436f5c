/*
 * Paints one frame of interface in two passes that share a font set and a scissor state. Paint
 * first walks the runtime's draw list in order, so later items cover earlier ones, and sends each
 * graphic to its image, text or render-texture painter. It then lifts the scissor and draws the
 * immediate-mode commands over the whole window. Text in both passes goes through a cached
 * TextLayout, which is brought up to date and drawn straight away. Changes of clip go through
 * SetScissor, whose remembered rectangle has to match what raylib has active.
 */
using Coachline.Desktop.Rendering;
using Coachline.Engine.Ui;
using Raylib_cs;
using EngineColor = Coachline.Engine.Rendering.Color;
using Image = Coachline.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Ui;

/// <summary>
/// Paints the laid-out interface (the same list the pointer is routed through) and then the immediate-mode pass
/// on top. Rectangles arrive in window pixels; clips become scissor rectangles.
/// </summary>
public sealed class InterfacePainter : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly FontSet _fonts = new();
    private readonly SceneRenderer _scene;
    /// <summary>
    /// Keyed by object identity, so two Text graphics with equal content keep separate layouts for
    /// their own size and width.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, TextLayout> _guiLayouts = new();
    /// <summary>
    /// The clip now active in raylib, or null when scissor mode is off. Calling raylib's scissor
    /// functions around SetScissor would put the two out of step.
    /// </summary>
    private RectF? _scissor;

    public InterfacePainter(SceneRenderer scene) => _scene = scene;

    public FontSet Fonts => _fonts;

    public void Paint(Runtime runtime, Gui gui, int width, int height)
    {
        var items = runtime.Ui.BuildDrawList();
        var screen = new RectF(0, 0, width, height);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // A turned graphic is drawn as it lies and turned by rlgl's matrix, which every vertex goes through.
            if (it.IsTurned)
            {
                // Vertices meet these in reverse order: the pivot moves to the origin, the turn
                // happens there, and the pivot moves back. With y pointing down a positive rlgl
                // angle looks clockwise, so the minus sign makes a positive Angle turn
                // counter-clockwise on screen.
                Rlgl.PushMatrix();
                Rlgl.Translatef(it.Pivot.X, it.Pivot.Y, 0f);
                Rlgl.Rotatef(-it.Angle, 0f, 0f, 1f);
                Rlgl.Translatef(-it.Pivot.X, -it.Pivot.Y, 0f);
            }
            switch (it.Graphic)
            {
                case Image img: PaintImage(img, it); break;
                case Text text: PaintText(text, it); break;
                case RawImage raw: PaintRaw(raw, it); break;
            }
            if (it.IsTurned) Rlgl.PopMatrix();
        }
        // A clip equal to the screen always counts as full, so this switches scissoring off. The
        // commands below set no clip of their own, and the next frame starts with none.
        SetScissor(screen, screen);
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++) PaintCommand(commands[i]);
        // The cache holds its Text keys alive, including graphics no longer drawn. Emptying it
        // here, after painting, costs only a rebuild of the visible texts next frame.
        if (_layouts.Count > 4096) _layouts.Clear();
    }

    /// <summary>
    /// Turns a clip that covers the whole screen into no scissor at all, and returns early when
    /// nothing changes, because switching makes raylib flush its batch. An active scissor is ended
    /// before another begins.
    /// </summary>
    private void SetScissor(RectF clip, RectF screen)
    {
        bool full = clip.X <= screen.X && clip.Y <= screen.Y && clip.Right >= screen.Right && clip.Bottom >= screen.Bottom;
        RectF? want = full ? null : clip;
        if (want == _scissor) return;
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = want;
        // Raylib takes whole pixels, so the origin is rounded down and the size up: X 10.4 with
        // width 20.2 becomes 10 and 21.
        if (want is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    private static RectF Screen => new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Multiplies channel by channel, alpha included: a half-transparent colour under a tint of
    /// alpha 0.5 ends at 0.25, and a white tint changes nothing.
    /// </summary>
    private static RlColor Tinted(EngineColor c, EngineColor tint) =>
        ToRl(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    private static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static Rectangle Rec(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Settles the fill amount first, as either a smaller rectangle or a tighter clip, then draws
    /// body, outline and icon in that order. All three follow the result, so a partly filled image
    /// has its outline and icon shortened or cut too.
    /// </summary>
    private void PaintImage(Image img, UiDrawItem it)
    {
        var rect = it.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = Tinted(img.Color, it.Tint);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        // An empty fill hides the outline and icon as well as the body.
        if (fill <= 0f) return;
        var clip = it.Clip;
        if (fill < 1f && img.Fill != FillMethod.Radial)
        {
            // Horizontal fills grow from the left, others from the bottom up: at 0.3, a rectangle
            // 100 high starting at Y 0 keeps the strip from 70 to 100.
            var part = img.Fill == FillMethod.Horizontal
                ? new RectF(rect.X, rect.Y, rect.Width * fill, rect.Height)
                : new RectF(rect.X, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill);
            // A rounded bar keeps its rounded end while it is long enough to; anything else is cut off.
            float r = MathF.Min(img.CornerRadius * it.Scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            // With radius 10, a 200×20 bar at half fill is 100 wide and is redrawn shorter with
            // both ends round. At 0.05 it is 10 wide, less than the 19.5 needed, so the full shape
            // is drawn and clipped. The half pixel absorbs rounding.
            if (img.Shape == ImageShape.Rounded && MathF.Min(part.Width, part.Height) >= 2f * r - 0.5f) rect = part;
            else clip = clip.Intersect(part);
        }
        // The wedge drawn below can reach past the rectangle's edges, so the rectangle itself
        // becomes the limit.
        if (fill < 1f && img.Fill == FillMethod.Radial) clip = clip.Intersect(rect);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        SetScissor(clip, Screen);
        // Worked out again because the rectangle may have shrunk to the filled part.
        float radius = MathF.Min(img.CornerRadius * it.Scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // Raylib wants roundness as a share of half the shorter side: radius 8 on a side of 40
        // gives 0.4. The floor of 1 keeps tiny rectangles from dividing by almost nothing.
        float roundness = radius * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
        // A fully transparent body is skipped, yet its outline and icon may still show.
        if (color.A > 0)
        {
            if (fill < 1f && img.Fill == FillMethod.Radial)
            {
                // Half the diagonal reaches the corners, so the wedge covers the whole rectangle:
                // 25 for a 30×40 one. A circle uses half its shorter side instead.
                float r = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f;
                if (img.Shape == ImageShape.Circle) r = MathF.Min(rect.Width, rect.Height) * 0.5f;
                // The sweep starts at the top and runs clockwise, since y points down: a fill of
                // 0.25 goes from -90 to 0 degrees, the upper right quarter.
                Raylib.DrawCircleSector(rect.Center, r, -90f, -90f + 360f * fill, 48, color);
            }
            else
                switch (img.Shape)
                {
                    case ImageShape.Rounded:
                        Raylib.DrawRectangleRounded(Rec(rect), roundness, 8, color);
                        break;
                    case ImageShape.Circle when MathF.Abs(rect.Width - rect.Height) < 0.5f:
                        Raylib.DrawCircleSector(rect.Center, rect.Width * 0.5f, 0f, 360f, CircleSegments(rect.Width * 0.5f), color);
                        break;
                    case ImageShape.Circle:
                        Raylib.DrawEllipse((int)rect.Center.X, (int)rect.Center.Y, rect.Width * 0.5f, rect.Height * 0.5f, color);
                        break;
                    case ImageShape.Triangle:
                        // Top, bottom left, bottom right is counter-clockwise on screen, the order
                        // raylib needs; reversed, the triangle would be culled.
                        Raylib.DrawTriangle(new Vector2(rect.Center.X, rect.Y), new Vector2(rect.X, rect.Bottom), new Vector2(rect.Right, rect.Bottom), color);
                        break;
                    default:
                        Raylib.DrawRectangleRec(Rec(rect), color);
                        break;
                }
        }
        if (img.Outline.A > 0)
        {
            var oc = Tinted(img.Outline, it.Tint);
            // Scaled down, an outline still keeps at least one pixel.
            float w = MathF.Max(1f, img.OutlineWidth * it.Scale);
            switch (img.Shape)
            {
                case ImageShape.Rounded:
                    Raylib.DrawRectangleRoundedLinesEx(Rec(rect), roundness, 8, w, oc);
                    break;
                case ImageShape.Circle:
                    float rr = MathF.Min(rect.Width, rect.Height) * 0.5f;
                    // The ring grows inwards from the circle's edge, so a thicker outline does not
                    // enlarge the shape.
                    Raylib.DrawRing(rect.Center, rr - w, rr, 0, 360, CircleSegments(rr), oc);
                    break;
                default:
                    Raylib.DrawRectangleLinesEx(Rec(rect), w, oc);
                    break;
            }
        }
        if (!string.IsNullOrEmpty(img.Icon)) Icons.Draw(img.Icon, rect, Tinted(img.IconColor, it.Tint));
    }

    /// <summary>Enough segments that a big circle (a full-screen ad's backdrop) shows no facets.</summary>
    private static int CircleSegments(float radius) => Math.Clamp((int)(radius * 0.4f), 48, 160);

    private void PaintText(Text text, UiDrawItem it)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        float size = MathF.Max(4f, text.FontSize * it.Scale);
        // Has to run before DrawLayout, which reads the lines it makes. When text, size, width and
        // style are unchanged it returns at once.
        layout.Update(_fonts, text.Value, size, it.Rect.Width, text.Bold, text.Wrap);
        SetScissor(it.Clip, Screen);
        DrawLayout(layout, it.Rect, text.Align, size, text.Bold, Tinted(text.Color, it.Tint), text.Shadow);
    }

    /// <summary>
    /// Draws each line at the place the layout gives it, shadow first so the text lies on top. The
    /// shadow has 60% of the text's alpha (255 gives 153) and is offset by 6% of the size, at least
    /// one pixel.
    /// </summary>
    private void DrawLayout(TextLayout layout, RectF rect, TextAlign align, float size, bool bold, RlColor color, bool shadow)
    {
        var font = _fonts.Get(bold);
        var shade = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
        float off = MathF.Max(1f, size * 0.06f);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var at = layout.Place(i, rect, align);
            if (shadow) _fonts.Draw(font, layout.Lines[i].Utf8, at + new Vector2(off, off), size, shade);
            _fonts.Draw(font, layout.Lines[i].Utf8, at, size, color);
        }
    }

    private void PaintRaw(RawImage raw, UiDrawItem it)
    {
        // Without a target, or while the scene has no texture for it, nothing is drawn.
        if (raw.Target == null || !_scene.TryGetTexture(raw.Target, out var tex)) return;
        var rect = it.Rect;
        var tint = Tinted(raw.Color, it.Tint);
        SetScissor(it.Clip, Screen);
        if (!raw.Round)
        {
            // Render textures are stored bottom-up: a negative source height turns them the right way.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Rec(rect), Vector2.Zero, 0f, tint);
            return;
        }
        // The round form is an ellipse inscribed in the rectangle, built as a fan of 48 slices
        // around the centre.
        var c = rect.Center;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        const int segments = 48;
        // A fresh batch starts in quad mode, so binding the texture before Begin(quads) keeps it bound.
        Rlgl.DrawRenderBatchActive();
        // The slices run clockwise on screen and would be culled as back faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Vertex(c, 0, 0, rx, ry);
            Vertex(c, MathF.Cos(a0), MathF.Sin(a0), rx, ry);
            Vertex(c, MathF.Cos(a1), MathF.Sin(a1), rx, ry);
            // Repeating the last corner folds the quad into a triangle, so the slices can stay in
            // quad mode.
            Vertex(c, MathF.Cos(a1), MathF.Sin(a1), rx, ry);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // Culling applies when the batch is drawn, not when vertices are added, so the slices must
        // be flushed before it is enabled again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Takes a point on the unit circle and gives both its texture coordinate and its screen
    /// position. The vertical coordinate is flipped for the bottom-up texture: the top point (0,
    /// -1) reads v = 1. The coordinate is set first because rlgl attaches the current one to each
    /// vertex.
    /// </summary>
    private static void Vertex(Vector2 c, float x, float y, float rx, float ry)
    {
        Rlgl.TexCoord2f(0.5f + x * 0.5f, 0.5f - y * 0.5f);
        Rlgl.Vertex2f(c.X + x * rx, c.Y + y * ry);
    }

    private void PaintCommand(GuiCommand cmd)
    {
        var r = cmd.Rect;
        float size = cmd.FontSize;
        switch (cmd.Kind)
        {
            case GuiKind.Window:
                Raylib.DrawRectangleRounded(Rec(r), 0.06f, 6, new RlColor(18, 22, 30, 250));
                Raylib.DrawRectangleRoundedLinesEx(Rec(r), 0.06f, 6, 1f, new RlColor(90, 100, 120, 255));
                // The title strip is 1.3 times the font size high, enough for one line of 1.15.
                Label(cmd.Text, new RectF(r.X + 8, r.Y + 4, r.Width - 16, size * 1.3f), TextAlign.Left, size, true, RlColor.White);
                break;
            case GuiKind.Box:
                Raylib.DrawRectangleRec(Rec(r), new RlColor(36, 40, 50, 210));
                Label(cmd.Text, r, TextAlign.Center, size, false, RlColor.White);
                break;
            case GuiKind.Label:
                var tint = RlColor.White;
                if (cmd.Tint is { } c)
                {
                    var (cr, cg, cb, ca) = c.ToBytes();
                    tint = new RlColor(cr, cg, cb, ca);
                }
                // Centered also selects the bold font; other labels start at the top left in
                // regular weight.
                Label(cmd.Text, r, cmd.Centered ? TextAlign.Center : TextAlign.TopLeft, size, cmd.Centered, tint);
                break;
            case GuiKind.Button:
                // Pressed wins over hot when both are set.
                var face = cmd.Pressed ? new RlColor(38, 44, 58, 240) : cmd.Hot ? new RlColor(84, 96, 124, 240) : new RlColor(58, 66, 86, 240);
                Raylib.DrawRectangleRounded(Rec(r), 0.25f, 6, face);
                Raylib.DrawRectangleRoundedLinesEx(Rec(r), 0.25f, 6, 1f, new RlColor(120, 132, 160, 255));
                Label(cmd.Text, r, TextAlign.Center, size, false, RlColor.White);
                break;
        }
    }

    private void Label(string text, RectF rect, TextAlign align, float size, bool bold, RlColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Immediate-mode texts are keyed by their string: the same label each frame is laid out once.
        if (!_guiLayouts.TryGetValue(text, out var layout))
        {
            // Changing texts, such as counters, add an entry per value, so the cache is emptied
            // once it passes 1024.
            if (_guiLayouts.Count > 1024) _guiLayouts.Clear();
            layout = new TextLayout();
            _guiLayouts[text] = layout;
        }
        // Labels with equal text share one entry even at different sizes, which is why the layout
        // is updated right before each draw.
        layout.Update(_fonts, text, size, rect.Width, bold, wrap: false);
        DrawLayout(layout, rect, align, size, bold, color, shadow: false);
    }

    /// <summary>
    /// Fonts handed out through the property end with this painter; the scene renderer is left to
    /// its owner.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
