using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Route;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Vehicle;

/// <summary>
/// The player's buses, built from primitives. Every root carries a <see cref="Body"/>, a hull collider, its
/// wheels and a <see cref="VehicleController"/>, and the named points the game uses: "InteriorCam",
/// "CamPosition", "BoardingPath" and "AlightingPath" (each P0..P2), "Door", and Body/Cabin/InteriorExtra, and
/// a door animator (<see cref="BusDoors"/>) for the stops.
/// </summary>
public static class BusTemplates
{
    private static readonly Color SchoolYellow = new(1f, 0.7f, 0.05f);

    private static readonly BusLook[] Table =
    {
        new("City Runner", 12f, 2.55f, 3.1f, new Color(0.98f, 0.76f, 0.1f), new Color(0.12f, 0.3f, 0.62f), new Color(0.9f, 0.66f, 0.08f),
            RoofStyle.AirCon, false, false, false, 0f, 0, 0.67f, 0.6f, 0.6f),
        new("Metro Blue", 10.5f, 2.5f, 3.0f, new Color(0.92f, 0.94f, 0.96f), new Color(0.1f, 0.42f, 0.9f), new Color(0.1f, 0.32f, 0.72f),
            RoofStyle.Flat, false, false, false, 0f, 1500, 0.6f, 0.72f, 0.65f),
        new("Red Arrow Articulated", 18f, 2.55f, 3.1f, new Color(0.82f, 0.12f, 0.12f), new Color(0.98f, 0.98f, 0.98f), new Color(0.6f, 0.08f, 0.08f),
            RoofStyle.AirCon, false, false, true, 0f, 4000, 0.55f, 0.35f, 0.5f),
        new("School Bus", 11f, 2.45f, 3.0f, SchoolYellow, new Color(0.05f, 0.05f, 0.05f), SchoolYellow,
            RoofStyle.Beacons, false, false, false, 1.6f, 2500, 0.5f, 0.6f, 0.7f),
        new("London Double Decker", 11.2f, 2.55f, 4.35f, new Color(0.78f, 0.06f, 0.08f), new Color(0.95f, 0.85f, 0.3f), new Color(0.7f, 0.05f, 0.07f),
            RoofStyle.Flat, true, false, false, 0f, 6000, 0.5f, 0.45f, 0.55f),
        new("Intercity Coach", 13f, 2.55f, 3.7f, new Color(0.95f, 0.96f, 0.97f), new Color(0.0f, 0.62f, 0.6f), new Color(0.55f, 0.58f, 0.62f),
            RoofStyle.LuggageRack, false, true, false, 0f, 8000, 0.85f, 0.55f, 0.65f),
        new("E-Volt Electric", 12f, 2.55f, 3.25f, new Color(0.3f, 0.78f, 0.36f), new Color(0.95f, 0.98f, 0.95f), new Color(0.2f, 0.55f, 0.26f),
            RoofStyle.BatteryPod, false, false, false, 0f, 9000, 0.7f, 0.65f, 0.8f),
        new("Mini Shuttle", 7f, 2.2f, 2.75f, new Color(0.88f, 0.9f, 0.92f), new Color(1f, 0.45f, 0.05f), new Color(0.35f, 0.38f, 0.42f),
            RoofStyle.Flat, false, false, false, 0.9f, 1000, 0.75f, 0.9f, 0.75f),
        new("Vintage Classic", 9.5f, 2.4f, 3.0f, new Color(0.93f, 0.87f, 0.7f), new Color(0.75f, 0.6f, 0.2f), new Color(0.45f, 0.08f, 0.12f),
            RoofStyle.Rounded, false, false, false, 1.3f, 12000, 0.4f, 0.5f, 0.45f),
        new("Airport Express", 12.5f, 2.55f, 3.3f, new Color(0.42f, 0.2f, 0.62f), new Color(0.85f, 0.87f, 0.9f), new Color(0.3f, 0.12f, 0.45f),
            RoofStyle.AirCon, false, false, false, 0f, 10000, 0.78f, 0.6f, 0.7f),
        new("Night Liner", 13.5f, 2.55f, 4.1f, new Color(0.08f, 0.1f, 0.18f), new Color(0.95f, 0.72f, 0.2f), new Color(0.05f, 0.06f, 0.1f),
            RoofStyle.Flat, true, true, false, 0f, 15000, 0.9f, 0.45f, 0.6f),
    };

    public static IReadOnlyList<BusLook> Looks => Table;

    public static int Count => Table.Length;

    public static string NameOf(int busIndex) => Table[Index(busIndex)].Name;

    /// <summary>Builds bus <paramref name="busIndex"/> at the origin (under <paramref name="parent"/> when given).</summary>
    public static SceneObject Build(Scene scene, int busIndex, SceneObject? parent = null)
    {
        var look = Table[Index(busIndex)];
        var root = scene.Create(look.Name, parent);
        root.Tag = "Player";
        var parts = new BusParts(root, look);
        parts.BuildBody();

        var hull = root.CreateChild("Hull");
        hull.Transform.LocalPosition = new Vector3(0, (look.Height + BusParts.Clearance) * 0.5f, 0);
        hull.Add(new BoxCollider { Size = new Vector3(look.Width, look.Height - BusParts.Clearance, look.Length) });

        parts.BuildWheels();
        parts.BuildNightLamps();
        parts.BuildPoints();

        var passengers = root.Add(new Passengers
        {
            InteriorCam = root.FindChild("InteriorCam"),
            CamPosition = root.FindChild("CamPosition")?.Transform,
        });
        passengers.Point.AddRange(PathPoints(root, "BoardingPath"));
        root.Add(new reversepasseger()).Point.AddRange(PathPoints(root, "AlightingPath"));
        BusDoors.Add(root);
        root.Add(new Race.AiPositionCounter { name = Race.LeaderBoardManager.PlayerName });

        // Body and controller last: built at run time, they come to life with every part already there.
        float mass = look.Mass;
        root.Add(new Body { Mass = mass, CenterOfMass = new Vector3(0, 0.85f, 0), AngularDrag = 0.3f });
        float scale = mass / 11900f;
        root.Add(new VehicleController
        {
            EngineTorque = MathF.Round(9000f * scale * (0.8f + 0.3f * look.Speed) / 50f) * 50f,
            TopSpeed = MathF.Round(70f + 30f * look.Speed),
            BrakeTorque = MathF.Round(30000f * scale * (0.76f + 0.4f * look.Brake) / 100f) * 100f,
            // The 18 m three-axle bus needs far more lock than a 12 m one to make the same city corner; such buses turn
            // their front wheels near 50°.
            MaxSteerAngle = 30f + 10f * look.Handling + (look.Articulated ? 15f : 0f),
        });
        return root;
    }

    /// <summary>
    /// A racing bus for an opponent: the shell, hull and wheels of a bus of <paramref name="look"/>, with a body
    /// and a controller, but none of the passenger parts (no boarding path, cab, doors or bus component).
    /// </summary>
    public static SceneObject BuildRacer(Scene scene, BusLook look, SceneObject? parent = null)
    {
        var root = scene.Create(look.Name, parent);
        var parts = new BusParts(root, look);
        parts.BuildBody();
        var hull = root.CreateChild("Hull");
        hull.Transform.LocalPosition = new Vector3(0, (look.Height + BusParts.Clearance) * 0.5f, 0);
        hull.Add(new BoxCollider { Size = new Vector3(look.Width, look.Height - BusParts.Clearance, look.Length) });
        parts.BuildWheels();
        parts.BuildNightLamps();
        root.Add(new Body { Mass = look.Mass, CenterOfMass = new Vector3(0, 0.85f, 0), AngularDrag = 0.3f });
        return root;
    }

    /// <summary>
    /// Exhaust smoke at the tail of a built bus: a steady trail, or (<paramref name="puffOnly"/>) a short puff that
    /// waits for <c>Play()</c>, as when the engine starts.
    /// </summary>
    public static Emitter AddExhaust(SceneObject bus, int busIndex, bool puffOnly, string name = "Exhaust Smoke")
    {
        var exhaust = bus.CreateChild(name);
        exhaust.Transform.LocalPosition = new Vector3(0.8f, 0.45f, -Table[Index(busIndex)].Length * 0.5f - 0.1f);
        return exhaust.Add(new Emitter
        {
            PlayOnAwake = !puffOnly,
            Looping = !puffOnly,
            Duration = 1.2f,
            MaxParticles = puffOnly ? 120 : 80,
            EmissionRate = puffOnly ? 60f : 12f,
            Lifetime = puffOnly ? 1.6f : 1.4f,
            StartSpeed = 1.2f,
            StartSize = puffOnly ? 0.35f : 0.2f,
            EndSizeFactor = 3f,
            Color = new Color(0.55f, 0.55f, 0.58f, 0.7f),
            EndColor = new Color(0.8f, 0.8f, 0.82f, 0f),
            Gravity = new Vector3(0f, 0.7f, 0f),
            ConeAngle = puffOnly ? 30f : 20f,
        });
    }

    private static IEnumerable<Transform> PathPoints(SceneObject root, string path)
    {
        var holder = root.FindChild(path);
        if (holder == null) yield break;
        foreach (var p in holder.Transform.Children) yield return p;
    }

    private static int Index(int busIndex)
    {
        if ((uint)busIndex >= (uint)Table.Length)
            throw new ArgumentOutOfRangeException(nameof(busIndex), busIndex, $"bus index runs 0..{Table.Length - 1}");
        return busIndex;
    }
}
