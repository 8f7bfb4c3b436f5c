using Coachline.Engine.Ui;

namespace Coachline.Kit.Ads;

/// <summary>
/// The SDK's mediation test screen while it is open: every placement with its unit, state and visibility, and a
/// close button, drawn in the immediate-mode pass over the game.
/// </summary>
internal sealed class MediationDebuggerOverlay : Component
{
    internal AdSdk? Sdk;

    private const float Width = 560f, Row = 26f;

    // Names made once: the pass runs every frame while the screen is open.
    private static readonly string[] FormatNames = Enum.GetNames<AdFormat>();
    private static readonly string[] StatusNames = Enum.GetNames<PlacementStatus>();
    private static readonly string[] StatusOnScreen = StatusNames.Select(n => n + ", on screen").ToArray();

    protected override void OnInterfacePass(Gui gui)
    {
        var sdk = Sdk;
        if (sdk == null || !sdk.IsMediationDebuggerShown) return;
        var placements = sdk.Placements;
        float height = 96f + Row * Math.Max(1, placements.Count);
        var screen = Runtime.Input.ScreenSize;
        var box = new RectF((screen.X - Width) * 0.5f, MathF.Max(10f, (screen.Y - height) * 0.5f), Width, height);
        gui.Box(new RectF(0, 0, screen.X, screen.Y)); // dims the game behind the list
        gui.Window(box, "Mediation debugger");
        gui.Label(new RectF(box.X + 16, box.Y + 34, Width - 32, Row), sdk.IsInitialized ? "SDK initialised" : "SDK not initialised");
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            float y = box.Y + 34 + Row * (i + 1);
            gui.Label(new RectF(box.X + 16, y, 120, Row), FormatNames[(int)p.Format]);
            gui.Label(new RectF(box.X + 140, y, 200, Row), p.AdUnitId);
            gui.Label(new RectF(box.X + 345, y, Width - 361, Row), (p.Visible ? StatusOnScreen : StatusNames)[(int)p.Status]);
        }
        if (placements.Count == 0) gui.Label(new RectF(box.X + 16, box.Y + 34 + Row, Width - 32, Row), "no placement set up yet");
        if (gui.Button(new RectF(box.Right - 110, box.Bottom - 40, 96, 30), "Close")) sdk.HideMediationDebugger();
    }
}
