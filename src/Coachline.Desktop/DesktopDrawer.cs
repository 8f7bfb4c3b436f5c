using Coachline.Desktop.Rendering;
using Coachline.Desktop.Ui;
using Coachline.Engine.Device;
using Coachline.Engine.Ui;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>Draws a frame into the window: the scene, then the interface; saves it as a picture when asked.</summary>
public sealed class DesktopDrawer : IFrameDrawer, IDisposable
{
    public DesktopDrawer()
    {
        Scene = new SceneRenderer();
        Interface = new InterfacePainter(Scene);
        _card = new LoadingCard(Interface.Fonts);
        ScaledScene.Warm();
    }

    private readonly LoadingCard _card;

    /// <summary>Milliseconds of merging a frame while a load is made ready: a city cell takes 1.5–10.</summary>
    public const double PrepareBudgetMs = 4.0;

    public SceneRenderer Scene { get; }
    public InterfacePainter Interface { get; }

    /// <summary>When set, the next drawn frame is written there as PNG and this is cleared.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> took (the frame-stats split).</summary>
    public long LastDrawTicks { get; set; }

    public void Draw(Runtime runtime, Gui gui)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawFrame(runtime, gui);
        LastDrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>The loading card alone.</summary>
    public void DrawCard() => _card.Paint(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool DrawLoading(Runtime runtime, bool prepare)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool done = false;
        if (!prepare) Scene.BeginPreparing();
        else done = Scene.Prepare(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), PrepareBudgetMs);
        DrawCard();
        if (CaptureTo != null) Capture(CaptureTo);
        LastDrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return done;
    }

    private void DrawFrame(Runtime runtime, Gui gui)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Scene.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Interface.Paint(runtime, gui, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (CaptureTo != null) Capture(CaptureTo);
    }

    private void Capture(string path)
    {
        CaptureTo = null;
        // Everything queued must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) Log.Info($"screenshot written to {path}");
            else Log.Error($"screenshot could not be written to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Interface.Dispose();
        Scene.Dispose();
    }
}
