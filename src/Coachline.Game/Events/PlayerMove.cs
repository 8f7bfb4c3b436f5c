/*
 * Moves its object each frame from the input axes, relative to a chosen forward direction.
 * Horizontal velocity eases towards the wanted one, while jump speed is kept apart and integrated
 * under gravity; both meet in one position write. Key actions run after that write, so a jump
 * first moves the object on the next frame.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Events;

/// <summary>A developer's keyboard walker with damped velocity and a jump (the showcase street only).</summary>
public sealed class PlayerMove : Component
{
    public float Speed = 5f;
    public float VelocityDamping = 0.5f;
    public float JumpTime = 1f;
    public ForwardMode InputForward = ForwardMode.Camera;
    public bool RotatePlayer = true;
    public Action? SpaceAction;
    public Action? EnterAction;

    private Vector3 m_currentVleocity;
    private float m_currentJumpSpeed;
    private float m_restY;
    private Camera? _camera;

    protected override void OnActivated()
    {
        // The height at activation becomes the floor that jumps land on. Removing the handler
        // before adding it keeps one Jump subscribed however often the object is reactivated.
        m_currentJumpSpeed = 0f;
        m_restY = Transform.Position.Y;
        SpaceAction -= Jump;
        SpaceAction += Jump;
    }

    /// <summary>
    /// Half the flight time times gravity: a JumpTime of 1 gives 5 units a second, up for 0.5 s and
    /// down for 0.5 s. Presses in mid-air add up.
    /// </summary>
    public void Jump() => m_currentJumpSpeed += JumpTime * 10f * 0.5f;

    protected override void OnFrame()
    {
        var fwd = InputForward switch
        {
            ForwardMode.Camera => (_camera ??= SceneObject.FindFirst<Camera>())?.Transform.Forward ?? Vector3.UnitZ,
            ForwardMode.Player => Transform.Forward,
            _ => Vector3.UnitZ,
        };
        fwd.Y = 0f;
        float len = fwd.Length();
        fwd = len <= 0.00001f ? Vector3.Zero : fwd / len;
        // With forward straight up or down there is no heading, so the whole frame is skipped,
        // including gravity and keys.
        if (fwd.LengthSquared() < 0.01f) return;

        float dt = Time.Delta;
        var input = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        var desired = Vector3.Transform(input, Euler.LookRotation(fwd, Vector3.UnitY)) * Speed;
        m_currentVleocity += Damp(desired - m_currentVleocity, VelocityDamping, dt);
        var pos = Transform.Position + m_currentVleocity * dt;

        if (RotatePlayer && m_currentVleocity.LengthSquared() > 0.01f)
        {
            var facing = m_currentVleocity;
            // Walking backwards in Player mode keeps the front where it was instead of turning
            // round.
            if (InputForward == ForwardMode.Player && Vector3.Dot(facing, fwd) < 0f) facing = -facing;
            var want = Euler.LookRotation(facing, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Damp(1f, VelocityDamping, dt));
        }

        // Zero speed means standing, so gravity acts only once a jump has begun.
        if (m_currentJumpSpeed != 0f) m_currentJumpSpeed += -10f * dt;
        pos.Y += m_currentJumpSpeed * dt;
        if (pos.Y < m_restY)
        {
            pos.Y = m_restY;
            m_currentJumpSpeed = 0f;
        }
        Transform.Position = pos;

        if (Input.GetKeyDown(KeyCode.Space)) SpaceAction?.Invoke();
        if (Input.GetKeyDown(KeyCode.Enter)) EnterAction?.Invoke();
    }

    /// <summary>The part of x covered in dt when 99 % of it is covered in tau.</summary>
    public static float Damp(float x, float tau, float dt)
    {
        if (dt < 0.0001f) return 0f;
        if (tau < 0.0001f || MathF.Abs(x) < 0.0001f) return x;
        // The factor is ln 0.01, so dt = tau leaves 1 % uncovered; with tau 0.5 and dt 0.1 about
        // 60 % is covered.
        return x * (1f - MathF.Exp(-4.60517f * dt / tau));
    }

    private static Vector3 Damp(Vector3 v, float tau, float dt) => new(Damp(v.X, tau, dt), Damp(v.Y, tau, dt), Damp(v.Z, tau, dt));
}
