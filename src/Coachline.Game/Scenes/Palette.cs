/*
 * Supplies the interface colours as shared read-only values named by role, so changing one here
 * changes it on each screen that reads it.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes;

/// <summary>The game's interface colours, so every screen looks like one game.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#10233D");
    public static readonly Color Deep = Color.FromHex("#17375E");
    public static readonly Color PanelBlue = Color.FromHex("#1F4E85F0");
    public static readonly Color Accent = Color.FromHex("#FFB627");
    public static readonly Color AccentDark = Color.FromHex("#E08E0B");
    public static readonly Color Go = Color.FromHex("#2DBE6C");
    public static readonly Color Stop = Color.FromHex("#E5484D");
    public static readonly Color Ink = Color.FromHex("#0B1526");
    public static readonly Color Paper = Color.FromHex("#F4F7FB");
    public static readonly Color Muted = Color.FromHex("#9FB3C8");
    /// <summary>
    /// The last two digits are alpha: 0x99 is 153 of 255, a 60% black that lets the screen behind a
    /// dialog show through.
    /// </summary>
    public static readonly Color Shade = Color.FromHex("#00000099");
}
