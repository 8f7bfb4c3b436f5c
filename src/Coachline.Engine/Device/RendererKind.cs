namespace Coachline.Engine.Device;

/// <summary>What draws the game's pictures: a graphics card, a software rasteriser on the CPU, or not known yet.</summary>
public enum RendererKind
{
    Unknown,
    Hardware,
    Software,
}

/// <summary>Tells a software rasteriser from a graphics card by the names the driver reports.</summary>
public static class RendererNames
{
    // Mesa's llvmpipe, softpipe and swrast, SwiftShader, Windows' fallback drivers, Apple's software renderer.
    private static readonly string[] SoftwareMarks =
    [
        "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "software renderer",
        "microsoft basic render", "gdi generic",
    ];

    /// <summary>The kind behind a renderer string (GL_RENDERER, optionally with GL_VENDOR); blank is unknown.</summary>
    public static RendererKind Classify(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return RendererKind.Unknown;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return RendererKind.Software;
        return RendererKind.Hardware;
    }

    /// <summary>
    /// Whether a launch's first window asks for multisampling, given what each kind wants. The window layer keeps a
    /// window's flags after it closes, so a reopen can add multisampling but never take it away: with the renderer
    /// not known yet the first window goes without.
    /// </summary>
    public static bool FirstWindowMultisampled(RendererKind lastKnown, Func<RendererKind, bool> wants) =>
        lastKnown != RendererKind.Unknown && wants(lastKnown);

    /// <summary>The kind as kept in settings between launches (-1 unknown, 0 hardware, 1 software).</summary>
    public static int ToStored(RendererKind kind) => kind switch
    {
        RendererKind.Hardware => 0,
        RendererKind.Software => 1,
        _ => -1,
    };

    public static RendererKind FromStored(int value) => value switch
    {
        0 => RendererKind.Hardware,
        1 => RendererKind.Software,
        _ => RendererKind.Unknown,
    };
}
