using System.Globalization;
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>A small draggable window with the frame rate, read every <see cref="frequency"/> seconds of game time.</summary>
public sealed class HUDFPS : Component
{
    public const string Suffix = " FPS";
    public static readonly Color Good = new(0, 1, 0, 1);
    public static readonly Color Poor = new(1, 0, 0, 1);
    public static readonly Color Bad = new(1, 0.9215686f, 0.015686275f, 1);

    public RectF startRect = new(10, 10, 75, 50);
    public bool updateColor = true;
    public bool allowDrag = true;
    public float frequency = 0.5f;
    public int nbDecimal = 1;

    private float accum;
    private int frames;
    private Color color = Color.White;
    private string sFPS = "";
    // Text and format built at reading time, so the window's pass makes no garbage.
    private string _shown = "--" + Suffix;
    private string _format = "";
    private int _formatDecimals = -1;

    public string Shown => _shown;
    public Color TextColor => color;

    // Started on each activation: the overlay is hidden by deactivating it, which ends its sequences for good.
    protected override void OnActivated()
    {
        accum = 0;
        frames = 0;
        StartSequence(FPS());
    }

    protected override void OnFrame()
    {
        // Time scale ÷ game frame time is the real rate, but a frame's game time is capped (0.1 s), so the real
        // frame time is read instead. At time scale 0 the frame is not counted: 0/0 would poison the next reading.
        float dt = Time.RealDelta;
        if (Time.Scale <= 0f || dt <= 0f) return;
        accum += 1f / dt;
        frames++;
    }

    private IEnumerator<Wait> FPS()
    {
        while (true)
        {
            // Before any frame has been counted the last reading stays.
            if (frames > 0) Read(accum / frames);
            accum = 0;
            frames = 0;
            yield return Wait.Seconds(frequency);
        }
    }

    private void Read(float fps)
    {
        int decimals = Math.Clamp(nbDecimal, 0, 10);
        if (decimals != _formatDecimals)
        {
            _format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
            _formatDecimals = decimals;
        }
        sFPS = fps.ToString(_format, CultureInfo.InvariantCulture);
        _shown = sFPS + Suffix;
        // The colour goes by the number shown, so a steady 30 that reads "30.0" is green.
        color = ColorFor((float)Math.Round(fps, decimals));
    }

    /// <summary>30 and up is good; above 10 poor (red); 10 and below yellow.</summary>
    public static Color ColorFor(float fps) => fps >= 30f ? Good : fps > 10f ? Poor : Bad;

    protected override void OnInterfacePass(Gui gui)
    {
        var tint = updateColor ? color : Color.White;
        startRect = gui.Window(0, startRect, "", allowDrag);
        // A little smaller than the pass's default, so "60.0 FPS" fits the 75-pixel window.
        float size = gui.FontSize;
        gui.FontSize = 15f;
        gui.Label(startRect, _shown, tint, centered: true);
        gui.FontSize = size;
    }
}
