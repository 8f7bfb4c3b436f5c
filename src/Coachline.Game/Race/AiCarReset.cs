using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Kit.Opponents;

namespace Coachline.Game.Race;

/// <summary>
/// Puts an opponent that has come to a stop back on the last counter gate it passed: at or below 2 m/s a reset
/// is pending, above 5 m/s it is called off, and after 5 s of game time still pending the car is moved. Armed at
/// the car's first gate; a car parked after its finish (frozen) is left where it stands.
/// </summary>
public sealed class AiCarReset : Component
{
    public const float SlowSpeed = 2f;
    public const float GoingAgainSpeed = 5f;
    public const float ResetAfter = 5f;

    public Body? m_Rigidbody;
    public bool isResetStarted;
    public Vector3 colliderPos;
    public Quaternion colliderRot = Quaternion.Identity;
    public bool functionCalling;
    public AiPositionCounter? _aiPositionCounter;

    private Sequence? _pending;

    /// <summary>How many times the car has been put back.</summary>
    public int Resets { get; private set; }

    /// <summary>Remembers the pose of the owner's last counter gate.</summary>
    public void SetNewPosRotation()
    {
        if (_aiPositionCounter?.detectionCollider is not { } gate) return;
        colliderPos = gate.Transform.Position;
        colliderRot = gate.Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (!functionCalling || m_Rigidbody == null) return;
        bool parked = m_Rigidbody.IsKinematic || m_Rigidbody.Constraints != BodyConstraints.None;
        float speed = m_Rigidbody.Velocity.Length();
        if (!isResetStarted && speed <= SlowSpeed && !parked)
        {
            isResetStarted = true;
            _pending = StartSequence(Wait());
        }
        else if (isResetStarted && (speed > GoingAgainSpeed || parked))
        {
            StopSequence(_pending);
            _pending = null;
            isResetStarted = false;
        }
    }

    private IEnumerator<Wait> Wait()
    {
        yield return Engine.Loop.Wait.Seconds(ResetAfter);
        var t = m_Rigidbody!.Transform;
        t.Rotation = colliderRot;
        t.Position = colliderPos + new Vector3(0f, 0.5f, 0f);
        m_Rigidbody.Velocity = Vector3.Zero;
        m_Rigidbody.AngularVelocity = Vector3.Zero;
        m_Rigidbody.WakeUp();
        GetComponent<OpponentDriver>()?.Relocate();
        Resets++;
        isResetStarted = false;
        _pending = null;
        PlayTrace.Write("race", $"reset {_aiPositionCounter?.name}");
    }
}
