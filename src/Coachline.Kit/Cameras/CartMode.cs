namespace Coachline.Kit.Cameras;

/// <summary>How a <see cref="CameraCart"/> picks its place on its track.</summary>
public enum CartMode
{
    /// <summary>Rides along at its speed under the track's end rule.</summary>
    Ride,

    /// <summary>Stays at the track point closest to its target, as a dolly that tracks a passing bus.</summary>
    Track,
}
