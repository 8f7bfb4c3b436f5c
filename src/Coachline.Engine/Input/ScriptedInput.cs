namespace Coachline.Engine.Input;

/// <summary>Input a test drives: keys and contacts stay as set until changed; taps last one frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _tapped = new();
    private readonly Dictionary<int, PointerContact> _contacts = new();
    private readonly List<int> _releaseAfterFrame = new();
    private GamepadState _pad;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Vector2? Hover { get; set; }

    public void Key(KeyCode key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>Down for the next frame only.</summary>
    public void Tap(KeyCode key) => _tapped.Add(key);

    public void Contact(int id, Vector2 position, bool down)
    {
        if (down) _contacts[id] = new PointerContact(id, position, true);
        else _contacts.Remove(id);
    }

    /// <summary>A contact that is down for one frame and gone the next.</summary>
    public void TapContact(int id, Vector2 position)
    {
        _contacts[id] = new PointerContact(id, position, true);
        _releaseAfterFrame.Add(id);
    }

    /// <summary>Holds or lets go of a gamepad button; the pad counts as connected from then on.</summary>
    public void GamepadButton(GamepadButton button, bool down)
    {
        _pad.Connected = true;
        _pad.Buttons = down ? _pad.Buttons | button : _pad.Buttons & ~button;
    }

    public void GamepadAxis(GamepadAxis axis, float value)
    {
        _pad.Connected = true;
        _pad[axis] = value;
    }

    public void DisconnectGamepad() => _pad = default;

    public void ReleaseAll()
    {
        _held.Clear();
        _contacts.Clear();
        _pad = default;
    }

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        frame.ScreenSize = ScreenSize;
        frame.Hover = Hover;
        foreach (var k in _held) frame.KeysHeld.Add(k);
        foreach (var k in _tapped) frame.KeysHeld.Add(k);
        _tapped.Clear();
        foreach (var c in _contacts.Values) frame.Contacts.Add(c);
        frame.Gamepad = _pad;
        foreach (var id in _releaseAfterFrame) _contacts.Remove(id);
        _releaseAfterFrame.Clear();
    }
}
