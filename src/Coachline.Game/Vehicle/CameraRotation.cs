using Coachline.Engine.Input;

namespace Coachline.Game.Vehicle;

/// <summary>
/// A turntable: spins slowly on its own, and a horizontal drag turns it the way the finger went from where it
/// first touched.
/// </summary>
public sealed class CameraRotation : Component
{
    public float rotatespeed = 5f;
    public float startingPosition;

    protected override void OnFrame()
    {
        float step = rotatespeed * Time.Delta;
        if (Input.TouchCount == 0)
        {
            Transform.Rotate(-Vector3.UnitY, -step);
            return;
        }
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            startingPosition = touch.Position.X;
            return;
        }
        if (touch.Phase != TouchPhase.Moved) return;
        // A drag to the right turns the front of the bus to the right (clockwise seen from above).
        if (startingPosition > touch.Position.X) Transform.Rotate(-Vector3.UnitY, step);
        else if (startingPosition < touch.Position.X) Transform.Rotate(-Vector3.UnitY, -step);
    }
}
