/*
 * Sets up the look of a bus-travel level and places static scenery along its route. Light handles
 * sky, fog and sun on the scene, while Build works on a route that must already exist: it lays the
 * ground and water, walks the path placing lamps and props, then adds the distant skyline. One
 * seeded random generator is passed through Build, Prop, Building and Backdrop, so the order of
 * draws is part of the result: an extra draw anywhere shifts everything placed after it. The
 * private helpers turn a ground point into one or a few primitives under the shared parent object.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Scenes.Environments;
using Coachline.Kit.Paths;

namespace Coachline.Game.Scenes;

/// <summary>The landscape beside a bus-travel route, by its style: all static, so the renderer merges it.</summary>
public static class TravelScenery
{
    /// <summary>
    /// Emission is the base colour scaled by emit, so LampHead at 1.2 gives (1.2, 1.08, 0.72); with
    /// emit left at zero the emission is black.
    /// </summary>
    private static Material M(string name, float r, float g, float b, float emit = 0f) =>
        new(new Color(r, g, b)) { Name = name, Emission = emit > 0f ? new Color(r * emit, g * emit, b * emit) : Color.Black };

    /// <summary>
    /// These materials are created once and the same instances are handed to each object, so
    /// changing one at run time would not stay local to one prop or one level.
    /// </summary>
    private static readonly Material Sand = M("Sand", 0.86f, 0.78f, 0.58f);
    private static readonly Material Grass = M("Grass", 0.36f, 0.55f, 0.27f);
    private static readonly Material DarkGrass = M("DarkGrass", 0.2f, 0.38f, 0.2f);
    private static readonly Material Rock = M("Rock", 0.5f, 0.47f, 0.44f);
    private static readonly Material Snow = M("Snow", 0.95f, 0.96f, 0.98f);
    private static readonly Material Water = M("Water", 0.16f, 0.42f, 0.66f);
    private static readonly Material Trunk = M("Trunk", 0.4f, 0.27f, 0.15f);
    private static readonly Material Leaves = M("Leaves", 0.22f, 0.5f, 0.2f);
    private static readonly Material Pine = M("Pine", 0.12f, 0.34f, 0.18f);
    private static readonly Material Palm = M("Palm", 0.3f, 0.62f, 0.25f);
    private static readonly Material Cactus = M("Cactus", 0.3f, 0.55f, 0.3f);
    private static readonly Material Mesa = M("Mesa", 0.72f, 0.42f, 0.26f);
    private static readonly Material Asphalt = M("CityGround", 0.36f, 0.37f, 0.39f);
    private static readonly Material NightGround = M("NightGround", 0.1f, 0.13f, 0.12f);
    private static readonly Material Lamp = M("LampHead", 1f, 0.9f, 0.6f, 1.2f);
    private static readonly Material Pole = M("LampPole", 0.3f, 0.3f, 0.32f);
    private static readonly Material[] Facades =
        [M("FacadeA", 0.75f, 0.7f, 0.62f), M("FacadeB", 0.55f, 0.6f, 0.7f), M("FacadeC", 0.8f, 0.55f, 0.45f), M("FacadeD", 0.6f, 0.62f, 0.6f)];
    private static readonly Material Windows = M("LitWindows", 0.95f, 0.8f, 0.45f, 0.9f);
    private static readonly Material Hut = M("Hut", 0.9f, 0.45f, 0.35f);

    /// <summary>The sky, fog and light of a style.</summary>
    public static void Light(Scene scene, TravelStyle style)
    {
        var r = scene.Runtime.Render;
        bool night = style == TravelStyle.Night;
        r.Sky = style switch
        {
            TravelStyle.Night => new SkyGradient { Name = "Night", Top = new Color(0.02f, 0.03f, 0.08f), Horizon = new Color(0.12f, 0.14f, 0.25f), Bottom = new Color(0.05f, 0.05f, 0.07f) },
            TravelStyle.Desert => new SkyGradient { Name = "Desert", Top = new Color(0.3f, 0.5f, 0.85f), Horizon = new Color(0.95f, 0.85f, 0.7f), Bottom = new Color(0.7f, 0.6f, 0.45f) },
            TravelStyle.Mountain => new SkyGradient { Name = "Alpine", Top = new Color(0.2f, 0.4f, 0.8f), Horizon = new Color(0.8f, 0.87f, 0.95f), Bottom = new Color(0.5f, 0.52f, 0.55f) },
            _ => new SkyGradient(),
        };
        r.Fog = true;
        r.FogDensity = night ? 0.012f : style == TravelStyle.Forest ? 0.008f : 0.004f;
        // Fog takes the horizon colour so distant land fades into the sky without a visible edge;
        // the sky must therefore be assigned first.
        r.FogColor = r.Sky.Horizon;
        r.Ambient = night ? new Color(0.16f, 0.18f, 0.28f) : new Color(0.42f, 0.45f, 0.5f);
        r.Daylight.Reset();
        r.Daylight.Dark = night;
        // Each call creates another Sun, so call this once per scene or the light adds up.
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(night ? 30f : 50f, -35f, 0f);
        sun.Add(new Light { Color = night ? new Color(0.5f, 0.6f, 0.9f) : new Color(1f, 0.95f, 0.85f), Intensity = night ? 0.35f : 0.95f });
    }

    /// <summary>
    /// Fills a new Scenery child of root; the same style, path and seed draw the same random
    /// sequence and so repeat the same layout.
    /// </summary>
    public static void Build(SceneObject root, TravelStyle style, CurvePath path, int seed)
    {
        var land = root.CreateChild("Scenery");
        // Starting from the opposite extremes lets the first sample replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in path.Samples)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var ground = style switch
        {
            TravelStyle.Coast or TravelStyle.Desert => Sand,
            TravelStyle.City => Asphalt,
            TravelStyle.Night => NightGround,
            TravelStyle.Forest => DarkGrass,
            _ => Grass,
        };
        // The added 600 m leaves 300 m of ground beyond the route on each side. Backdrop reaches
        // at most about 180 + 83 = 263 m out in X, so enlarging it may need a wider ground too.
        // Ground, sea and river lie at -0.02, 0.01 and 0.02, since coplanar surfaces would
        // flicker.
        Scenery.Plane(land, "Ground", centre with { Y = -0.02f }, max.X - min.X + 600f, max.Z - min.Z + 600f, 0f, ground);
        if (style == TravelStyle.Coast)
            Scenery.Plane(land, "Sea", new Vector3(min.X - 260f, 0.01f, centre.Z), 400f, max.Z - min.Z + 600f, 0f, Water);
        if (style == TravelStyle.Bridge)
            Scenery.Plane(land, "River", new Vector3(centre.X, 0.02f, 450f), max.X - min.X + 600f, 230f, 0f, Water);

        var rng = new Random(seed * 7919 + 17);
        // Metres between steps along the route: smaller values give denser scenery.
        float spacing = style is TravelStyle.Forest ? 9f : style is TravelStyle.City or TravelStyle.Night ? 14f : 18f;
        // Starts 10 m in and stops before the end, so a route of 10 m or less gets no lamps or
        // props.
        for (float s = 10f; s < path.Length; s += spacing)
        {
            var at = path.PointAt(s);
            var t = path.TangentAt(s);
            // The tangent turned a quarter in the ground plane: heading +Z gives +X, so side -1 is
            // then the -X side.
            var right = Vector3.Normalize(new Vector3(t.Z, 0, -t.X));
            // The pattern covers both Night and City, and the step test applies to both. At 14 m
            // spacing, steps 0, 2, 4 get a lamp on the right, left, right: 28 m apart, alternating
            // sides.
            if (style is TravelStyle.Night or TravelStyle.City && ((int)(s / spacing) % 2 == 0))
                StreetLamp(land, (at + right * (TravelRoute.HalfWidth + 1.5f) * (((int)(s / spacing) % 4 == 0) ? 1f : -1f)) with { Y = at.Y });
            foreach (float side in new[] { -1f, 1f })
            {
                // Drawn before the skips below, so a rejected spot still uses up this one number,
                // but none of Prop's.
                float off = TravelRoute.HalfWidth + 9f + (float)rng.NextDouble() * 22f;
                var p = (at + right * side * off) with { Y = 0f };
                // The offset is already at least 9 m past the road's edge, so this matters where
                // the route bends or returns: a prop beside one stretch could land on another.
                if (path.DistanceTo(p, acrossGround: true) < TravelRoute.HalfWidth + 7f) continue;
                // Keeps props out of the sea, whose near edge is at min.X - 60, with 20 m to
                // spare.
                if (style == TravelStyle.Coast && side < 0f && p.X < min.X - 40f) continue;
                // The river is 230 m wide about Z = 450, spanning 335 to 565; this leaves 5 m of
                // bank on each side. Move both together.
                if (style == TravelStyle.Bridge && p.Z is > 330f and < 570f) continue;
                Prop(land, style, p, rng, s, side);
            }
        }
        Backdrop(land, style, min, max, rng);
    }

    private static void Prop(SceneObject land, TravelStyle style, Vector3 p, Random rng, float s, float side)
    {
        // Height from 5 up to 10 m, drawn for each style, even where the chosen prop ignores it.
        float h = 5f + (float)rng.NextDouble() * 5f;
        switch (style)
        {
            case TravelStyle.Coast:
                if (rng.Next(4) == 0) Scenery.Box(land, "BeachHut", p, new Vector3(3f, 2.6f, 3f), (float)rng.NextDouble() * 90f, Hut, solid: false);
                else PalmTree(land, p, h);
                break;
            case TravelStyle.Mountain:
                if (rng.Next(3) == 0) Scenery.Shape(land, "Boulder", PrimitiveShape.Sphere, p + new Vector3(0, 1f, 0), new Vector3(3f, 2.2f, 2.6f), (float)rng.NextDouble() * 180f, Rock);
                else Scenery.Tree(land, p, h + 3f, Trunk, Pine, pine: true, solid: false);
                break;
            case TravelStyle.City:
            case TravelStyle.Night:
                Building(land, p, rng, style == TravelStyle.Night);
                break;
            case TravelStyle.Desert:
                // The dune's centre is at ground level, so only its upper half, 1.5 m, shows.
                if (rng.Next(3) == 0) Scenery.Shape(land, "Dune", PrimitiveShape.Sphere, p, new Vector3(12f, 3f, 9f), (float)rng.NextDouble() * 180f, Sand);
                else CactusPlant(land, p, h * 0.5f);
                break;
            case TravelStyle.Finale:
                switch (rng.Next(3))
                {
                    case 0: Building(land, p, rng, false); break;
                    case 1: PalmTree(land, p, h); break;
                    default: Scenery.Tree(land, p, h, Trunk, Leaves, pine: false, solid: false); break;
                }
                break;
            // Forest and Bridge come here.
            default:
                Scenery.Tree(land, p, h + 2f, Trunk, rng.Next(2) == 0 ? Pine : Leaves, pine: rng.Next(2) == 0, solid: false);
                break;
        }
    }

    private static void Backdrop(SceneObject land, TravelStyle style, Vector3 min, Vector3 max, Random rng)
    {
        if (style is not (TravelStyle.Mountain or TravelStyle.Desert or TravelStyle.Finale)) return;
        for (int i = 0; i < 14; i++)
        {
            // Dividing by 13 puts the first of the 14 rows at min.Z - 100 and the last at max.Z +
            // 100.
            float z = min.Z - 100f + (max.Z - min.Z + 200f) * i / 13f;
            // Both X values are drawn before either side's sizes.
            foreach (float x in new[] { min.X - 120f - (float)rng.NextDouble() * 60f, max.X + 120f + (float)rng.NextDouble() * 60f })
            {
                var p = new Vector3(x, 0, z);
                if (style == TravelStyle.Desert)
                    Scenery.Box(land, "Mesa", p, new Vector3(50f + rng.Next(40), 18f + rng.Next(20), 40f + rng.Next(30)), rng.Next(90), Mesa);
                else
                {
                    float h = 60f + rng.Next(60);
                    Scenery.Shape(land, "Mountain", PrimitiveShape.Cone, p + new Vector3(0, h * 0.5f, 0), new Vector3(h * 1.4f, h, h * 1.4f), 0f, Rock);
                    // The cap spans 0.695h to 1.005h. The mountain is about 0.427h wide at the
                    // cap's base, so 0.43h keeps the snow just outside the rock; change these
                    // factors together.
                    Scenery.Shape(land, "SnowCap", PrimitiveShape.Cone, p + new Vector3(0, h * 0.85f, 0), new Vector3(h * 0.43f, h * 0.31f, h * 0.43f), 0f, Snow);
                }
            }
        }
    }

    private static void PalmTree(SceneObject land, Vector3 p, float h)
    {
        Scenery.Shape(land, "PalmTrunk", PrimitiveShape.Cylinder, p + new Vector3(0, h * 0.5f, 0), new Vector3(0.35f, h, 0.35f), 0f, Trunk);
        // Each frond is centred on the trunk's top, so four boxes at 0, 45, 90 and 135 degrees
        // look like eight leaves.
        for (int k = 0; k < 4; k++)
            Scenery.Shape(land, "Frond", PrimitiveShape.Box, p + new Vector3(0, h, 0), new Vector3(0.5f, 0.12f, 4f), k * 45f, Palm);
    }

    private static void CactusPlant(SceneObject land, Vector3 p, float h)
    {
        Scenery.Shape(land, "Cactus", PrimitiveShape.Capsule, p + new Vector3(0, h * 0.5f, 0), new Vector3(0.6f, h, 0.6f), 0f, Cactus);
        Scenery.Shape(land, "CactusArm", PrimitiveShape.Capsule, p + new Vector3(0.6f, h * 0.6f, 0), new Vector3(0.4f, h * 0.35f, 0.4f), 0f, Cactus);
    }

    private static void Building(SceneObject land, Vector3 p, Random rng, bool lit)
    {
        // The upper bound of Next is exclusive: sides are 8 to 15 m, heights 8 to 21 m when lit
        // and 8 to 33 m otherwise.
        var size = new Vector3(8f + rng.Next(8), 8f + rng.Next(lit ? 14 : 26), 8f + rng.Next(8));
        float yaw = rng.Next(4) * 90f;
        Scenery.Box(land, "Building", p, size, yaw, Facades[rng.Next(Facades.Length)]);
        // The band is 0.1 m wider than the building, standing 5 cm proud of each wall, and must
        // share its yaw to line up.
        if (lit) Scenery.Box(land, "Windows", p + new Vector3(0, size.Y * 0.3f, 0), new Vector3(size.X + 0.1f, size.Y * 0.08f, size.Z + 0.1f), yaw, Windows);
    }

    private static void StreetLamp(SceneObject land, Vector3 p)
    {
        Scenery.Shape(land, "LampPole", PrimitiveShape.Cylinder, p + new Vector3(0, 3.5f, 0), new Vector3(0.2f, 7f, 0.2f), 0f, Pole);
        // The head spans 6.95 to 7.45 m, overlapping the 7 m pole slightly so no gap shows.
        Scenery.Shape(land, "LampHead", PrimitiveShape.Sphere, p + new Vector3(0, 7.2f, 0), new Vector3(0.8f, 0.5f, 0.8f), 0f, Lamp);
    }
}
