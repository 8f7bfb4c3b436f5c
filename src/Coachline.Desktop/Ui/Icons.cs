/*
 * Turns an icon name into a few raylib shapes, sized to the given rectangle and tinted with one
 * colour. Draw works out a centre, a half-size and a stroke width, and each case places its shapes
 * as multiples of these, so icons scale together. Y grows downwards, so negative offsets are up
 * and ring angles run clockwise from the right. Triangle corners must be listed counter-clockwise
 * as seen on screen, because raylib culls the others. Nothing is kept between calls, which have to
 * fall within a drawing pass.
 */
using Coachline.Engine.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Ui;

/// <summary>The small pictures an interface image can name, drawn from shapes.</summary>
public static class Icons
{
    public static void Draw(string name, RectF rect, RlColor c)
    {
        var o = rect.Center;
        // Half the icon's height, taken from the shorter side so that it keeps its proportions in
        // a wide button: a 100 by 50 rectangle gives 16, an icon about 32 high with a margin
        // around it.
        float s = MathF.Min(rect.Width, rect.Height) * 0.32f;
        // Strokes stop thinning at 2 pixels: a 16 pixel square gives s = 5.12, whose share would
        // be only 1.43.
        float t = MathF.Max(2f, s * 0.28f);
        // Names match exactly, case included; an unknown one draws nothing and raises no error.
        switch (name)
        {
            case "arrow-right" or "right" or "play":
                Raylib.DrawTriangle(o + new Vector2(-s * 0.7f, -s), o + new Vector2(-s * 0.7f, s), o + new Vector2(s, 0), c);
                break;
            case "arrow-left" or "left":
                Raylib.DrawTriangle(o + new Vector2(s * 0.7f, s), o + new Vector2(s * 0.7f, -s), o + new Vector2(-s, 0), c);
                break;
            case "arrow-up" or "up":
                Raylib.DrawTriangle(o + new Vector2(0, -s), o + new Vector2(-s, s * 0.7f), o + new Vector2(s, s * 0.7f), c);
                break;
            case "arrow-down" or "down":
                Raylib.DrawTriangle(o + new Vector2(s, -s * 0.7f), o + new Vector2(-s, -s * 0.7f), o + new Vector2(0, s), c);
                break;
            case "pause":
                // The bars span -0.7 to -0.2 and 0.2 to 0.7 of s, which keeps the pair centred.
                Raylib.DrawRectangleRec(new Rectangle(o.X - s * 0.7f, o.Y - s, s * 0.5f, s * 2), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + s * 0.2f, o.Y - s, s * 0.5f, s * 2), c);
                break;
            case "coin":
                Raylib.DrawCircleV(o, s, c);
                Raylib.DrawRing(o, s * 0.62f, s * 0.78f, 0, 360, 32, Darker(c));
                break;
            case "star":
                Star(o, s, c);
                break;
            case "lock":
                // 180 to 360 degrees is the upper half of the ring. Its centre lies on the body's
                // top edge, so both ends of the shackle meet the body at any size.
                Raylib.DrawRing(o + new Vector2(0, -s * 0.2f), s * 0.42f, s * 0.42f + t, 180, 360, 20, c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - s * 0.75f, o.Y - s * 0.2f, s * 1.5f, s * 1.2f), c);
                break;
            case "check":
                // Both strokes share the point (-0.2, 0.6), the corner of the tick; move it in
                // both lines or the tick comes apart.
                Raylib.DrawLineEx(o + new Vector2(-s * 0.8f, 0), o + new Vector2(-s * 0.2f, s * 0.6f), t, c);
                Raylib.DrawLineEx(o + new Vector2(-s * 0.2f, s * 0.6f), o + new Vector2(s * 0.9f, -s * 0.7f), t, c);
                break;
            case "camera":
                Raylib.DrawRectangleRounded(new Rectangle(o.X - s, o.Y - s * 0.55f, s * 2, s * 1.3f), 0.3f, 6, c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - s * 0.35f, o.Y - s * 0.85f, s * 0.7f, s * 0.35f), c);
                Raylib.DrawCircleV(o + new Vector2(0, s * 0.1f), s * 0.45f, Darker(c));
                Raylib.DrawCircleV(o + new Vector2(0, s * 0.1f), s * 0.28f, c);
                break;
            case "restart" or "reset":
                // The radii lie half a stroke either side of 0.75 s, so a thicker stroke leaves
                // the circle's size alone. The arc leaves 70 degrees open on the right, from 330
                // round to 40.
                Raylib.DrawRing(o, s * 0.75f - t * 0.5f, s * 0.75f + t * 0.5f, 40, 330, 24, c);
                Raylib.DrawTriangle(o + new Vector2(s * 0.15f, -s * 1.15f), o + new Vector2(s * 0.15f, -s * 0.25f), o + new Vector2(s * 0.85f, -s * 0.7f), c);
                break;
            case "power":
                Raylib.DrawRing(o, s * 0.8f - t * 0.5f, s * 0.8f + t * 0.5f, 210, 510, 24, c);
                Raylib.DrawLineEx(o + new Vector2(0, -s * 1.05f), o + new Vector2(0, -s * 0.1f), t, c);
                break;
            case "horn":
                // The bell is a four-sided shape widening to the right, split along the diagonal
                // from its upper left to its lower right corner; both triangles must keep those
                // two corners in common.
                Raylib.DrawTriangle(o + new Vector2(-s * 0.9f, -s * 0.35f), o + new Vector2(-s * 0.9f, s * 0.35f), o + new Vector2(s * 0.6f, s * 0.9f), c);
                Raylib.DrawTriangle(o + new Vector2(-s * 0.9f, -s * 0.35f), o + new Vector2(s * 0.6f, s * 0.9f), o + new Vector2(s * 0.6f, -s * 0.9f), c);
                // 420 is 60 degrees plus a full turn, so the arc sweeps through 0 and bulges to
                // the right.
                Raylib.DrawRing(o + new Vector2(s * 0.55f, 0), s * 0.45f, s * 0.45f + t * 0.6f, 300, 420, 12, c);
                break;
            case "brake":
                Raylib.DrawRing(o, s * 0.55f, s * 0.55f + t, 0, 360, 28, c);
                Raylib.DrawRing(o, s * 0.95f, s * 0.95f + t * 0.6f, 30, 150, 12, c);
                Raylib.DrawRing(o, s * 0.95f, s * 0.95f + t * 0.6f, 210, 330, 12, c);
                Raylib.DrawCircleV(o, s * 0.22f, c);
                break;
            case "music":
                Raylib.DrawCircleV(o + new Vector2(-s * 0.45f, s * 0.6f), s * 0.32f, c);
                Raylib.DrawCircleV(o + new Vector2(s * 0.55f, s * 0.4f), s * 0.32f, c);
                // Each stem stands 0.27 s right of its note head's centre, just inside the 0.32 s
                // radius, so the two touch.
                Raylib.DrawLineEx(o + new Vector2(-s * 0.18f, s * 0.6f), o + new Vector2(-s * 0.18f, -s * 0.8f), t * 0.7f, c);
                Raylib.DrawLineEx(o + new Vector2(s * 0.82f, s * 0.4f), o + new Vector2(s * 0.82f, -s), t * 0.7f, c);
                Raylib.DrawLineEx(o + new Vector2(-s * 0.18f, -s * 0.8f), o + new Vector2(s * 0.82f, -s), t, c);
                break;
            case "person":
                // The head ends at -0.17 s and the body starts at -0.1 s, leaving a thin gap that
                // sets them apart.
                Raylib.DrawCircleV(o + new Vector2(0, -s * 0.55f), s * 0.38f, c);
                Raylib.DrawRectangleRounded(new Rectangle(o.X - s * 0.6f, o.Y - s * 0.1f, s * 1.2f, s * 1.1f), 0.5f, 6, c);
                break;
            case "home":
                Raylib.DrawTriangle(o + new Vector2(0, -s), o + new Vector2(-s, 0), o + new Vector2(s, 0), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - s * 0.65f, o.Y, s * 1.3f, s * 0.9f), c);
                break;
            case "close" or "cross":
                Raylib.DrawLineEx(o + new Vector2(-s, -s), o + new Vector2(s, s), t, c);
                Raylib.DrawLineEx(o + new Vector2(-s, s), o + new Vector2(s, -s), t, c);
                break;
        }
    }

    private static void Star(Vector2 o, float s, RlColor c)
    {
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart, starting straight up at -90. The notches lie 36 degrees
            // either side: the first tip has them at -126 and -54, and the next, at -18, shares
            // the one at -54.
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 5;
            float a1 = a0 + MathF.PI / 5, am = a0 - MathF.PI / 5;
            var tip = o + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s;
            var left = o + new Vector2(MathF.Cos(am), MathF.Sin(am)) * s * 0.45f;
            var right = o + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s * 0.45f;
            // Each point is a kite from the centre, cut in two along the line to its tip; the
            // differing corner order keeps both halves counter-clockwise.
            Raylib.DrawTriangle(tip, left, o, c);
            Raylib.DrawTriangle(tip, o, right, c);
        }
    }

    /// <summary>
    /// Scales the colour to 70 percent, dropping fractions (255 becomes 178), and keeps alpha so
    /// that details fade along with the icon.
    /// </summary>
    private static RlColor Darker(RlColor c) => new((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f), c.A);
}
