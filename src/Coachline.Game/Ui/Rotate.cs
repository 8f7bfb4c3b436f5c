namespace Coachline.Game.Ui;

/// <summary>Turns another object about the world axes by fixed angles each frame.</summary>
public sealed class Rotate : Component
{
    public SceneObject? IsRotate;
    public float xAngle, yAngle, zAngle;

    protected override void OnFrame() => IsRotate?.Transform.Rotate(new Vector3(xAngle, yAngle, zAngle), Space.World);
}
