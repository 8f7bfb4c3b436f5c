namespace Coachline.Kit.Vehicles;

/// <summary>Which on-screen controls the game shows; the keyboard works with all of them.</summary>
public enum ControlType
{
    Keyboard,
    Buttons,
    SteeringWheel,
}
