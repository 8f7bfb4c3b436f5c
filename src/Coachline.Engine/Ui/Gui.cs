using Coachline.Engine.Input;
using Coachline.Engine.Rendering;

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
    private bool _began;
    private int? _dragging;
    private Vector2 _dragOffset;

    public IReadOnlyList<GuiCommand> Commands => _commands;
    public float FontSize { get; set; } = 18f;

    internal void BeginPass(InputState input)
    {
        _commands.Clear();
        _releasedAt = null;
        _down = false;
        _began = false;
        _pointer = input.Hover;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0) continue;
            _pointer = t.Position;
            if (t.Phase == TouchPhase.Began)
            {
                _pressStart = t.Position;
                _began = true;
            }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _releasedAt = t.Position;
            else _down = true;
        }
    }

    public void Window(RectF rect, string title) => _commands.Add(new GuiCommand(GuiKind.Window, rect, title, false, false, FontSize));

    /// <summary>
    /// A window that a press anywhere on it drags while <paramref name="draggable"/>; returns where it is now (the
    /// caller keeps the rectangle, as with any immediate-mode window). One window is dragged at a time, by id.
    /// </summary>
    public RectF Window(int id, RectF rect, string title, bool draggable)
    {
        if (draggable && _pointer is { } p)
        {
            if (_began && _dragging == null && rect.Contains(p))
            {
                _dragging = id;
                _dragOffset = p - rect.Min;
            }
            if (_dragging == id)
            {
                rect = rect with { X = p.X - _dragOffset.X, Y = p.Y - _dragOffset.Y };
                if (!_down) _dragging = null;
            }
        }
        else if (_dragging == id) _dragging = null;
        Window(rect, title);
        return rect;
    }

    /// <summary>Text centred both ways in <paramref name="rect"/>, in <paramref name="color"/>.</summary>
    public void Label(RectF rect, string text, Color color, bool centered) =>
        _commands.Add(new GuiCommand(GuiKind.Label, rect, text, false, false, FontSize, color, centered));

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
