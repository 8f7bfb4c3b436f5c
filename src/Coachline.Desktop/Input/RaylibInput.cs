/*
 * Fills an InputFrame from raylib's current mouse, keyboard and gamepad state. Poll empties the
 * frame, writes the mouse and held keys, then passes the frame's Gamepad by reference to
 * PollGamepad, which adds buttons, sticks and triggers. The pairing tables are built once and only
 * read after that; what carries over between polls is the two trigger flags, which Trigger sets
 * and a missing pad resets.
 */
using Coachline.Engine.Input;
using Raylib_cs;

namespace Coachline.Desktop.Input;

/// <summary>
/// The window's devices as the engine sees them: the mouse is finger 0, keys map one to one, gamepad 0 is the
/// gamepad.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int Pad = 0;

    private static readonly (KeyCode Engine, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons pair by position, A being the lowest. PollGamepad ORs the engine values
    /// together, so each needs a bit of its own.
    /// </summary>
    private static readonly (Engine.Input.GamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    {
        (Engine.Input.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
    };

    // Raylib reports a trigger from -1 (released) to 1, but reads 0 until the pad first reports it; a trigger
    // counts only once it has been seen released, so a fresh pad does not start with half throttle.
    private bool _leftTriggerSeen, _rightTriggerSeen;

    public void Poll(InputFrame frame)
    {
        // Contacts, keys and buttons are only added below, so what the last poll left has to go
        // first.
        frame.Clear();
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        frame.Hover = mouse;
        // A release is not reported as such: contact 0 is simply not added once the button is up.
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) frame.Contacts.Add(new PointerContact(0, mouse, true));
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyDown(Keys[i].Raylib)) frame.KeysHeld.Add(Keys[i].Engine);
        PollGamepad(ref frame.Gamepad);
    }

    private void PollGamepad(ref GamepadState pad)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // A pad that comes back must show its triggers released again, as its first readings
            // may be 0.
            _leftTriggerSeen = _rightTriggerSeen = false;
            return;
        }
        pad.Connected = true;
        for (int i = 0; i < PadButtons.Length; i++)
            if (Raylib.IsGamepadButtonDown(Pad, PadButtons[i].Raylib)) pad.Buttons |= PadButtons[i].Engine;
        pad[Engine.Input.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX);
        pad[Engine.Input.GamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY);
        pad[Engine.Input.GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX);
        pad[Engine.Input.GamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY);
        pad[Engine.Input.GamepadAxis.LeftTrigger] = Trigger(Raylib_cs.GamepadAxis.LeftTrigger, ref _leftTriggerSeen);
        pad[Engine.Input.GamepadAxis.RightTrigger] = Trigger(Raylib_cs.GamepadAxis.RightTrigger, ref _rightTriggerSeen);
    }

    private static float Trigger(Raylib_cs.GamepadAxis axis, ref bool seenReleased)
    {
        float raw = Raylib.GetGamepadAxisMovement(Pad, axis);
        // The margin lets a trigger resting slightly above -1 count as released; once set, the
        // flag holds until the pad is gone.
        if (raw <= -0.9f) seenReleased = true;
        // Once released, -1 gives 0, 0 gives 0.5 and 1 gives 1. Before that the result is 0, so an
        // unreported axis reading 0 does not become 0.5.
        return seenReleased ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        // Adding i works only while both enums number the letters in the same order without gaps:
        // i = 2 must land on C in each. The digit and function key loops rely on the same.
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
