using Coachline.Engine.Audio;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Vehicle;

/// <summary>
/// What the player hears and reads of the bus's driving: the speedometer, an engine note whose pitch and loudness
/// follow speed and load (silent with the engine off), and tyre squeal while the bus slides. The first time it
/// sees the player's bus it fits it with an <see cref="ImpactSensor"/> and <see cref="BusIndicators"/>.
/// </summary>
public sealed class DrivingFeedback : Component
{
    public Text? Speedometer;
    public AudioSource? Engine;
    public AudioSource? Squeal;
    public AudioSource? Thud;

    /// <summary>Sideways speed, in m/s, past which the tyres squeal.</summary>
    public const float SlideSpeed = 3.2f;

    private static readonly string[] Numbers = Enumerable.Range(0, 256).Select(static i => i.ToString()).ToArray();

    private VehicleController? _vehicle;
    private int _shownSpeed = -1;
    private float _load;

    protected override void OnLateFrame()
    {
        var v = LevelManager.Instance?.PlayerVehicle;
        if (v != _vehicle) Fit(v);
        if (v == null) return;
        int kmh = Math.Clamp((int)MathF.Round(v.SpeedKmh), 0, Numbers.Length - 1);
        if (Speedometer != null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            Speedometer.Value = Numbers[kmh];
        }
        EngineNote(v);
        Slide(v);
    }

    private void Fit(VehicleController? v)
    {
        _vehicle = v;
        if (v == null) return;
        var sensor = v.GetComponent<ImpactSensor>() ?? v.Object.AddComponent<ImpactSensor>();
        sensor.Thud = Thud;
        if (v.GetComponent<BusIndicators>() != null || LevelManager.Instance is not { } lm) return;
        var look = BusTemplates.Looks[Math.Clamp(lm.ChosenBus(), 0, BusTemplates.Count - 1)];
        v.Object.Add(new BusIndicators { Length = look.Length, Width = look.Width });
    }

    private void EngineNote(VehicleController v)
    {
        if (Engine == null) return;
        if (!v.EngineRunning)
        {
            if (Engine.IsPlaying) Engine.Stop();
            return;
        }
        if (!Engine.IsPlaying) Engine.Play();
        // Load: pulling under throttle, a little while coasting, none braking.
        _load += ((v.Throttle > 0.05f ? v.Throttle : 0.15f) - _load) * MathF.Min(1f, Time.Delta * 4f);
        float speed = Math.Clamp(MathF.Abs(v.SpeedKmh) / MathF.Max(1f, v.TopSpeed), 0f, 1.2f);
        // Four gears' worth of rise and fall, so the note climbs and drops back as a real gearbox would.
        float inGear = speed * 4f - MathF.Floor(speed * 4f);
        Engine.Pitch = 0.75f + speed * 0.55f + inGear * 0.35f + _load * 0.1f;
        Engine.Volume = 0.22f + _load * 0.35f + speed * 0.15f;
    }

    private void Slide(VehicleController v)
    {
        if (Squeal == null || v.Body is not { } body) return;
        float sideways = MathF.Abs(Vector3.Dot(body.Velocity, v.Transform.Right));
        bool sliding = sideways > SlideSpeed || (v.Handbrake && MathF.Abs(v.SpeedKmh) > 15f);
        if (sliding && !Squeal.IsPlaying) Squeal.Play();
        else if (!sliding && Squeal.IsPlaying) Squeal.Stop();
        if (sliding) Squeal.Volume = Math.Clamp(sideways / 8f, 0.3f, 1f);
    }
}
