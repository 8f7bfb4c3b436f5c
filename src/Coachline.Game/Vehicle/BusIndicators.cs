/*
 * Runs the bus's turn signal from key press to lamp colour. OnStart hangs four small spheres on
 * the object, the two on each side sharing one material, so recolouring that material lights both.
 * Each frame reads the keys, lets Signal change State, checks whether a finished turn should
 * cancel it, then repaints both sides.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>Which way the bus is signalling.</summary>
public enum IndicatorState
{
    Off,
    Left,
    Right,
}

/// <summary>
/// Amber indicator lamps at the bus's four corners: Q signals left, E right, the same key again cancels, and a
/// turn of more than 60° that has straightened out cancels by itself.
/// </summary>
public sealed class BusIndicators : Component
{
    public const float BlinkHz = 1.5f;

    /// <summary>
    /// Length and Width are read once, when the lamps are built; later changes move nothing. At 12
    /// by 2.5 the lamps sit at z ±5.9 and x ±1.27.
    /// </summary>
    public float Length = 12f;
    public float Width = 2.5f;

    public IndicatorState State { get; private set; }

    private static readonly Color Amber = new(1f, 0.62f, 0.05f);
    private readonly Material _left = new(new Color(0.45f, 0.3f, 0.08f)) { Name = "IndicatorLeft" };
    private readonly Material _right = new(new Color(0.45f, 0.3f, 0.08f)) { Name = "IndicatorRight" };
    private float _startYaw;
    /// <summary>
    /// Latches once the heading has moved past 60°, so steering back cannot undo it; only Signal
    /// clears it.
    /// </summary>
    private bool _turned;
    private bool _built;

    protected override void OnStart() => Build();

    private void Build()
    {
        if (_built) return;
        _built = true;
        // The bus root's origin is on the ground, mid-length.
        float halfLength = Length * 0.5f - 0.1f, halfWidth = Width * 0.5f + 0.02f;
        foreach (var (x, z, m) in new[] { (-halfWidth, halfLength, _left), (-halfWidth, -halfLength, _left), (halfWidth, halfLength, _right), (halfWidth, -halfLength, _right) })
        {
            var lamp = Object.CreateChild("Indicator");
            lamp.Transform.LocalPosition = new Vector3(x, 1.05f, z);
            lamp.Transform.LocalScale = new Vector3(0.14f, 0.14f, 0.14f);
            lamp.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = m });
        }
    }

    public void Signal(IndicatorState state)
    {
        State = State == state ? IndicatorState.Off : state;
        _startYaw = Transform.EulerAngles.Y;
        _turned = false;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Q)) Signal(IndicatorState.Left);
        if (Input.GetKeyDown(KeyCode.E)) Signal(IndicatorState.Right);
        if (State != IndicatorState.Off)
        {
            float turned = MathF.Abs(Euler.DeltaAngle(_startYaw, Transform.EulerAngles.Y));
            if (turned > 60f) _turned = true;
            var v = GetComponent<Coachline.Kit.Vehicles.VehicleController>();
            // Without a VehicleController the signal stays on until a key cancels it.
            if (_turned && v != null && MathF.Abs(v.Steer) < 0.1f) State = IndicatorState.Off;
        }
        // Lit for the first half of each 0.67 s cycle. The phase follows the game clock, not the
        // key press, so the first flash may be cut short.
        bool on = (Time.Now * BlinkHz) % 1f < 0.5f;
        Light(_left, State == IndicatorState.Left && on);
        Light(_right, State == IndicatorState.Right && on);
    }

    private static void Light(Material m, bool on)
    {
        m.Color = on ? Amber : new Color(0.45f, 0.3f, 0.08f);
        m.Emission = on ? Amber * 0.9f : Color.Black;
    }
}
