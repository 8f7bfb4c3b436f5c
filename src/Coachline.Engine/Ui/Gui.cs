using Coachline.Engine.Input;

namespace Coachline.Engine.Ui;

/// <summary>
/// The immediate-mode interface pass: components call these during <c>OnInterfacePass</c>; the host paints the
/// recorded commands over everything else. Rectangles are window pixels. A button reports a click in the frame
/// the pointer is released over it, having been pressed over it.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();
    private Vector2? _pressStart;
    private Vector2? _releasedAt;
    private Vector2? _pointer;
    private bool _down;

    public IReadOnlyList<GuiCommand> Commands => _commands;
    public float FontSize { get; set; } = 18f;

    internal void BeginPass(InputState input)
    {
        _commands.Clear();
        _releasedAt = null;
        _down = false;
        _pointer = input.Hover;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0) continue;
            _pointer = t.Position;
            if (t.Phase == TouchPhase.Began) _pressStart = t.Position;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _releasedAt = t.Position;
            else _down = true;
        }
    }

    public void Window(RectF rect, string title) => _commands.Add(new GuiCommand(GuiKind.Window, rect, title, false, false, FontSize));

    public void Box(RectF rect, string text = "") => _commands.Add(new GuiCommand(GuiKind.Box, rect, text, false, false, FontSize));

    public void Label(RectF rect, string text) => _commands.Add(new GuiCommand(GuiKind.Label, rect, text, false, false, FontSize));

    public bool Button(RectF rect, string text)
    {
        bool hot = _pointer is { } p && rect.Contains(p);
        bool pressed = hot && _down && _pressStart is { } s0 && rect.Contains(s0);
        bool clicked = _releasedAt is { } r && rect.Contains(r) && _pressStart is { } s && rect.Contains(s);
        _commands.Add(new GuiCommand(GuiKind.Button, rect, text, hot, pressed, FontSize));
        if (clicked) _pressStart = null;
        return clicked;
    }
}
