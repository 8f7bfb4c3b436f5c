namespace Coachline.Game.Ui;

/// <summary>Turns its object about its own axes at a steady rate, in physics steps.</summary>
public sealed class SimpleRotator : Component
{
    public float rotationSpeed = 10f;
    public Vector3 direction = Vector3.UnitY;

    protected override void OnPhysicsStep() => Transform.Rotate(direction * Time.Delta * rotationSpeed);
}
