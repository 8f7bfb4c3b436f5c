/*
 * Gives components static access to the InputState of the current runtime. Members forward to it
 * and keep nothing here, so values are those of its latest BeginFrame, and edges such as
 * GetKeyDown last until the next one.
 */
namespace Coachline.Engine.Input;

/// <summary>The running runtime's input, for components.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access and not cached, so calls follow a change of the current runtime.
    /// </summary>
    private static InputState I => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => I.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => I.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => I.GetKeyUp(key);
    public static float GetAxis(string axis) => I.GetAxis(axis);
    public static float GetAxisRaw(string axis) => I.GetAxisRaw(axis);
    public static int TouchCount => I.TouchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => I.Touches;
    public static Vector2 ScreenSize => I.ScreenSize;
    public static bool GamepadConnected => I.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton button) => I.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => I.GetGamepadButtonDown(button);
    public static float GetGamepadAxis(GamepadAxis axis) => I.GetGamepadAxis(axis);
}
