namespace Coachline.Game.Ui;

/// <summary>Turns a coin about the world's up axis by a whole number of degrees each frame.</summary>
public sealed class CoinsRotation : Component
{
    public int RotationSpeed = 3;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, RotationSpeed, Space.World);
}
