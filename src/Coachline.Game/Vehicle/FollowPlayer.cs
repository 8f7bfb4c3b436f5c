namespace Coachline.Game.Vehicle;

/// <summary>
/// A camera pivot that trails the followed object's rotation: its pitch offset held within [low, high], no roll
/// offset, eased by a normalised linear blend.
/// </summary>
public sealed class FollowPlayer : Component
{
    public Transform? player;
    public Vector3 offset = new(22, 0, 0);
    public int low;
    public int high;
    public float damping;
    public Vector3 playerRotation;

    protected override void OnStart() => Time.Scale = 1f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, 10f);
    }

    protected override void OnLateFrame()
    {
        if (player == null) return;
        Transform.Position = player.Position;
        var angles = player.LocalEulerAngles;
        offset = new Vector3(Math.Clamp(offset.X, low, high), offset.Y, 0f);
        playerRotation = angles + offset;
        float t = Math.Clamp(Time.SmoothDelta * damping, 0f, 1f);
        Transform.Rotation = Nlerp(Transform.Rotation, Euler.ToQuaternion(playerRotation), t);
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // Through the nearer of b and -b, so the blend never takes the long way round.
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }
}
