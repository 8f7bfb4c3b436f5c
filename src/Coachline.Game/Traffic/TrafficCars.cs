/*
 * Assembles a complete traffic car under one root object and hands back its driver component.
 * Build reads the model's measurements and passes them to Shell, Sensor, Lamps and Wheels, which
 * place their pieces in the root's own space: the origin lies at road level in the middle of the
 * car, +Z is forward and +X is right. Lamps and Wheels also store what they make in the driver's
 * fields, so the driver is created before them but joins the root last. Visible pieces come from
 * Box and carry no collider; contact is left to the hull, the sensors and the wheels. The static
 * materials and the paint cache are the only state shared between cars.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Flow;
using Coachline.Game.Weather;

namespace Coachline.Game.Traffic;

/// <summary>
/// Builds a traffic car from primitives: a body tagged "Vehicle" on four physics wheels (rear driven, front
/// steered), its driver, two side sensors, head lamps, brake lamps that glow when shown, and flashing indicators.
/// Materials are shared between cars of a colour, so a street of them draws with few state changes.
/// </summary>
public static class TrafficCars
{
    /// <summary>
    /// Metres of suspension. At rest a wheel hangs RestDrop below its mount, so the spring is
    /// squeezed by Travel - RestDrop = 0.15. Wheels divides by that difference, so RestDrop must
    /// stay below Travel.
    /// </summary>
    private const float Travel = 0.25f, RestDrop = 0.1f;

    /// <summary>
    /// The array's length sets where Paint wraps, so adding or removing a colour changes what
    /// indices beyond the end give. Altering an entry has no effect once its material is cached.
    /// </summary>
    public static readonly Color[] Paints =
    {
        new(0.75f, 0.08f, 0.08f), new(0.1f, 0.25f, 0.6f), new(0.85f, 0.85f, 0.86f), new(0.12f, 0.12f, 0.13f),
        new(0.2f, 0.45f, 0.25f), new(0.55f, 0.56f, 0.58f), new(0.9f, 0.5f, 0.1f), new(0.35f, 0.18f, 0.45f),
    };

    private static readonly Material Glass = new(new Color(0.12f, 0.17f, 0.22f)) { Name = "Car Glass" };
    private static readonly Material Black = new(new Color(0.05f, 0.05f, 0.06f)) { Name = "Car Black" };
    private static readonly Material Tyre = new(new Color(0.06f, 0.06f, 0.07f)) { Name = "Car Tyre" };
    private static readonly Material Hub = new(new Color(0.7f, 0.72f, 0.75f)) { Name = "Car Hub" };
    /// <summary>
    /// The same instance goes to the LampSwitch of each car, so a change to its emission shows on
    /// all of them at once.
    /// </summary>
    private static readonly Material Head = new(new Color(1f, 0.98f, 0.88f)) { Name = "Car Head Lamp", Emission = new Color(0.9f, 0.88f, 0.7f) };
    private static readonly Material Tail = new(new Color(0.45f, 0.03f, 0.03f)) { Name = "Car Tail Lamp", Emission = new Color(0.2f, 0.01f, 0.01f) };
    private static readonly Material Brake = new(new Color(1f, 0.1f, 0.08f)) { Name = "Car Brake Lamp", Emission = new Color(1f, 0.08f, 0.05f) };
    private static readonly Material Amber = new(new Color(1f, 0.62f, 0.08f)) { Name = "Car Indicator", Emission = new Color(1f, 0.55f, 0.05f) };
    private static readonly Material TaxiSign = new(new Color(1f, 0.9f, 0.4f)) { Name = "Taxi Sign", Emission = new Color(0.6f, 0.5f, 0.15f) };
    private static readonly Material TaxiPaint = new(new Color(0.98f, 0.78f, 0.1f)) { Name = "Taxi Paint" };
    private static readonly Material BoxWhite = new(new Color(0.92f, 0.92f, 0.9f)) { Name = "Truck Box" };
    private static readonly Dictionary<int, Material> PaintCache = new();

    /// <summary>
    /// Returns one material per colour, made on first request and kept from then on. Callers
    /// receive the shared instance, so editing it repaints all cars of that colour.
    /// </summary>
    public static Material Paint(int index)
    {
        // A Dictionary does not allow lookups during a write, so the check and the insert stay
        // under one lock; this also stops two callers making the same paint twice.
        lock (PaintCache)
        {
            // Accepts any index, negative ones too. With 8 paints, 9 gives 1, while -1 leaves a
            // remainder of -1, becomes 7 after adding 8, and stays 7.
            int i = ((index % Paints.Length) + Paints.Length) % Paints.Length;
            if (!PaintCache.TryGetValue(i, out var m)) PaintCache[i] = m = new Material(Paints[i]) { Name = $"Car Paint {i}" };
            return m;
        }
    }

    /// <summary>A car of <paramref name="kind"/> in paint <paramref name="paint"/>, driving the children of <paramref name="loop"/>.</summary>
    public static TrafficAIRealisticNew Build(Scene scene, SceneObject parent, TrafficCarKind kind, int paint, Transform? loop,
        string name)
    {
        // The lookup uses the enum value as a row number, so the rows of the table must keep the
        // enum's order; a value outside the enum throws here.
        var look = TrafficCarLook.Of(kind);
        var root = scene.Create(name, parent);
        root.Tag = Tags.Vehicle;
        var body = root.CreateChild("Body");
        // A taxi keeps its own colour and ignores the paint argument.
        var coat = kind == TrafficCarKind.Taxi ? TaxiPaint : Paint(paint);
        Shell(body, look, coat);

        // Height of the car's underside, which must match bottom in Shell or the collider and the
        // visible body drift apart. A saloon gives 0.32 * 0.9 = 0.288, so its hull reaches from
        // 0.288 to 1.42 and stays off the road while the wheels carry the car.
        float ride = look.WheelRadius * 0.9f;
        var hull = root.CreateChild("Hull");
        hull.Transform.LocalPosition = new Vector3(0f, (look.Height + ride) * 0.5f, 0f);
        hull.Add(new BoxCollider { Size = new Vector3(look.Width, look.Height - ride, look.Length) });
        Sensor(root, look, true);
        Sensor(root, look, false);

        var driver = new TrafficAIRealisticNew
        {
            WayPointGroup = loop,
            UseHeadLights = true,
            topSpeed = look.TopSpeed,
            maxTorque = look.Torque,
            brakeValue = look.Torque * 3f,
            steerValue = 35f,
            PointRemainingDistance = 4f,
        };
        Lamps(root, look, driver);
        Wheels(root, look, driver);
        // The centre of mass sits low, at 0.426 m on a saloon, to resist tipping in bends, and
        // midway between the axles, which is what lets Wheels give each wheel a quarter of the
        // weight.
        root.Add(new Body { Mass = look.Mass, CenterOfMass = new Vector3(0f, look.Height * 0.3f, 0f), AngularDrag = 0.5f });
        root.Add(driver);
        return driver;
    }

    private static void Shell(SceneObject body, TrafficCarLook l, Material coat)
    {
        float hw = l.Width * 0.5f, rear = -l.Length * 0.5f;
        float bottom = l.WheelRadius * 0.9f;
        float belt = l.BeltLine;
        Box(body, "Lower Body", new Vector3(0, (bottom + belt) * 0.5f, 0), new Vector3(l.Width, belt - bottom, l.Length), coat);
        Box(body, "Bumper Front", new Vector3(0, bottom + 0.12f, -rear + 0.04f), new Vector3(l.Width + 0.04f, 0.22f, 0.12f), Black);
        Box(body, "Bumper Rear", new Vector3(0, bottom + 0.12f, rear - 0.04f), new Vector3(l.Width + 0.04f, 0.22f, 0.12f), Black);
        // The cabin's ends, measured from the tail. For a saloon, rear is -2.3, so z0 = -2.3 + 4.6
        // * 0.22 = -1.288 and z1 = 0.736.
        float z0 = rear + l.Length * l.CabinFrom, z1 = rear + l.Length * l.CabinTo;
        float top = l.Height;
        switch (l.Kind)
        {
            // Here the cabin shares mark out the cargo box, and the cab stands ahead of z1. With a
            // length of 6.6, z1 is 1.452 and the cab ends at 3.152, just short of the front at
            // 3.3; a shorter truck or a larger CabinTo would push it past the bumper.
            case TrafficCarKind.DeliveryTruck:
                Box(body, "Cab", new Vector3(0, (belt + top * 0.8f) * 0.5f, z1 + 0.85f), new Vector3(l.Width - 0.1f, top * 0.8f - belt, 1.7f), coat);
                Box(body, "Windscreen", new Vector3(0, belt + (top * 0.8f - belt) * 0.62f, z1 + 1.71f), new Vector3(l.Width - 0.3f, (top * 0.8f - belt) * 0.5f, 0.04f), Glass);
                Box(body, "Cargo Box", new Vector3(0, (belt + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(l.Width, top - belt, z1 - z0 - 0.1f), BoxWhite);
                Box(body, "Cargo Stripe", new Vector3(0, belt + 0.35f, (z0 + z1) * 0.5f), new Vector3(l.Width + 0.02f, 0.25f, z1 - z0 - 0.2f), coat);
                break;
            // The whole cab is one glass block under a painted roof. The bed fills the space from
            // the tail to z0, so CabinFrom also sets its length: 2.08 m here.
            case TrafficCarKind.Pickup:
                Box(body, "Cab", new Vector3(0, (belt + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(l.Width - 0.12f, top - belt, z1 - z0), Glass);
                Box(body, "Cab Roof", new Vector3(0, top - 0.04f, (z0 + z1) * 0.5f), new Vector3(l.Width - 0.1f, 0.08f, z1 - z0 + 0.05f), coat);
                Box(body, "Bed Left", new Vector3(-hw + 0.05f, belt + 0.2f, (rear + z0) * 0.5f), new Vector3(0.1f, 0.4f, z0 - rear), coat);
                Box(body, "Bed Right", new Vector3(hw - 0.05f, belt + 0.2f, (rear + z0) * 0.5f), new Vector3(0.1f, 0.4f, z0 - rear), coat);
                Box(body, "Tailgate", new Vector3(0, belt + 0.2f, rear + 0.05f), new Vector3(l.Width, 0.4f, 0.1f), coat);
                break;
            default:
                Box(body, "Glasshouse", new Vector3(0, (belt + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(l.Width - 0.16f, top - belt, z1 - z0), Glass);
                Box(body, "Roof", new Vector3(0, top - 0.03f, (z0 + z1) * 0.5f - 0.05f), new Vector3(l.Width - 0.14f, 0.07f, (z1 - z0) * 0.85f), coat);
                // A thin slab across the cabin, 0.04 wider than the glass, so only its edges show,
                // as a painted post on each side.
                Box(body, "Pillars", new Vector3(0, (belt + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(l.Width - 0.12f, top - belt - 0.12f, 0.12f), coat);
                if (l.Kind == TrafficCarKind.Taxi)
                    Box(body, "Taxi Sign", new Vector3(0, top + 0.12f, (z0 + z1) * 0.5f), new Vector3(0.7f, 0.2f, 0.3f), TaxiSign);
                break;
        }
    }

    private static void Lamps(SceneObject root, TrafficCarLook l, TrafficAIRealisticNew driver)
    {
        float hw = l.Width * 0.5f, front = l.Length * 0.5f, rear = -front;
        float y = l.BeltLine - 0.15f;
        var head = root.CreateChild("HeadLights");
        Box(head, "Head L", new Vector3(-hw + 0.3f, y, front + 0.01f), new Vector3(0.4f, 0.16f, 0.05f), Head);
        Box(head, "Head R", new Vector3(hw - 0.3f, y, front + 0.01f), new Vector3(0.4f, 0.16f, 0.05f), Head);
        // One lamp's worth of light on the road ahead; its traffic switches it on near the bus when it is dark.
        var beam = head.CreateChild("Head Beam");
        beam.Transform.LocalPosition = new Vector3(0f, y + 0.3f, front + 3f);
        // Disabled separately from the hidden lamp group, so showing the lamps does not by itself
        // switch on the light.
        beam.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.93f, 0.78f), Intensity = 1.8f, Range = 14f, Enabled = false });
        head.SetActive(false);
        // The lamps glow faintly by day and light up when it is dark.
        root.Add(new LampSwitch { Glow = Head, DayEmission = new Color(0.35f, 0.34f, 0.27f), NightEmission = new Color(1.6f, 1.55f, 1.2f) });
        root.Add(new BlobShadow { Size = new Vector2(l.Width * 1.35f, l.Length * 1.12f), Offset = new Vector3(0f, 0.04f, 0f), Darkness = 0.6f });
        Box(root, "Tail L", new Vector3(-hw + 0.22f, y, rear - 0.01f), new Vector3(0.32f, 0.16f, 0.04f), Tail);
        Box(root, "Tail R", new Vector3(hw - 0.22f, y, rear - 0.01f), new Vector3(0.32f, 0.16f, 0.04f), Tail);
        var brake = root.CreateChild("BrakeLights");
        // Slightly larger than the tail lamps and 0.03 further back, so they cover them when shown
        // instead of flickering in the same plane.
        Box(brake, "Brake L", new Vector3(-hw + 0.22f, y, rear - 0.04f), new Vector3(0.34f, 0.18f, 0.04f), Brake);
        Box(brake, "Brake R", new Vector3(hw - 0.22f, y, rear - 0.04f), new Vector3(0.34f, 0.18f, 0.04f), Brake);
        Box(brake, "Brake High", new Vector3(0f, l.Height - 0.1f, rear + l.Length * l.CabinFrom - 0.02f), new Vector3(0.5f, 0.06f, 0.04f), Brake);
        brake.SetActive(false);
        driver.HeadLights = head;
        driver.BrakeLights = brake;
        driver.BlinkerLeft = Indicator(root, "BlinkerLeft", -1f, l);
        driver.BlinkerRight = Indicator(root, "BlinkerRight", 1f, l);
    }

    private static SceneObject Indicator(SceneObject root, string name, float side, TrafficCarLook l)
    {
        // side is -1 for left and 1 for right, and mirrors the x positions.
        float x = side * (l.Width * 0.5f - 0.06f), front = l.Length * 0.5f, y = l.BeltLine - 0.15f;
        var o = root.CreateChild(name);
        // Big enough to read from a bus's cab across a junction.
        Box(o, "Front", new Vector3(x, y, front + 0.02f), new Vector3(0.22f, 0.15f, 0.05f), Amber);
        // Raised 0.15 to sit just above the brake lamp, whose top edge is at y + 0.09.
        Box(o, "Rear", new Vector3(x, y + 0.15f, -front - 0.02f), new Vector3(0.22f, 0.12f, 0.05f), Amber);
        Box(o, "Side", new Vector3(side * (l.Width * 0.5f + 0.02f), y + 0.05f, front - 0.6f), new Vector3(0.04f, 0.12f, 0.34f), Amber);
        o.SetActive(false);
        return o;
    }

    private static void Wheels(SceneObject root, TrafficCarLook l, TrafficAIRealisticNew driver)
    {
        float load = l.Mass * 9.81f / 4f;
        // Stiff enough to hold a quarter of the car at the rest squeeze. A saloon's load of about
        // 3311 N over 0.15 m gives about 22070 N/m.
        float spring = load / (Travel - RestDrop);
        // Critical damping is 2 * sqrt(spring * mass), with load / 9.81 as the mass on one wheel;
        // 0.45 of it lets the car settle after a small bounce. A saloon gets about 2456.
        float damper = 0.45f * 2f * MathF.Sqrt(spring * load / 9.81f);
        // The overhang is 18% of the length but at least 0.75 m: a hatchback's 0.702 is raised to
        // 0.75, putting its axles at 1.2 and -1.2.
        float axle = l.Length * 0.5f - MathF.Max(0.75f, l.Length * 0.18f);
        float x = l.Width * 0.5f - l.WheelRadius * 0.55f;
        driver.WheelFL = Wheel(root, "Wheel FL", new Vector3(-x, 0, axle), l, spring, damper, true, out driver.WheelFLTransformS, out driver.WheelFLTransform);
        driver.WheelFR = Wheel(root, "Wheel FR", new Vector3(x, 0, axle), l, spring, damper, true, out driver.WheelFRTransformS, out driver.WheelFRTransform);
        driver.WheelRL = Wheel(root, "Wheel RL", new Vector3(-x, 0, -axle), l, spring, damper, false, out _, out driver.WheelRLTransform);
        driver.WheelRR = Wheel(root, "Wheel RR", new Vector3(x, 0, -axle), l, spring, damper, false, out _, out driver.WheelRRTransform);
    }

    /// <summary>
    /// Nests the steering pivot, the rolling part and the meshes, so turning and spinning act on
    /// separate transforms and do not disturb each other. A wheel that does not steer still has the
    /// pivot but returns null for steer.
    /// </summary>
    private static Wheel Wheel(SceneObject root, string name, Vector3 at, TrafficCarLook l, float spring, float damper, bool steers,
        out Transform? steer, out Transform? roll)
    {
        float r = l.WheelRadius;
        var w = root.CreateChild(name);
        // The mount is RestDrop above the wheel's centre and the pivot goes back down by the same
        // amount, so the tyre is drawn at height r, just touching the road.
        w.Transform.LocalPosition = at + new Vector3(0f, r + RestDrop, 0f);
        var wheel = w.Add(new Wheel { Radius = r, SuspensionDistance = Travel, Spring = spring, Damper = damper });
        var pivot = w.CreateChild("Steer");
        pivot.Transform.LocalPosition = new Vector3(0f, -RestDrop, 0f);
        steer = steers ? pivot.Transform : null;
        var spin = pivot.CreateChild("Roll");
        roll = spin.Transform;
        var tyre = Box(spin, "Tyre", Vector3.Zero, new Vector3(r * 2f, 0.24f, r * 2f), Tyre);
        tyre.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        // The cylinder's axis runs along Y, so a quarter turn about Z lays it along the axle.
        tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        float side = MathF.Sign(at.X);
        var hub = Box(spin, "Hub", new Vector3(side * 0.02f, 0f, 0f), new Vector3(r * 1.1f, 0.24f, r * 1.1f), Hub);
        hub.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        hub.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Set off the axle's centre, so the wheel's spin can be seen.
        Box(spin, "Spoke", new Vector3(side * 0.13f, r * 0.3f, 0f), new Vector3(0.03f, r * 0.5f, 0.07f), Black);
        return wheel;
    }

    private static void Sensor(SceneObject root, TrafficCarLook l, bool left)
    {
        var o = root.CreateChild(left ? "Sensor L" : "Sensor R");
        // The box is 1.4 wide and centred 0.8 out from the car's side, so it covers from 0.1 to
        // 1.5 m away and leaves out the car's own hull.
        o.Transform.LocalPosition = new Vector3((left ? -1f : 1f) * (l.Width * 0.5f + 0.8f), 0.9f, 0f);
        o.Add(new BoxCollider { Size = new Vector3(1.4f, 1.4f, l.Length), IsTrigger = true });
        o.Add(new TriggerCar { IsLeft = left });
    }

    /// <summary>
    /// Size is applied as scale, so anything parented to the result would be stretched too; group
    /// pieces under a plain child, as the lamps and wheels do.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Material m)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Material = m });
        return o;
    }
}
