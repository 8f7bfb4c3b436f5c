using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Kit.Vehicles;

/// <summary>
/// A chase camera: keeps its object behind and above <see cref="Target"/>, looking at a point above it, with
/// smoothing, and never below the ground surface (or the static scenery under it, when there is no surface).
/// With <see cref="ReverseView"/> it swings round while the target backs up. With <see cref="AvoidScenery"/> it
/// is pulled in along its line to the look point when static solid scenery stands in the way: at once, so it is
/// never inside a wall, and eased back out once the way is clear.
/// </summary>
public sealed class VehicleCameraRig : Component
{
    private const float ReverseViewKmh = 3f;
    private const float GroundClearance = 0.5f;

    [Authored] private SceneObject? _target;
    private bool _snap = true;
    private float _side = 1f; // 1 behind, -1 in front looking back; eased between
    private Vector3 _free;    // where the camera would be with nothing in the way
    private float _pull;      // how far it is held in toward the look point, metres

    public float Distance = 12f;
    public float Height = 4.5f;
    public float LookHeight = 1.5f;

    /// <summary>How quickly position and aim catch up, per second; 0 follows rigidly.</summary>
    public float PositionSmoothing = 6f;
    public float RotationSmoothing = 8f;

    public bool ReverseView;

    public bool AvoidScenery = true;

    /// <summary>The room kept between the camera and scenery.</summary>
    public float CameraRadius = 0.4f;

    /// <summary>How quickly the camera goes back out once the way is clear, per second.</summary>
    public float PullOutRate = 2.5f;

    /// <summary>The vehicle followed; a new target is picked up at once, without easing.</summary>
    public SceneObject? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _snap = true;
        }
    }

    public Camera? Camera => GetComponentInChildren<Camera>(true);

    /// <summary>True while the rig looks back at a reversing target.</summary>
    public bool LookingBack => _side < 0;

    /// <summary>Jumps to the follow pose on the next late frame.</summary>
    public void Snap() => _snap = true;

    protected override void OnLateFrame()
    {
        var target = _target;
        if (target == null || target.IsDestroyed) return;
        var tt = target.Transform;
        var forward = tt.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;

        float wanted = ReverseView && ReverseSpeedKmh(target) > ReverseViewKmh ? -1f : 1f;
        float dt = Time.Delta;
        if (_snap) _side = wanted;
        else
        {
            float step = dt * 2.5f;
            _side = MathF.Abs(wanted - _side) <= step ? wanted : _side + MathF.Sign(wanted - _side) * step;
        }
        // Swing round the side rather than through the bus.
        float angle = (1f - _side) * 0.5f * MathF.PI;
        var back = -flat;
        var right = new Vector3(flat.Z, 0, -flat.X);
        var offsetDir = back * MathF.Cos(angle) + right * MathF.Sin(angle);

        var pivot = tt.Position;
        var desired = pivot + offsetDir * Distance + Vector3.UnitY * Height;
        var look = pivot + Vector3.UnitY * LookHeight;

        var t = Transform;
        var free = _snap ? desired : Vector3.Lerp(_free, desired, Blend(PositionSmoothing, dt));
        free.Y = MathF.Max(free.Y, FloorAt(free) + GroundClearance);
        _free = free;
        var position = AvoidScenery ? KeepClear(look, free, dt) : free;
        var aim = look - position;
        var rotation = aim.LengthSquared() > 1e-6f ? LookRotation(aim) : t.Rotation;
        if (!_snap) rotation = Quaternion.Slerp(t.Rotation, rotation, Blend(RotationSmoothing, dt));
        t.SetPositionAndRotation(position, rotation);
        _snap = false;
    }

    /// <summary>The free position, or nearer the look point along the same line when scenery stands between.</summary>
    private Vector3 KeepClear(Vector3 look, Vector3 free, float dt)
    {
        var line = free - look;
        float length = line.Length();
        if (length < 1e-3f) return free;
        var dir = line / length;
        float needed = 0f;
        if (Runtime.Physics.SphereCast(look, dir, CameraRadius, length, out var hit, ColliderSet.Static))
            needed = length - hit.Distance;
        if (_snap || needed >= _pull) _pull = needed;
        else _pull += (needed - _pull) * Blend(PullOutRate, dt);
        return _pull > 1e-4f ? look + dir * (length - _pull) : free;
    }

    private static float Blend(float rate, float dt) => rate <= 0 ? 1f : 1f - MathF.Exp(-rate * dt);

    private static float ReverseSpeedKmh(SceneObject target)
    {
        var vc = target.GetComponent<VehicleController>();
        if (vc != null) return -vc.SpeedKmh;
        var body = target.GetComponent<Body>();
        return body == null ? 0f : -Vector3.Dot(body.Velocity, target.Transform.Forward) * 3.6f;
    }

    private float FloorAt(Vector3 p)
    {
        var ground = Runtime.Physics.Ground;
        if (ground != null) return ground.TryGetHeight(p.X, p.Z, out float h, out _) ? h : float.MinValue;
        // No ground surface: the scenery under the camera, ignoring anything that moves (the bus itself).
        var from = p + Vector3.UnitY * 2f;
        if (Runtime.Physics.Raycast(from, -Vector3.UnitY, 200f, out var hit) && hit.Body == null) return hit.Point.Y;
        return float.MinValue;
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="direction"/>, with +Y kept up.</summary>
    private static Quaternion LookRotation(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
