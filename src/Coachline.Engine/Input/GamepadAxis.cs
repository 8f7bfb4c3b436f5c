namespace Coachline.Engine.Input;

/// <summary>Sticks run -1..1 (right and down positive); triggers 0 released .. 1 fully pulled.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
