/*
 * Moves and turns its own transform each frame, reading held keys for the shift and mouse travel
 * for the turn.
 */
using Coachline.Engine.Input;

namespace Coachline.Game.Events;

/// <summary>A developer's keyboard mover: WASD and the mouse (the showcase street only).</summary>
public sealed class PlayerMovement : Component
{
    public float movementSpeed = 10f;
    public float lookatspeed = 5f;

    protected override void OnFrame()
    {
        // Scaling by frame time makes movementSpeed units per second: 10 at 0.02 s gives a 0.2
        // step.
        float step = Time.Delta * movementSpeed;
        var t = Transform;
        // W wins when S is held too, whereas A and D together cancel out.
        if (Input.GetKey(KeyCode.W)) t.Position += t.Forward * step;
        else if (Input.GetKey(KeyCode.S)) t.Position -= t.Forward * step;
        bool a = Input.GetKey(KeyCode.A), d = Input.GetKey(KeyCode.D);
        if (a && !d) t.Position -= t.Right * step;
        else if (d && !a) t.Position += t.Right * step;
        float turn = Input.GetAxis("Mouse X") * lookatspeed;
        // Multiplying on the left turns about the world's vertical, even if the object is tilted.
        if (turn != 0f) t.Rotation = Euler.AngleAxis(turn, Vector3.UnitY) * t.Rotation;
    }
}
