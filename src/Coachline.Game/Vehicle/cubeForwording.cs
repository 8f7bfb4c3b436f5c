namespace Coachline.Game.Vehicle;

/// <summary>Glides its object straight toward where the target stood at start, a fixed distance per frame.</summary>
public sealed class cubeForwording : Component
{
    public SceneObject? target;
    public Vector3 desiredPosition;
    public float smoothSpeed = 0.5f;
    public bool check;
    public float dist;

    protected override void OnStart()
    {
        if (target != null) desiredPosition = target.Transform.Position;
    }

    protected override void OnLateFrame()
    {
        if (!check) return;
        var p = Transform.Position;
        var to = desiredPosition - p;
        float left = to.Length();
        Transform.Position = left <= smoothSpeed ? desiredPosition : p + to / left * smoothSpeed;
        dist = Vector3.Distance(Transform.Position, desiredPosition);
        if (dist <= 1f) check = false;
    }
}
