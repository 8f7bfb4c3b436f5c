using Coachline.Kit.Paths;

namespace Coachline.Kit.Cameras;

/// <summary>
/// A camera mount on a track: it rides the <see cref="CurvePath"/> (or keeps beside its target) and looks at the
/// target, or along the track when it has none. Place it on the camera's object; it moves in the late phase, after
/// whatever it looks at has moved.
/// </summary>
public sealed class CameraCart : Component
{
    public CurvePath? Track;
    public CartMode Mode = CartMode.Ride;
    public PathEnd End = PathEnd.Stop;

    /// <summary>Metres a second along the track while riding.</summary>
    public float Speed;

    /// <summary>Metres along the track.</summary>
    public float Position;

    public Transform? LookAt;

    /// <summary>Added to the target's position: a point above a bus's roof rather than its wheels.</summary>
    public Vector3 LookOffset;

    protected override void OnLateFrame()
    {
        var track = Track;
        if (track == null) return;
        if (Mode == CartMode.Track && LookAt != null) Position = track.ClosestDistance(LookAt.Position);
        else Position += Speed * Time.Delta;
        if (End == PathEnd.Stop) Position = Math.Clamp(Position, 0f, track.Length);
        var at = track.PointAt(Position, End);
        Transform.Position = at;
        Transform.Rotation = LookAt != null
            ? Euler.LookRotation(LookAt.Position + LookOffset - at, Vector3.UnitY)
            : track.RotationAt(Position, End);
    }
}
