using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// A scene's traffic: shows or hides <see cref="Trafficcars"/> from "TrafficOnLowDevices" when it starts, and,
/// as the scene's traffic service, keeps its cars apart (<see cref="Hold"/>), reports a bus hitting one, and
/// runs cars far from the bus on their loops without physics (<see cref="TrafficMode"/>).
/// </summary>
public sealed partial class Traffic : Component, ISceneService
{
    public SceneObject? Trafficcars;

    /// <summary>What the cars keep clear of and near which they drive on physics; the player's bus unless set.</summary>
    public Transform? Focus;

    /// <summary>The focus's body, for where it will be a moment from now.</summary>
    public Coachline.Engine.Physics.Body? FocusBody;

    /// <summary>Metres from the focus within which cars are simulated; they go kinematic a little further out.</summary>
    public float NearRadius = 150f;
    public float FarRadius = 170f;

    public AudioSource? CrashSound;

    /// <summary>Metres from the focus within which cars' head lamps light the road when it is dark.</summary>
    public float LampRadius = 90f;

    private bool _dark;

    /// <summary>Dark enough for head lamps: a storm's or shower's gloom, or a dim evening light.</summary>
    public bool Dark => _dark;

    /// <summary>Raised when the bus hits a car: the camera's shake hangs here once the cameras have one.</summary>
    public event Action<TrafficAIRealisticNew>? BusCrashed;

    /// <summary>The traffic created last: the loaded environment's, which the bus's autopilot looks ahead through.</summary>
    [ClassWide] private static Traffic? _active;

    public static Traffic? Active => _active;

    private readonly List<TrafficAIRealisticNew> _cars = new();
    private readonly List<CarParts> _parts = new();

    public IReadOnlyList<TrafficAIRealisticNew> Cars => _cars;

    /// <summary>The waypoint groups of the scene's loops, where a car put down on the road finds its way on.</summary>
    public readonly List<Transform> Lanes = new();

    /// <summary>How many cars are on physics now (the rest slide on their loops).</summary>
    public int SimulatedCount { get; private set; }

    protected override void OnCreated()
    {
        _active = this;
        TrafficDefaults.WriteOnFreshInstall();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_active, this)) _active = null;
    }

    protected override void OnStart()
    {
        if (Trafficcars == null) return;
        switch (Settings.GetInt(StoredKeys.TrafficOnLowDevices))
        {
            case 1: Trafficcars.SetActive(true); break;
            case 0: Trafficcars.SetActive(false); break;
        }
        if (Trafficcars.ActiveSelf) PlayTrace.Write("traffic", $"cars {Trafficcars.Transform.ChildCount}");
    }

    /// <summary>Makes <paramref name="vehicle"/> the focus, measured by its largest solid box.</summary>
    public void Follow(SceneObject vehicle)
    {
        Focus = vehicle.Transform;
        FocusBody = vehicle.GetComponent<Coachline.Engine.Physics.Body>();
        float biggest = 0f;
        foreach (var box in vehicle.GetComponentsInChildren<Coachline.Engine.Physics.BoxCollider>())
        {
            if (box.IsTrigger || box.Size.X * box.Size.Z <= biggest) continue;
            biggest = box.Size.X * box.Size.Z;
            FocusHalfLength = box.Size.Z * 0.5f;
            FocusHalfWidth = box.Size.X * 0.5f;
        }
    }

    internal void Join(TrafficAIRealisticNew car)
    {
        if (_cars.Contains(car)) return;
        car.TrafficIndex = _cars.Count;
        _cars.Add(car);
        _parts.Add(new CarParts(car));
        SimulatedCount++;
    }

    /// <summary>The bus met <paramref name="car"/>: a crash sound, a trace line, and whoever listens (the camera).</summary>
    internal void OnBusHit(TrafficAIRealisticNew car)
    {
        PlayTrace.Write("traffic", $"crash {car.Name}");
        CrashSound?.Play();
        BusCrashed?.Invoke(car);
    }

    private static bool IsDark()
    {
        var render = Runtime.Current.Render;
        if (render.Weather.Overcast > 0.4f) return true;
        var a = render.DrawnAmbient;
        return 0.3f * a.R + 0.59f * a.G + 0.11f * a.B < 0.34f;
    }

    protected override void OnFrame()
    {
        if (Focus == null && LevelManager.Instance?.PlayerVehicle is { } bus) Follow(bus.Object);
        BuildGrid();
        _dark = IsDark();
        if (Focus == null) return;
        UpdateModes(Focus.Position);
    }
}
