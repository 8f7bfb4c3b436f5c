using Coachline.Engine.Rendering;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>
/// Keeps a rain or snow volume around the camera on screen, a little ahead of it so the view is filled, and its
/// splashes on the ground under it: the weather is wherever the bus goes.
/// </summary>
public sealed class WeatherVolume : Component
{
    /// <summary>Metres ahead of the camera (along its level heading) the volume is centred on.</summary>
    public float Ahead = 10f;
    public float Above = 14f;

    /// <summary>A world-space emitter kept on the ground under the volume (splashes), or null.</summary>
    public Transform? Ground;

    private SceneObject? _liveView;
    private Camera? _liveCamera;

    protected override void OnLateFrame()
    {
        var cam = LiveCamera();
        if (cam == null) return;
        var eye = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var centre = eye + flat * Ahead;
        Transform.Position = centre + new Vector3(0f, Above, 0f);
        if (Ground == null) return;
        float groundY = LevelManager.Instance?.PlayerBus is { } bus ? bus.Transform.Position.Y - 0.4f : eye.Y - 3f;
        Ground.Position = new Vector3(centre.X, groundY, centre.Z);
    }

    private Camera? LiveCamera()
    {
        var live = LevelManager.Instance?.Director?.Live;
        if (live != _liveView)
        {
            _liveView = live;
            _liveCamera = live?.GetComponentInChildren<Camera>();
        }
        return _liveCamera;
    }
}
