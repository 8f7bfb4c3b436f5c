namespace Coachline.Game.Ui;

/// <summary>Turns its object about the vertical axis at a steady rate (degrees a second).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerSecond * Time.Delta, e.Z);
    }
}
