namespace Coachline.Engine.Input;

/// <summary>The first gamepad as a source reports it for one frame; all zero while none is connected.</summary>
public struct GamepadState
{
    public const int AxisCount = 6;

    public bool Connected;
    public GamepadButton Buttons;
    private AxisValues _axes;

    public float this[GamepadAxis axis]
    {
        readonly get => _axes[(int)axis];
        set => _axes[(int)axis] = value;
    }

    public readonly bool IsDown(GamepadButton button) => (Buttons & button) != 0;

    [System.Runtime.CompilerServices.InlineArray(AxisCount)]
    private struct AxisValues
    {
        private float _first;
    }
}
