namespace Coachline.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what is held this frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>The raw state of one frame.</summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> KeysHeld { get; } = new();
    public List<PointerContact> Contacts { get; } = new();
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The mouse position even when no button is held (for hover looks).</summary>
    public Vector2? Hover { get; set; }

    /// <summary>The first gamepad; a field so a source can fill it in place.</summary>
    public GamepadState Gamepad;

    public void Clear()
    {
        KeysHeld.Clear();
        Contacts.Clear();
        Hover = null;
        Gamepad = default;
    }
}
