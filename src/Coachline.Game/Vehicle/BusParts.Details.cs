/*
 * Hangs the visible fittings on the bus body and sets up its wheels, cameras and passenger paths.
 * Glazing, Livery, Lights, Mirrors, Doors and Roof add boxes to _body, so they need BuildBody to
 * have created it first. BuildWheels and BuildPoints attach to _root instead and can run without
 * the body. All of them take positions from the same derived landmarks, such as ShellFront, the
 * axle positions and DoorZ, so moving a landmark shifts every fitting that uses it.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

internal sealed partial class BusParts
{
    /// <summary>
    /// With a bonnet the glass starts above the hood's top: 1.58 against 1.33 m on a bus shorter
    /// than 8 m, 1.73 against 1.53 m on a longer one. Raising the hood in Shell means raising this
    /// too.
    /// </summary>
    private float ScreenBottom => _l.Bonnet > 0 ? Clearance + (_l.Length < 8f ? 1.2f : 1.35f) : _l.Coach ? 0.95f : 1.15f;

    private void Glazing()
    {
        float H = _l.Height, W = _l.Width;
        float from = Rear + 0.35f, to = ShellFront - 0.15f;
        float length = to - from, mid = (from + to) * 0.5f;
        void Band(string name, float bottom, float top)
        {
            // One texture repeat per 1.35 m or so: a flat-fronted 12 m bus has an 11.5 m band, 8.5
            // repeats, rounded to 9. Each band gets its own material copy, because the repeat
            // count is stored on the material.
            var m = Windows(_frame, length / 1.35f);
            for (int s = -1; s <= 1; s += 2)
                Box(_body, name, new Vector3(s * (HalfW + 0.012f), (bottom + top) * 0.5f, mid), new Vector3(0.03f, top - bottom, length), m).Layer = BusLayers.Exterior;
        }
        if (_l.DoubleDecker)
        {
            Band("Lower Windows", 1.3f, 2.2f);
            Band("Upper Windows", 2.6f, H - 0.3f);
            Screen(ScreenBottom, 2.2f);
            // The sign fills the gap between the decks' windscreens, which end at 2.2 m and start
            // again at 2.6 m; its own edges are at 2.26 and 2.54 m.
            Box(_body, "Destination Sign", new Vector3(0, 2.4f, ShellFront + 0.025f), new Vector3(W - 0.6f, 0.28f, 0.04f), _sign).Layer = BusLayers.Exterior;
            Screen(2.6f, H - 0.3f);
        }
        else
        {
            float bottom = _l.Coach ? 1.7f : 1.3f;
            float top = H - (_l.Coach ? 0.3f : 0.4f);
            Band("Windows", bottom, top);
            if (_l.Coach) Screen(ScreenBottom, H - 0.15f); // the tall coach windscreen
            else
            {
                Screen(ScreenBottom, H - 0.6f);
                Box(_body, "Destination Sign", new Vector3(0, H - 0.37f, ShellFront + 0.025f), new Vector3(W - 0.7f, 0.3f, 0.04f), _sign).Layer = BusLayers.Exterior;
            }
        }
        Box(_body, "Rear Window", new Vector3(0, H - 0.95f, Rear - 0.02f), new Vector3(W - 0.6f, 0.8f, 0.04f), _glass);
    }

    // Glazing and the sign are drawn for the cameras outside only: from the cab the driver looks through them.
    private void Screen(float bottom, float top) =>
        Box(_body, "Windscreen", new Vector3(0, (bottom + top) * 0.5f, ShellFront + 0.02f), new Vector3(_l.Width - 0.16f, top - bottom, 0.04f), _glass).Layer = BusLayers.Exterior;

    private void Livery()
    {
        float from = Rear + 0.2f, to = ShellFront - 0.2f;
        float length = to - from, mid = (from + to) * 0.5f;
        void Stripe(float y, float height, float z, float len)
        {
            // Both flanks get the same strip, its centre 16 mm outside the shell wall so that it
            // shows over the paint and does not share a plane with it.
            for (int s = -1; s <= 1; s += 2)
                Box(_body, "Stripe", new Vector3(s * (HalfW + 0.016f), y, z), new Vector3(0.03f, height, len), _stripe);
        }
        if (_l.Coach)
        {
            // A broad sweep toward the back and luggage bays below the floor.
            Stripe(1.45f, 0.4f, Rear + length * 0.35f, length * 0.6f);
            var bays = new Material(_l.Trim) { Name = _l.Name + " Bays", Pattern = SurfacePattern.Stripes, PatternColor = new Color(0.15f, 0.15f, 0.17f) };
            bays.TextureScale = new Vector2(MathF.Round(length / 2f), 1f);
            // Has to match the arch length used in Shell, or the bays would run into the wheel
            // openings.
            float arch = WheelRadius * 2f + 0.35f;
            // The bays keep 0.2 m clear of both arches. On a 12 m coach without a bonnet the axles
            // are at -3.12 and 3.4 and the arch is 1.35 m, so the bays run from -2.245 to 2.525.
            // The axles must be more than an arch plus 0.4 m apart for the length to stay
            // positive.
            float bayFrom = RearAxle + arch * 0.5f + 0.2f, bayTo = FrontAxle - arch * 0.5f - 0.2f;
            for (int s = -1; s <= 1; s += 2)
                Box(_body, "Luggage Bays", new Vector3(s * (HalfW + 0.014f), 0.95f, (bayFrom + bayTo) * 0.5f),
                    new Vector3(0.03f, 0.6f, bayTo - bayFrom), bays);
        }
        else Stripe(SkirtTop + 0.12f, 0.16f, mid, length);
        if (_l.DoubleDecker) Stripe(2.4f, 0.3f, mid, length);
        if (_l.Roof == RoofStyle.Beacons)
        {
            Stripe(0.85f, 0.1f, mid, length);
            Stripe(_l.Height - 0.28f, 0.08f, mid, length);
        }
        // Placed from Front, not ShellFront, so on a bonneted bus it crosses the nose of the hood.
        Box(_body, "Front Stripe", new Vector3(0, SkirtTop + 0.12f, Front + 0.025f), new Vector3(_l.Width - 0.2f, 0.16f, 0.03f), _stripe).Layer = BusLayers.Exterior;
    }

    private void Lights()
    {
        float y = Clearance + 0.42f;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (HalfW - 0.38f);
            if (_l.Roof == RoofStyle.Rounded)
            {
                // The headlights share _lamp, the material BuildNightLamps gives to LampSwitch, so
                // a lamp with a material of its own would not follow the day and night glow.
                var lamp = Box(_body, "Headlight", new Vector3(x, y + 0.35f, Front + 0.04f), new Vector3(0.32f, 0.32f, 0.12f), _lamp);
                lamp.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
            }
            else Box(_body, "Headlight", new Vector3(x, y, Front + 0.03f), new Vector3(0.42f, 0.18f, 0.04f), _lamp);
            Box(_body, "Indicator", new Vector3(s * (HalfW - 0.1f), y, Front + 0.03f), new Vector3(0.14f, 0.12f, 0.04f), _amber);
            Box(_body, "Tail Light", new Vector3(s * (HalfW - 0.22f), 1.0f, Rear - 0.03f), new Vector3(0.24f, 0.45f, 0.04f), _tail);
        }
        Box(_body, "Brake Light", new Vector3(0, _l.Height - 0.35f, Rear - 0.03f), new Vector3(0.6f, 0.08f, 0.04f), _tail);
        if (!_l.Coach && _l.Roof != RoofStyle.BatteryPod)
            Box(_body, "Exhaust", new Vector3(HalfW - 0.45f, Clearance + 0.05f, Rear - 0.05f), new Vector3(0.12f, 0.12f, 0.2f), _dark);
    }

    private void Mirrors()
    {
        // Normally 2.1 m up, but kept 0.8 m below the roof on buses lower than 2.9 m.
        float y = MathF.Min(2.1f, _l.Height - 0.8f);
        for (int s = -1; s <= 1; s += 2)
        {
            Box(_body, "Mirror Arm", new Vector3(s * (HalfW + 0.2f), y + 0.2f, ShellFront - 0.1f), new Vector3(0.45f, 0.05f, 0.05f), _dark);
            Box(_body, "Mirror", new Vector3(s * (HalfW + 0.42f), y, ShellFront - 0.1f), new Vector3(0.06f, 0.42f, 0.22f), _dark);
        }
    }

    private void Doors()
    {
        var leaf = new Material(new Color(0.18f, 0.19f, 0.2f))
        {
            Name = _l.Name + " Door",
            Pattern = SurfacePattern.Windows,
            PatternColor = new Color(0.36f, 0.5f, 0.6f),
            TextureScale = new Vector2(2f, 1f),
        };
        // The top is capped by the roof height as well as by type: a 3.2 m city bus gets 2.7 m,
        // while a 3.0 m one gets 2.55 m.
        float top = MathF.Min(_l.Height - 0.45f, _l.Coach ? 3.0f : 2.7f);
        float bottom = Clearance + 0.05f;
        var size = new Vector3(0.05f, top - bottom, 1.1f);
        // Doors are only on the +X side, the side from which the boarding path starts and on which
        // the alighting path ends.
        Box(_body, "Door", new Vector3(HalfW + 0.035f, (top + bottom) * 0.5f, DoorZ), size, leaf);
        if (HasRearDoor) Box(_body, "Rear Door", new Vector3(HalfW + 0.035f, (top + bottom) * 0.5f, RearDoorZ), size, leaf);
    }

    /// <summary>
    /// Decides both whether the leaf is drawn and where passengers get off, so the two cannot
    /// disagree.
    /// </summary>
    private bool HasRearDoor => !_l.Coach && _l.Length >= 10f && _l.Bonnet == 0;
    /// <summary>
    /// On an articulated bus the door is 2.2 m behind the middle axle. Otherwise it is half a metre
    /// behind the midpoint of the axles: on a 12 m bus with axles at 3.4 and -3.12, that is z =
    /// -0.36.
    /// </summary>
    private float RearDoorZ => _l.Articulated ? MidAxle - 2.2f : (FrontAxle + RearAxle) * 0.5f - 0.5f;

    private void Roof()
    {
        float H = _l.Height, W = _l.Width;
        var light = new Material(new Color(0.86f, 0.87f, 0.88f)) { Name = "Roof Unit" };
        switch (_l.Roof)
        {
            case RoofStyle.AirCon:
                Box(_body, "Air Conditioner", new Vector3(0, H + 0.14f, Front - 3.5f), new Vector3(1.7f, 0.28f, 2.4f), light);
                // Only buses over 14 m have room for a second unit toward the back.
                if (_l.Length > 14f) Box(_body, "Air Conditioner", new Vector3(0, H + 0.14f, Rear + 4f), new Vector3(1.7f, 0.28f, 2.4f), light);
                Box(_body, "Roof Vent", new Vector3(0, H + 0.05f, Rear + 1.5f), new Vector3(0.9f, 0.1f, 0.9f), _grey);
                break;
            case RoofStyle.BatteryPod:
                float pod = _l.Length * 0.55f;
                Box(_body, "Battery Pod", new Vector3(0, H + 0.22f, 0.5f), new Vector3(W - 0.45f, 0.44f, pod), light);
                var glow = new Material(new Color(0.2f, 0.9f, 0.4f)) { Name = "Charge Glow", Emission = new Color(0.1f, 0.6f, 0.25f) };
                for (int s = -1; s <= 1; s += 2)
                    Box(_body, "Pod Stripe", new Vector3(s * (HalfW - 0.21f), H + 0.26f, 0.5f), new Vector3(0.03f, 0.08f, pod - 0.4f), glow);
                Box(_body, "Pantograph", new Vector3(0, H + 0.55f, Front - 2.5f), new Vector3(1.2f, 0.06f, 0.2f), _dark);
                break;
            case RoofStyle.Rounded:
                // The size is given before the turn: the 90° pitch lays the cylinder's long Y axis
                // along the bus and makes the 0.55 its height. Centred on the roof line, its lower
                // half is hidden in the shell.
                var dome = Box(_body, "Roof Dome", new Vector3(0, H, (ShellFront + Rear) * 0.5f), new Vector3(W, ShellFront - Rear, 0.55f), _paint);
                dome.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
                dome.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
                break;
            case RoofStyle.LuggageRack:
                for (int s = -1; s <= 1; s += 2)
                    Box(_body, "Roof Rail", new Vector3(s * 0.9f, H + 0.12f, -0.5f), new Vector3(0.06f, 0.08f, _l.Length * 0.6f), _chrome);
                // Bars sit at -2 to +2 steps around the rails' centre. At 12 m a step is 1.68 m,
                // so the outer bars are 3.36 m out, inside the rails' 3.6 m half-length.
                for (int i = 0; i < 5; i++)
                    Box(_body, "Rack Bar", new Vector3(0, H + 0.1f, -0.5f + (i - 2) * _l.Length * 0.14f), new Vector3(1.86f, 0.05f, 0.06f), _chrome);
                break;
            case RoofStyle.Beacons:
                for (int s = -1; s <= 1; s += 2)
                {
                    Box(_body, "Beacon", new Vector3(s * (HalfW - 0.3f), H + 0.08f, ShellFront - 0.2f), new Vector3(0.22f, 0.16f, 0.16f), _tail);
                    Box(_body, "Beacon", new Vector3(s * (HalfW - 0.3f), H + 0.08f, Rear + 0.2f), new Vector3(0.22f, 0.16f, 0.16f), _amber);
                }
                break;
            default:
                Box(_body, "Roof Hatch", new Vector3(0, H + 0.04f, Front * 0.3f), new Vector3(0.8f, 0.08f, 0.8f), _grey);
                Box(_body, "Roof Hatch", new Vector3(0, H + 0.04f, Rear * 0.4f), new Vector3(0.8f, 0.08f, 0.8f), _grey);
                break;
        }
    }

    public void BuildWheels()
    {
        float mass = _l.Mass;
        int axles = _l.Articulated ? 3 : 2;
        // Weight carried by one wheel in newtons, assuming an even share: 12,000 kg on two axles
        // gives 29,430 N.
        float load = mass * 9.81f / (axles * 2);
        // About a tenth of a metre of sag at rest, damped to settle in a bounce or two.
        float spring = load / (SuspensionTravel - RestDrop);
        // Critical damping is 2·√(k·m), with m the mass on one wheel (load / 9.81); 0.45 of that
        // still lets the body bounce a little. The 12,000 kg bus gets about 26,700 N·s/m.
        float damper = 0.45f * 2f * MathF.Sqrt(spring * load / 9.81f);
        Axle("F", FrontAxle, spring, damper);
        if (_l.Articulated) Axle("M", MidAxle, spring, damper);
        Axle("R", RearAxle, spring, damper);
    }

    private void Axle(string tag, float z, float spring, float damper)
    {
        float r = WheelRadius;
        for (int s = -1; s <= 1; s += 2)
        {
            var w = _root.CreateChild($"Wheel {tag}{(s < 0 ? "L" : "R")}");
            // The mount is RestDrop above the wheel's resting centre, and the pivot hangs the same
            // distance below it, so the tyre just touches the ground as built.
            w.Transform.LocalPosition = new Vector3(s * (HalfW - 0.32f), r + RestDrop, z);
            w.Add(new Wheel { Radius = r, SuspensionDistance = SuspensionTravel, Spring = spring, Damper = damper });
            var pivot = w.CreateChild("Pivot");
            pivot.Transform.LocalPosition = new Vector3(0, -RestDrop, 0);
            var tyre = Box(pivot, "Tyre", Vector3.Zero, new Vector3(r * 2f, 0.36f, r * 2f), _tyre);
            tyre.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
            // Turns the cylinder's axis from upright to crosswise, along the axle.
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            // As wide as the tyre but shifted 2 cm outward, so its face stands proud instead of
            // flickering against the tyre's side.
            var hub = Box(pivot, "Hubcap", new Vector3(s * 0.02f, 0, 0), new Vector3(r * 1.15f, 0.36f, r * 1.15f), _hub);
            hub.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
            hub.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            // An off-centre nut, so the roll shows.
            Box(pivot, "Wheel Nut", new Vector3(s * 0.2f, r * 0.32f, 0), new Vector3(0.04f, 0.1f, 0.1f), _dark);
        }
    }

    public void BuildPoints()
    {
        var interior = _root.CreateChild("InteriorCam");
        BuildCab(interior);
        // Built complete, then switched off, so its camera does not compete with the outside view
        // until something activates it.
        interior.SetActive(false);

        var cam = _root.CreateChild("CamPosition");
        cam.Transform.LocalPosition = new Vector3(HalfW + 4f, 1.9f, DoorZ);
        // Yaw 270° turns the camera back toward the door from 4 m out, tilted 6° down.
        cam.Transform.LocalEulerAngles = new Vector3(6f, 270f, 0);

        float floor = Clearance + 0.1f;
        // Without a rear door, passengers leave through the front one.
        float exit = HasRearDoor ? RearDoorZ : DoorZ;
        // Points run in walking order: from the ground outside, up to floor height in the doorway,
        // then into the aisle. The alighting path runs the other way.
        Path("BoardingPath", new Vector3(HalfW + 1.4f, 0, DoorZ), new Vector3(HalfW - 0.35f, floor, DoorZ), new Vector3(0, floor, DoorZ - 1.8f));
        Path("AlightingPath", new Vector3(0, floor, exit - 1.5f), new Vector3(HalfW - 0.35f, floor, exit), new Vector3(HalfW + 1.4f, 0, exit));
    }

    private void Path(string name, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        // The points are children of the root, so the path moves and turns with the bus.
        var path = _root.CreateChild(name);
        path.CreateChild("P0").Transform.LocalPosition = p0;
        path.CreateChild("P1").Transform.LocalPosition = p1;
        path.CreateChild("P2").Transform.LocalPosition = p2;
    }
}
