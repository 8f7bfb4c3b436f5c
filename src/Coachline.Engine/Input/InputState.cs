/*
 * Turns the raw InputFrame of a source into key edges, touch phases and smoothed axes. Each
 * BeginFrame keeps the last frame's keys and pad, polls the source, rebuilds the touches and then
 * moves the axes. The getters only read that stored state, so their answers hold until the next
 * BeginFrame. Edges come from comparing current with previous state, and touch phases from the
 * positions kept in _lastContact.
 */
namespace Coachline.Engine.Input;

/// <summary>
/// Input as components see it during a frame: keys with down/up edges, touches with phases, the first gamepad,
/// and the axes "Horizontal" (arrows, A/D), "Vertical" (arrows, W/S) and "Mouse X" (pointer movement).
/// </summary>
public sealed class InputState
{
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float MouseXPerPixel = 0.1f;

    private readonly InputFrame _frame = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastContact = new();
    private readonly List<int> _gone = new();
    private float _horizontal, _vertical;
    private float _mouseX;
    private GamepadState _pad, _previousPad;

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Vector2? Hover { get; private set; }

    /// <summary>Position of the first touch, else the hovering mouse.</summary>
    public Vector2? PointerPosition => _touches.Count > 0 ? _touches[0].Position : Hover;

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _held.Contains(key) && !_previous.Contains(key);
    public bool GetKeyUp(KeyCode key) => !_held.Contains(key) && _previous.Contains(key);

    public Touch GetTouch(int index) => _touches[index];

    public bool GamepadConnected => _pad.Connected;
    public bool GetGamepadButton(GamepadButton button) => _pad.IsDown(button);
    public bool GetGamepadButtonDown(GamepadButton button) => _pad.IsDown(button) && !_previousPad.IsDown(button);
    public float GetGamepadAxis(GamepadAxis axis) => _pad[axis];

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        "Mouse X" => _mouseX,
        _ => 0f,
    };

    /// <summary>Smoothed like a stick: moves toward the keys at 3 units a second and snaps back on reversal.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => _mouseX,
        _ => 0f,
    };

    internal void BeginFrame(float realDelta)
    {
        // The last frame's keys must be copied before _held is refilled; otherwise both sets would
        // match and no down or up edge would appear.
        _previous.Clear();
        foreach (var k in _held) _previous.Add(k);
        Source.Poll(_frame);
        _previousPad = _pad;
        _pad = _frame.Gamepad;
        _held.Clear();
        foreach (var k in _frame.KeysHeld) _held.Add(k);
        ScreenSize = _frame.ScreenSize;
        Hover = _frame.Hover;
        BuildTouches();
        // Runs after _held is refilled, since the raw axes read it through GetKey.
        _horizontal = Smooth(_horizontal, RawHorizontal(), realDelta);
        _vertical = Smooth(_vertical, RawVertical(), realDelta);
    }

    private void BuildTouches()
    {
        _touches.Clear();
        _mouseX = 0;
        foreach (var c in _frame.Contacts)
        {
            if (!c.Down) continue;
            if (_lastContact.TryGetValue(c.Id, out var last))
            {
                var delta = c.Position - last;
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                _touches.Add(new Touch(c.Id, c.Position, delta, phase));
                // Only contact 0 drives this axis: a move of 10 pixels to the right gives 1. It
                // stays 0 on the frame the contact begins, as there is no earlier position to
                // compare.
                if (c.Id == 0) _mouseX = delta.X * MouseXPerPixel;
            }
            else _touches.Add(new Touch(c.Id, c.Position, Vector2.Zero, TouchPhase.Began));
        }
        _gone.Clear();
        foreach (var (id, pos) in _lastContact)
        {
            bool present = false;
            foreach (var c in _frame.Contacts)
                if (c.Id == id && c.Down) { present = true; break; }
            if (!present)
            {
                // A contact that is missing or no longer down is reported once more at its last
                // known position and then forgotten, so it still counts in TouchCount for that
                // frame.
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
                _gone.Add(id);
            }
        }
        foreach (var id in _gone) _lastContact.Remove(id);
        // Stored last because the loops above need the previous frame's positions; stored earlier,
        // each held touch would look stationary and none would begin.
        foreach (var c in _frame.Contacts)
            if (c.Down) _lastContact[c.Id] = c.Position;
    }

    /// <summary>
    /// Opposite directions cancel to 0, and holding both keys of one direction still counts as one.
    /// </summary>
    private float RawHorizontal() =>
        (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f);

    private float RawVertical() =>
        (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f);

    private static float Smooth(float current, float target, float dt)
    {
        // On reversal the value drops to 0 before stepping: from 0.4 toward -1 with dt 0.1, the
        // result is -0.3.
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0;
        float rate = target == 0 ? AxisGravity : AxisSensitivity;
        float step = rate * dt;
        // Landing on the target once it is within one step keeps the value from overshooting and
        // swinging around it.
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }
}
