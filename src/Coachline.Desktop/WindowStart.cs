using Coachline.Desktop.Rendering;
using Coachline.Engine.Device;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// Opens the game's window. Multisampling is fixed when a window opens, but which renderer draws is known only once
/// it is open: the window opens for the renderer kind the last launch found, and when the driver turns out to want
/// the other choice (a first launch, a changed card) it is closed and opened once more, before anything is loaded.
/// </summary>
public static class WindowStart
{
    /// <summary>
    /// The open window's renderer, or null when no window could be opened. <paramref name="multisampled"/> says
    /// whether the start-up quality wants multisampling for a renderer kind.
    /// </summary>
    public static WindowInfo? Open(int width, int height, string title, ConfigFlags flags, RendererKind lastKnown,
        Func<RendererKind, bool> multisampled)
    {
        bool msaa = RendererNames.FirstWindowMultisampled(lastKnown, multisampled);
        if (!OpenOnce(width, height, title, flags, msaa)) return null;
        var renderer = GlInfo.Describe();
        var kind = RendererNames.Classify(renderer);
        bool wanted = multisampled(kind);
        if (msaa && !wanted)
            Log.Warn($"host: {renderer} wants no multisampling; the window keeps it until the next launch");
        else if (kind != RendererKind.Unknown && wanted != msaa)
        {
            Log.Info($"host: reopening the window {(wanted ? "with" : "without")} multisampling for {renderer}");
            Raylib.CloseWindow();
            msaa = wanted;
            if (!Reopen(width, height, title, flags, msaa)) return null;
        }
        Log.Info($"host: renderer {renderer ?? "not known"} ({kind.ToString().ToLowerInvariant()}), multisampling {(msaa ? "4x" : "off")}");
        return new WindowInfo(renderer, kind, msaa);
    }

    // A virtual X server with no client left resets itself, and a window asked for meanwhile finds no display;
    // the reopen waits for it a little.
    private static bool Reopen(int width, int height, string title, ConfigFlags flags, bool msaa)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (attempt > 0) Thread.Sleep(50 * attempt);
            if (OpenOnce(width, height, title, flags, msaa)) return true;
        }
        return false;
    }

    private static bool OpenOnce(int width, int height, string title, ConfigFlags flags, bool msaa)
    {
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }
}

/// <summary>What the opened window draws with.</summary>
public sealed record WindowInfo(string? Renderer, RendererKind Kind, bool Multisampled);
