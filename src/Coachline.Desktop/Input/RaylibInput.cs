using Coachline.Engine.Input;
using Raylib_cs;

namespace Coachline.Desktop.Input;

/// <summary>The window's devices as the engine sees them: the mouse is finger 0, keys map one to one.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Engine, KeyboardKey Raylib)[] Keys = BuildKeys();

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        frame.Hover = mouse;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) frame.Contacts.Add(new PointerContact(0, mouse, true));
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyDown(Keys[i].Raylib)) frame.KeysHeld.Add(Keys[i].Engine);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        keys.Add((KeyCode.Space, KeyboardKey.Space));
        keys.Add((KeyCode.Enter, KeyboardKey.Enter));
        keys.Add((KeyCode.Escape, KeyboardKey.Escape));
        keys.Add((KeyCode.Tab, KeyboardKey.Tab));
        keys.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        keys.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        keys.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        keys.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        keys.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        keys.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        keys.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        keys.Add((KeyCode.UpArrow, KeyboardKey.Up));
        keys.Add((KeyCode.DownArrow, KeyboardKey.Down));
        keys.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        keys.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return keys.ToArray();
    }
}
