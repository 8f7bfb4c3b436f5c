/*
 * Gathers what makes one circuit look different from another: its materials, sky, ambient light,
 * fog and the switches for optional scenery. For makes the materials the circuits have in common,
 * then fills in the rest by circuit number. CircuitBuilder reads the materials, the switches and
 * Which, but not the sky, ambient colour or fog. Its constructor also changes the ground-level
 * materials, turning off their shadows, so a look is not left untouched by being built from.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes.Environments;

/// <summary>One circuit's materials and light.</summary>
internal sealed class CircuitLook
{
    /// <summary>
    /// Number of the circuit described: 4, 5 or 6 as set by For. The builder compares it with 4 to
    /// choose between floodlight towers and lamp posts, so it affects the layout as well as naming
    /// the look.
    /// </summary>
    public required int Which;
    public required SkyGradient Sky;
    public required Color Ambient;
    /// <summary>
    /// Used where a circuit sets no value of its own, as circuit 4 does; 5 is denser at 0.0035 and
    /// 6 thinner at 0.0022.
    /// </summary>
    public float FogDensity = 0.0025f;
    /// <summary>
    /// Ground, Runoff, Asphalt, Kerb and Line are the five whose shadow casting CircuitBuilder
    /// turns off. A material used for one of these and also for something upright would lose its
    /// shadow there too.
    /// </summary>
    public required Material Ground;
    public required Material Runoff;
    public required Material Asphalt;
    public required Material Kerb;
    public required Material Barrier;
    public required Material Line;
    /// <summary>
    /// Covers the odd tiers, the back wall and the roof columns, while Seats covers tiers 0, 2 and
    /// 4, so the two alternate up the stand.
    /// </summary>
    public required Material Stand;
    public required Material Seats;
    public required Material Roof;
    public required Material Banner;
    /// <summary>
    /// Only asks for lighting; its kind depends on Which. Circuit 4 gets glowing towers, any other
    /// gets lamp posts whose lights are handed to a LampSwitch.
    /// </summary>
    public bool Lamps;
    /// <summary>
    /// Woods and Mesas each add one optional group of scenery around the track. Left unset, they
    /// are false and the builder skips the group.
    /// </summary>
    public bool Woods;
    public bool Mesas;

    /// <summary>
    /// Returns a new look on each call. Numbers other than 4 and 5 fall through to the desert
    /// circuit, which records Which as 6 rather than the number passed: For(9) gives a look whose
    /// Which is 6.
    /// </summary>
    public static CircuitLook For(int which)
    {
        // Asphalt, kerb, line and stand go into all three looks, so a change to one of them shows
        // on each circuit.
        var asphalt = Scenery.Patterned("TrackAsphalt", new Color(0.24f, 0.24f, 0.26f), SurfacePattern.Noise,
            new Color(0.3f, 0.3f, 0.32f), new Vector2(4f, 12f), SurfaceKind.Asphalt);
        var kerb = Scenery.Patterned("Kerb", new Color(0.85f, 0.12f, 0.1f), SurfacePattern.Checker, new Color(0.95f, 0.95f, 0.95f),
            new Vector2(0.999f, 2f));
        var line = Scenery.Patterned("StartLine", new Color(0.1f, 0.1f, 0.1f), SurfacePattern.Checker, new Color(0.95f, 0.95f, 0.95f),
            new Vector2(16f, 2f));
        var stand = Scenery.Lit("StandConcrete", new Color(0.62f, 0.62f, 0.6f));
        // Used by circuits 4 and 6; circuit 5 replaces it with a green roof.
        var roof = Scenery.Lit("StandRoof", new Color(0.85f, 0.86f, 0.88f));
        switch (which)
        {
            // Lamps together with Which = 4 leads to the tower branch of the builder, which
            // returns before any Light or LampSwitch is made.
            case 4:
                return new CircuitLook
                {
                    Which = 4,
                    Sky = new SkyGradient { Name = "Speedway", Top = new Color(0.2f, 0.4f, 0.8f), Horizon = new Color(0.75f, 0.84f, 0.93f), Bottom = new Color(0.4f, 0.45f, 0.4f) },
                    Ambient = new Color(0.46f, 0.48f, 0.54f),
                    Ground = Scenery.Patterned("InfieldGrass", new Color(0.32f, 0.55f, 0.26f), SurfacePattern.Stripes, new Color(0.38f, 0.62f, 0.3f), new Vector2(120f, 1f)),
                    Runoff = Scenery.Patterned("Apron", new Color(0.5f, 0.5f, 0.5f), SurfacePattern.Noise, new Color(0.45f, 0.45f, 0.46f), new Vector2(2f, 10f)),
                    Asphalt = asphalt,
                    Kerb = kerb,
                    Line = line,
                    Stand = stand,
                    Roof = roof,
                    Barrier = Scenery.Patterned("Wall", new Color(0.92f, 0.92f, 0.9f), SurfacePattern.Stripes, new Color(0.1f, 0.3f, 0.8f), new Vector2(1f, 1f)),
                    Seats = Scenery.Patterned("SeatsBlue", new Color(0.15f, 0.35f, 0.75f), SurfacePattern.Windows, new Color(0.9f, 0.8f, 0.2f), new Vector2(40f, 1f)),
                    Banner = new Material(new Color(0.9f, 0.2f, 0.15f)) { Name = "BannerRed", Emission = new Color(0.3f, 0.05f, 0.02f) },
                    Lamps = true,
                };
            // The only look with trees, and the only one without lamps, so nothing lights its
            // track apart from the start gantry.
            case 5:
                return new CircuitLook
                {
                    Which = 5,
                    Sky = new SkyGradient { Name = "Woods", Top = new Color(0.28f, 0.46f, 0.75f), Horizon = new Color(0.72f, 0.8f, 0.84f), Bottom = new Color(0.3f, 0.4f, 0.3f) },
                    Ambient = new Color(0.42f, 0.47f, 0.48f),
                    FogDensity = 0.0035f,
                    Ground = Scenery.Patterned("ForestFloor", new Color(0.26f, 0.42f, 0.2f), SurfacePattern.Noise, new Color(0.32f, 0.48f, 0.22f), new Vector2(200f, 200f), SurfaceKind.Grass),
                    Runoff = Scenery.Patterned("Gravel", new Color(0.62f, 0.58f, 0.5f), SurfacePattern.Noise, new Color(0.52f, 0.5f, 0.44f), new Vector2(3f, 12f), SurfaceKind.Dirt),
                    Asphalt = asphalt,
                    Kerb = kerb,
                    Line = line,
                    Stand = stand,
                    Roof = Scenery.Lit("StandRoofGreen", new Color(0.2f, 0.45f, 0.3f)),
                    Barrier = Scenery.Patterned("Armco", new Color(0.7f, 0.72f, 0.74f), SurfacePattern.Stripes, new Color(0.5f, 0.52f, 0.55f), new Vector2(1f, 3f)),
                    Seats = Scenery.Patterned("SeatsGreen", new Color(0.2f, 0.55f, 0.3f), SurfacePattern.Windows, new Color(0.95f, 0.95f, 0.9f), new Vector2(30f, 1f)),
                    Banner = new Material(new Color(0.95f, 0.75f, 0.1f)) { Name = "BannerYellow", Emission = new Color(0.3f, 0.22f, 0.02f) },
                    Woods = true,
                };
            // Dark sky and low ambient light, with both lamp posts and mesas. Its barrier sets
            // Emission along with its stripes, so it still shows faintly where little light falls
            // on it.
            default:
                return new CircuitLook
                {
                    Which = 6,
                    Sky = new SkyGradient { Name = "DesertDusk", Top = new Color(0.08f, 0.1f, 0.28f), Horizon = new Color(0.95f, 0.52f, 0.3f), Bottom = new Color(0.3f, 0.2f, 0.18f) },
                    Ambient = new Color(0.34f, 0.3f, 0.38f),
                    FogDensity = 0.0022f,
                    Ground = Scenery.Patterned("DesertSand", new Color(0.72f, 0.52f, 0.36f), SurfacePattern.Noise, new Color(0.62f, 0.44f, 0.3f), new Vector2(300f, 300f), SurfaceKind.Sand),
                    Runoff = Scenery.Patterned("SandRunoff", new Color(0.8f, 0.62f, 0.44f), SurfacePattern.Noise, new Color(0.7f, 0.52f, 0.36f), new Vector2(3f, 12f), SurfaceKind.Sand),
                    Asphalt = asphalt,
                    Kerb = kerb,
                    Line = line,
                    Stand = stand,
                    Roof = roof,
                    Barrier = new Material(new Color(0.85f, 0.85f, 0.85f)) { Name = "GlowBarrier", Pattern = SurfacePattern.Stripes, PatternColor = new Color(1f, 0.55f, 0.1f), TextureScale = new Vector2(1f, 2f), Emission = new Color(0.12f, 0.08f, 0.05f) },
                    Seats = Scenery.Patterned("SeatsOrange", new Color(0.85f, 0.4f, 0.1f), SurfacePattern.Windows, new Color(0.2f, 0.15f, 0.12f), new Vector2(30f, 1f)),
                    Banner = new Material(new Color(0.2f, 0.7f, 1f)) { Name = "BannerNeon", Emission = new Color(0.1f, 0.45f, 0.7f) },
                    Lamps = true,
                    Mesas = true,
                };
        }
    }
}
