/*
 * Turns a bus's look into scene objects. The constructor only stores the root and look and creates
 * the materials; nothing appears until the Build methods run. The private properties derive
 * landmarks along the bus (Z forward, X across) from the look's sizes, and the layout code works
 * from those. BuildBody creates _body first, then has Shell and the fitting methods fill it
 * through Box, while wheels, cameras, paths and night lamps go directly under the root.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>The boxes, lights and wheels of one bus, laid out from its look. Root origin: on the ground, mid-length.</summary>
internal sealed partial class BusParts
{
    public const float Clearance = 0.38f;
    private const float SkirtTop = 1.05f;
    /// <summary>
    /// The wheel can move 0.3 m and hangs 0.2 m below its mount at rest, which leaves 0.1 m of
    /// compression to carry the weight. BuildWheels derives the spring from that difference.
    /// </summary>
    private const float SuspensionTravel = 0.3f;
    private const float RestDrop = 0.2f;

    private readonly SceneObject _root;
    private readonly BusLook _l;
    /// <summary>
    /// Shared by every box that uses them, so changing one at run time changes all those boxes at
    /// once. Copy a material first to vary a single part, as Windows does.
    /// </summary>
    private readonly Material _paint, _trim, _stripe, _frame, _glass, _dark, _grey, _chrome, _lamp, _tail, _amber, _sign, _tyre, _hub;
    /// <summary>
    /// Null until BuildBody runs; the fitting methods use it without checking.
    /// </summary>
    private SceneObject _body = null!;

    public BusParts(SceneObject root, BusLook look)
    {
        _root = root;
        _l = look;
        string n = look.Name;
        _paint = new Material(look.Body) { Name = n + " Paint" };
        _trim = new Material(look.Trim) { Name = n + " Trim" };
        _stripe = new Material(look.Stripe) { Name = n + " Stripe" };
        _frame = new Material(new Color(0.06f, 0.07f, 0.08f))
        {
            Name = n + " Windows",
            Pattern = SurfacePattern.Windows,
            PatternColor = new Color(0.32f, 0.45f, 0.55f),
        };
        _glass = new Material(new Color(0.2f, 0.3f, 0.38f)) { Name = "Bus Glass" };
        _dark = new Material(new Color(0.05f, 0.05f, 0.06f)) { Name = "Bus Black" };
        _grey = new Material(new Color(0.3f, 0.31f, 0.33f)) { Name = "Bus Grey" };
        _chrome = new Material(new Color(0.82f, 0.84f, 0.86f)) { Name = "Bus Chrome" };
        _lamp = new Material(new Color(1f, 0.98f, 0.9f)) { Name = "Headlamp", Emission = new Color(0.8f, 0.78f, 0.6f) };
        _tail = new Material(new Color(0.9f, 0.05f, 0.05f)) { Name = "Tail Lamp", Emission = new Color(0.6f, 0.02f, 0.02f) };
        _amber = new Material(new Color(1f, 0.6f, 0.05f)) { Name = "Indicator", Emission = new Color(0.6f, 0.3f, 0f) };
        _sign = new Material(new Color(0.1f, 0.08f, 0.02f))
        {
            Name = "Destination Sign",
            Emission = new Color(0.85f, 0.55f, 0.05f),
            Pattern = SurfacePattern.Dashes,
            PatternColor = new Color(1f, 0.8f, 0.3f),
            TextureScale = new Vector2(8f, 1f),
        };
        _tyre = new Material(new Color(0.07f, 0.07f, 0.08f)) { Name = "Tyre" };
        _hub = new Material(new Color(0.75f, 0.77f, 0.8f)) { Name = "Hubcap" };
    }

    private float HalfW => _l.Width * 0.5f;
    private float Front => _l.Length * 0.5f;
    private float Rear => -_l.Length * 0.5f;

    /// <summary>Where the passenger body's front face is: behind the hood on a bonneted bus.</summary>
    private float ShellFront => Front - _l.Bonnet;

    /// <summary>
    /// Without a bonnet the axle is 22% of the length behind the front, at most 2.6 m: 1.76 m at 8
    /// m, 2.6 m at 12 m. With a bonnet it moves forward under the hood: a 1.2 m bonnet puts it 1.44
    /// m back.
    /// </summary>
    private float FrontAxle => Front - (_l.Bonnet > 0 ? _l.Bonnet * 0.45f + 0.9f : MathF.Min(2.6f, _l.Length * 0.22f));
    private float RearAxle => Rear + MathF.Min(3.1f, _l.Length * 0.24f);
    /// <summary>
    /// 1.4 m behind the bellows, whose position in Shell uses the same 42% of the length; change
    /// both together. An 18 m bus has its joint at 1.44 and this axle at 0.04.
    /// </summary>
    private float MidAxle => Front - _l.Length * 0.42f - 1.4f;
    private float DoorZ => ShellFront - 1.0f;
    private float WheelRadius => _l.Length < 8f ? 0.42f : 0.5f;

    /// <summary>
    /// Takes the centre in the parent's frame and the full size, not half extents. The size becomes
    /// the object's scale, so anything parented to a box would be stretched with it; group parts
    /// under a plain child instead.
    /// </summary>
    private SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Material m)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Material = m });
        return o;
    }

    private static Material Windows(Material frame, float count, float rows = 1f)
    {
        var m = frame.Copy();
        // Whole repeats, and at least one, so no pane is cut off at the end of a band and a very
        // short band still shows a window.
        m.TextureScale = new Vector2(MathF.Max(1f, MathF.Round(count)), rows);
        return m;
    }

    public void BuildBody()
    {
        _body = _root.CreateChild("Body");
        var cabin = _body.CreateChild("Cabin");
        cabin.Transform.LocalPosition = new Vector3(-HalfW + 0.75f, SkirtTop + 0.3f, ShellFront - 1.3f);
        // The extra stands on the dashboard, to the right of the instruments, where the cab view sees it.
        var onDash = new Vector3(Eye.X + 0.55f, DashTop + 0.06f, ShellFront - 0.35f);
        // onDash is in the bus's frame, so the cabin's own offset is taken off to keep the extra
        // on the dashboard. This holds because neither the body nor the cabin is turned or scaled.
        var extra = Box(cabin, "InteriorExtra", onDash - cabin.Transform.LocalPosition, new Vector3(0.28f, 0.12f, 0.3f), _stripe);
        extra.SetActive(false);

        Shell();
        Glazing();
        Livery();
        Lights();
        Mirrors();
        Doors();
        Roof();
    }

    private void Shell()
    {
        float H = _l.Height, W = _l.Width, L = _l.Length;
        float shellLength = ShellFront - Rear;
        float shellMid = (ShellFront + Rear) * 0.5f;
        Box(_body, "Shell", new Vector3(0, (H + SkirtTop) * 0.5f, shellMid), new Vector3(W, H - SkirtTop, shellLength), _paint);

        // The skirt stops short of each wheel so the tyres show in their arches.
        float arch = WheelRadius * 2f + 0.35f;
        Span<float> axles = stackalloc float[3];
        int count = 0;
        // Filled from front to back; the loop below walks it backwards and relies on that order.
        axles[count++] = FrontAxle;
        if (_l.Articulated) axles[count++] = MidAxle;
        axles[count++] = RearAxle;
        float from = Rear;
        float skirtY = (Clearance + SkirtTop) * 0.5f, skirtH = SkirtTop - Clearance;
        // Goes from the rear bumper forward, one skirt piece before each axle; the extra pass at
        // -1 closes the stretch ahead of the front axle. A flat 12 m bus gets pieces from -6 to
        // -3.795, -2.445 to 2.725 and 4.075 to 6.
        for (int i = count - 1; i >= -1; i--)
        {
            float to = i >= 0 ? axles[i] - arch * 0.5f : Front;
            if (i < 0 && _l.Bonnet > 0) to = ShellFront;
            // Drops slivers and negative spans. With a 1.2 m bonnet and 0.5 m wheels, the front
            // arch already ends 0.435 m ahead of the shell's face, so no front piece is made.
            if (to - from > 0.05f)
                Box(_body, "Skirt", new Vector3(0, skirtY, (from + to) * 0.5f), new Vector3(W, skirtH, to - from), _trim);
            if (i >= 0)
            {
                // Inset 0.25 m on each side, so the tyres, whose outer faces are 0.14 m in from
                // the side, stand out from the dark well.
                Box(_body, "Wheel Well", new Vector3(0, skirtY + 0.1f, axles[i]), new Vector3(W - 0.5f, skirtH + 0.2f, arch), _dark);
                from = axles[i] + arch * 0.5f;
            }
        }
        Box(_body, "Chassis", new Vector3(0, 0.6f, (Front + Rear) * 0.5f), new Vector3(W - 0.9f, 0.3f, L - 0.6f), _dark);

        if (_l.Bonnet > 0)
        {
            // An engine hood ahead of the windscreen: school, vintage and mini buses.
            float hoodH = _l.Length < 8f ? 0.75f : 0.95f;
            Box(_body, "Bonnet", new Vector3(0, Clearance + hoodH * 0.5f + 0.2f, Front - _l.Bonnet * 0.5f),
                new Vector3(W - 0.35f, hoodH, _l.Bonnet), _paint);
            Box(_body, "Grille", new Vector3(0, Clearance + 0.55f, Front + 0.02f), new Vector3(W - 1.1f, 0.55f, 0.04f),
                _l.Roof == RoofStyle.Rounded ? _chrome : _dark);
        }
        if (_l.Articulated)
        {
            // The ribbed bellows of a bendy bus, over the shell where the two halves would meet.
            var bellows = new Material(new Color(0.12f, 0.12f, 0.13f))
            {
                Name = "Bellows",
                Pattern = SurfacePattern.Stripes,
                PatternColor = new Color(0.3f, 0.3f, 0.32f),
                TextureScale = new Vector2(7f, 1f),
            };
            float joint = Front - _l.Length * 0.42f;
            // Slightly wider than the shell, so it covers the unbroken body box instead of being
            // buried in it.
            Box(_body, "Bellows", new Vector3(0, (H + Clearance) * 0.5f + 0.05f, joint), new Vector3(W + 0.08f, H - Clearance - 0.05f, 1.0f), bellows);
        }
        Box(_body, "Front Bumper", new Vector3(0, Clearance + 0.12f, Front + 0.06f), new Vector3(W + 0.04f, 0.28f, 0.16f),
            _l.Roof == RoofStyle.Rounded ? _chrome : _grey);
        Box(_body, "Rear Bumper", new Vector3(0, Clearance + 0.12f, Rear - 0.06f), new Vector3(W + 0.04f, 0.28f, 0.16f),
            _l.Roof == RoofStyle.Rounded ? _chrome : _grey);
    }
}
