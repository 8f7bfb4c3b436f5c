namespace Coachline.Game.Ui;

/// <summary>Keeps its object level: the roll is taken out each frame, pitch and heading kept.</summary>
public sealed class BoundRotation : Component
{
    public bool z = true;

    protected override void OnFrame()
    {
        if (!z) return;
        var e = Transform.EulerAngles;
        if (e.Z != 0f) Transform.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }
}
