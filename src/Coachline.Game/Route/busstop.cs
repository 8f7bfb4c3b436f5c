using Coachline.Engine.Physics;

namespace Coachline.Game.Route;

/// <summary>A shuttle that runs along its forward axis and turns back at every trigger volume it enters.</summary>
public sealed class busstop : Component
{
    public float speed = 2f;

    protected override void OnStart()
    {
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
    }

    protected override void OnFrame() => Transform.Position += Transform.Forward * (speed * Time.Delta);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) speed = -speed;
    }
}
