/*
 * Builds the whole city under one root object and returns it. Build sets the lighting, makes one
 * CityMaterials that the private builders share, and runs them in draw order; each builder works
 * out its positions afresh from Coord and Intersection, so none depends on another's output. The
 * road graph, bus stops and traffic loops agree with the scenery through those positions and
 * through the names from NodeId and MidId. Choices that look random come from Scenery.Hash on grid
 * indices and a fixed number, not from a random generator.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Traffic;
using Coachline.Game.Weather;
using Coachline.Kit.Navigation;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// A city of 6×6 intersections 124 m apart: two-lane streets 14 m wide with pavements, zebra crossings and lamps,
/// blocks of buildings (solid), two parks, bus shelters, and a road network over the intersections and the middle
/// of every street ("C00".."C55", "C00-C01m"). Flat ground at height 0.
/// </summary>
public static class CityEnvironment
{
    /// <summary>
    /// NodeId writes the two indices side by side and BusStops reads each back as one character, so
    /// a size above 10 would break the names. Parks and Stops hold indices that must stay inside
    /// the grid.
    /// </summary>
    public const int Size = 6;
    public const float Spacing = 124f;
    /// <summary>
    /// CityTraffic puts its lanes a quarter of this (3.5 m) from the centre line, and the bar count
    /// of CityMaterials.Zebra fits a crossing of this width less 1 m.
    /// </summary>
    public const float RoadWidth = 14f;
    public const float PavementWidth = 4f;
    public const float KerbHeight = 0.15f;

    /// <summary>Blocks (x, z index of their south-west intersection) that are parks rather than buildings.</summary>
    public static readonly (int X, int Z)[] Parks = { (1, 3), (3, 1) };

    /// <summary>Mid-block nodes with a bus shelter on the kerb to the right of a bus driving from the first node.</summary>
    public static readonly (string From, string To)[] Stops =
    {
        ("C10", "C11"), ("C21", "C22"), ("C32", "C33"), ("C43", "C44"), ("C02", "C12"), ("C23", "C33"),
        ("C34", "C44"), ("C15", "C25"), ("C40", "C50"), ("C52", "C53"), ("C24", "C25"), ("C30", "C31"),
    };

    /// <summary>
    /// Centres the grid on the origin: the middle of six lines falls at 2.5, so index 0 gives -2.5
    /// * 124 = -310 and index 5 gives 310. The index is not checked against Size.
    /// </summary>
    public static float Coord(int index) => (index - (Size - 1) * 0.5f) * Spacing;

    public static Vector3 Intersection(int x, int z) => new(Coord(x), 0f, Coord(z));

    public static string NodeId(int x, int z) => $"C{x}{z}";

    /// <summary>
    /// The order of the names counts: "C00-C01m" and "C01-C00m" are different nodes. Link passes
    /// the lower index first, so the pairs in Stops are written that way round too.
    /// </summary>
    public static string MidId(string a, string b) => $"{a}-{b}m";

    public static SceneObject Build(Scene scene)
    {
        var render = scene.Runtime.Render;
        // Applies even when the city is only part of another level, unlike the sky and fog below.
        render.Ambient = new Color(0.46f, 0.48f, 0.55f);
        // Sky and fog belong to the level when the city is added to the gameplay scene; a lone city sets its own.
        if (scene.Runtime.Scenes.ActiveIndex == scene.BuildIndex)
        {
            render.Sky = new SkyGradient
            {
                Name = "CityDay",
                Top = new Color(0.2f, 0.42f, 0.8f),
                Horizon = new Color(0.78f, 0.85f, 0.93f),
                Bottom = new Color(0.45f, 0.47f, 0.5f),
            };
            render.Fog = true;
            render.FogDensity = 0.004f;
            // Fog takes the horizon's colour so that far ground fades into the sky without a
            // visible edge.
            render.FogColor = render.Sky.Horizon;
        }

        var root = scene.Create("City");
        // GroundSurface hands this plane to the physics when the component is created, so the
        // physics ground is at 0 while the asphalt is drawn 2 cm above it.
        root.Add(new GroundSurface { Surface = new GroundPlane(0f) });
        var m = new CityMaterials();
        // Tall things first: merged scenery draws in the order its materials first appear, and what is drawn
        // first hides the ground behind it before that is shaded.
        Blocks(root.CreateChild("Blocks"), m);
        Lamps(root.CreateChild("Lamps"), m);
        BusStops(root.CreateChild("Bus Stops"), m);
        root.Add(new RoadNetwork { Graph = CreateRoadGraph() });
        Streets(root.CreateChild("Streets"), m);
        Ground(root, m);
        // The plan derives its loops and junction zones from Size, RoadWidth and Intersection, so
        // it follows changes to the grid.
        TrafficBuilder.ForLevel(scene, root, "city", CityTraffic.Plan());
        return root;
    }

    /// <summary>Grass round the town only: inside, pavements and roads cover every metre.</summary>
    private static void Ground(SceneObject root, CityMaterials m)
    {
        // The outer street edge is at 310 + 7 = 317 m and the grass runs on to 1817 m, in four
        // bands 1500 m wide centred 1067 m out.
        float inner = Coord(Size - 1) + RoadWidth * 0.5f, outer = inner + 1500f;
        float band = outer - inner, mid = (inner + outer) * 0.5f;
        var y = new Vector3(0f, -0.02f, 0f);
        // The north and south bands take the full width, corners included; the east and west ones
        // are only as long as the town, so no two bands overlap and flicker.
        Scenery.Plane(root, "Ground", y + new Vector3(0, 0, mid), outer * 2f, band, 0f, m.Grass);
        Scenery.Plane(root, "Ground", y + new Vector3(0, 0, -mid), outer * 2f, band, 0f, m.Grass);
        Scenery.Plane(root, "Ground", y + new Vector3(mid, 0, 0), band, inner * 2f, 0f, m.Grass);
        Scenery.Plane(root, "Ground", y + new Vector3(-mid, 0, 0), band, inner * 2f, 0f, m.Grass);
    }

    /// <summary>The intersections and mid-block points of the street grid, with the streets between them.</summary>
    public static RoadGraph CreateRoadGraph()
    {
        var graph = new RoadGraph();
        // All intersections go in before any street, because Link joins a node to neighbours that
        // a single pass would not have added yet.
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++) graph.AddNode(NodeId(x, z), Intersection(x, z));
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++)
            {
                // Looking only towards +x and +z makes each street once, 30 each way; the bounds
                // checks stop at the last row. Streets and Lamps walk the grid in the same way.
                if (x + 1 < Size) Link(graph, x, z, x + 1, z);
                if (z + 1 < Size) Link(graph, x, z, x, z + 1);
            }
        return graph;
    }

    /// <summary>
    /// Splits a street at its middle into two edges of 62 m, which gives bus stops a node of their
    /// own between the junctions.
    /// </summary>
    private static void Link(RoadGraph graph, int x0, int z0, int x1, int z1)
    {
        string ia = NodeId(x0, z0), ib = NodeId(x1, z1), im = MidId(ia, ib);
        graph.AddNode(im, (Intersection(x0, z0) + Intersection(x1, z1)) * 0.5f);
        graph.AddEdge(ia, im, RoadWidth);
        graph.AddEdge(im, ib, RoadWidth);
    }

    /// <summary>
    /// Lays flat planes in thin layers so that none share a height and flicker: asphalt at 0.02,
    /// lines at 0.05, bus bays at 0.052, stop lines at 0.055 and zebras at 0.06. A new marking that
    /// overlaps these needs its own height.
    /// </summary>
    private static void Streets(SceneObject parent, CityMaterials m)
    {
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++)
            {
                var c = Intersection(x, z);
                Scenery.Plane(parent, "Junction", c + new Vector3(0, 0.02f, 0), RoadWidth, RoadWidth, 0f, m.Asphalt);
                if (x + 1 < Size) Segment(parent, m, x, z, x + 1, z);
                if (z + 1 < Size) Segment(parent, m, x, z, x, z + 1);
            }
        // Zebra crossings on every approach of some junctions (a checker one row deep reads as bars).
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++)
            {
                // One hash value decides for the whole junction, so its approaches have crossings
                // together or not at all.
                if (Scenery.Hash(x, z, 7) > 0.45f) continue;
                var c = Intersection(x, z);
                // The crossing's centre is 7 + 2.6 = 9.6 m out, so its 3.6 m depth runs from 7.8
                // to 11.4 m, clear of the junction square. The checks below leave out sides
                // without a street.
                float off = RoadWidth * 0.5f + 2.6f;
                if (z + 1 < Size) Scenery.Plane(parent, "Zebra", c + new Vector3(0, 0.06f, off), RoadWidth - 1f, 3.6f, 0f, m.Zebra);
                if (z > 0) Scenery.Plane(parent, "Zebra", c + new Vector3(0, 0.06f, -off), RoadWidth - 1f, 3.6f, 0f, m.Zebra);
                if (x + 1 < Size) Scenery.Plane(parent, "Zebra", c + new Vector3(off, 0.06f, 0), RoadWidth - 1f, 3.6f, 90f, m.Zebra);
                if (x > 0) Scenery.Plane(parent, "Zebra", c + new Vector3(-off, 0.06f, 0), RoadWidth - 1f, 3.6f, 90f, m.Zebra);
            }
    }

    private static void Segment(SceneObject parent, CityMaterials m, int x0, int z0, int x1, int z1)
    {
        var a = Intersection(x0, z0);
        var b = Intersection(x1, z1);
        var dir = Vector3.Normalize(b - a);
        // The right-hand side when driving from a to b: heading +z (0, 0, 1) gives +x (1, 0, 0).
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float yaw = Scenery.Yaw(dir);
        var mid = (a + b) * 0.5f;
        // Spacing less half a junction at each end, 124 - 14 = 110 m, so the road meets the
        // junction squares without overlapping them.
        float len = Spacing - RoadWidth;
        Scenery.Plane(parent, "Road", mid + new Vector3(0, 0.02f, 0), RoadWidth, len, yaw, m.Asphalt);
        // Twelve metres shorter than the road, which keeps the dashes 6 m away from each junction.
        Scenery.Plane(parent, "Centre Line", mid + new Vector3(0, 0.05f, 0), 2f, len - 12f, yaw, m.CentreLine);
        for (int s = -1; s <= 1; s += 2)
            Scenery.Plane(parent, "Edge Line", mid + side * (s * (RoadWidth * 0.5f - 0.6f)) + new Vector3(0, 0.05f, 0), 0.2f,
                len, yaw, m.Paint);
        // Stop lines across the right-hand lane at both ends.
        Scenery.Plane(parent, "Stop Line", b - dir * (RoadWidth * 0.5f + 0.6f) + side * (RoadWidth * 0.25f) + new Vector3(0, 0.055f, 0),
            RoadWidth * 0.5f - 0.6f, 0.5f, yaw, m.Paint);
        Scenery.Plane(parent, "Stop Line", a + dir * (RoadWidth * 0.5f + 0.6f) - side * (RoadWidth * 0.25f) + new Vector3(0, 0.055f, 0),
            RoadWidth * 0.5f - 0.6f, 0.5f, yaw, m.Paint);
    }

    /// <summary>
    /// Runs from -1 so that a ring of outer cells surrounds the 5×5 blocks between the streets.
    /// Each cell becomes edge buildings, a park or ordinary buildings, and then gets its pavement.
    /// </summary>
    private static void Blocks(SceneObject parent, CityMaterials m)
    {
        float inner = Spacing - RoadWidth;
        for (int x = -1; x < Size; x++)
            for (int z = -1; z < Size; z++)
            {
                // A block is centred half a spacing beyond its south-west intersection: block 0
                // lies at -310 + 62 = -248, and outer cell -1 at -372.
                var centre = new Vector3(Coord(0) + (x + 0.5f) * Spacing, 0f, Coord(0) + (z + 0.5f) * Spacing);
                bool outside = x < 0 || z < 0 || x >= Size - 1 || z >= Size - 1;
                var block = parent.CreateChild(outside ? "Edge Block" : $"Block {x}{z}");
                if (outside) EdgeBuildings(block, m, centre, x, z);
                else if (Array.IndexOf(Parks, (x, z)) >= 0) CityPark.Build(block, m, centre, inner - 2f * PavementWidth);
                else Buildings(block, m, centre, inner - 2f * PavementWidth, x, z);
                Pavement(block, m, centre, inner, outside);
            }
    }

    private static void Pavement(SceneObject block, CityMaterials m, Vector3 centre, float inner, bool outside)
    {
        // Outer blocks only keep the strip along the ring road.
        if (!outside)
        {
            Scenery.Box(block, "Pavement", centre, new Vector3(inner, KerbHeight, inner), 0f, m.Pavement);
            for (int s = 0; s < 4; s++)
            {
                var n = s switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                var size = s < 2 ? new Vector3(0.35f, KerbHeight + 0.03f, inner) : new Vector3(inner, KerbHeight + 0.03f, 0.35f);
                // The outer face lies at 55 - 0.17 + 0.175 = 55.005 m, just proud of the
                // pavement's side at 55 m, so the two faces don't flicker. The kerb is also 3 cm
                // higher.
                Scenery.Box(block, "Kerb", centre + n * (inner * 0.5f - 0.17f), size, 0f, m.Kerb);
            }
            return;
        }
        for (int s = 0; s < 4; s++)
        {
            var n = s switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            // Wide enough to reach the row of buildings behind it.
            const float wide = PavementWidth + 2f;
            // The strip covers 49 to 55 m from the cell's centre, and the fronts from
            // EdgeBuildings stand at 50 m, so there is no gap between them.
            var edge = centre + n * (inner * 0.5f - wide * 0.5f);
            if (!OnRing(edge)) continue;
            var size = s < 2 ? new Vector3(wide, KerbHeight, inner) : new Vector3(inner, KerbHeight, wide);
            Scenery.Box(block, "Pavement", edge, size, 0f, m.Pavement);
        }
    }

    /// <summary>
    /// Tells which side of an outer cell faces the town. The limit is 310 + 55.8 = 365.8 m: for a
    /// cell centred at x = -372 the inward strip at -320 passes, while the outward one at -424 and
    /// the two at x = -372 fail. Corner cells fail on all four sides and stay empty.
    /// </summary>
    private static bool OnRing(Vector3 p)
    {
        float lim = Coord(Size - 1) + Spacing * 0.45f;
        return MathF.Abs(p.X) < lim && MathF.Abs(p.Z) < lim;
    }

    /// <summary>
    /// Splits the block into 4×4 plots and puts at most one building on each. The value towards is
    /// 1 for the block at the origin and falls to 0 at 322.4 m, so the corner blocks, about 351 m
    /// out, get none of the extra height.
    /// </summary>
    private static void Buildings(SceneObject block, CityMaterials m, Vector3 centre, float area, int bx, int bz)
    {
        // Downtown in the middle: the nearer the centre, the taller.
        float towards = 1f - Math.Clamp(new Vector2(centre.X, centre.Z).Length() / (Spacing * 2.6f), 0f, 1f);
        const int plots = 4;
        float plot = area / plots;
        float start = -area * 0.5f;
        var used = new bool[plots, plots];
        for (int i = 0; i < plots; i++)
            for (int j = 0; j < plots; j++)
            {
                if (used[i, j]) continue;
                bool interior = i is > 0 and < plots - 1 && j is > 0 and < plots - 1;
                float r = Scenery.Hash(bx * 8 + i, bz * 8 + j, 3);
                // Leaves many of the four inner plots open as courtyards, while the outer plots
                // are always built on and keep the street front closed.
                if (interior && r < 0.6f) continue;
                // Some plots join their neighbour into one wider building.
                int wi = 1, wj = 1;
                // High values widen along x and low ones along z, if the neighbour is inside the
                // block and free. An inner plot that gets here has r of at least 0.6, so it can
                // only widen along x.
                if (r > 0.7f && i + 1 < plots && !used[i + 1, j]) wi = 2;
                else if (r < 0.25f && j + 1 < plots && !used[i, j + 1]) wj = 2;
                // Marks both plots of a joined building, so the scan skips the second one instead
                // of building inside the first.
                for (int a = 0; a < wi; a++)
                    for (int b = 0; b < wj; b++) used[i + a, j + b] = true;
                float margin = 0.8f + Scenery.Hash(i, j, bx * 31 + bz) * 1.6f;
                // Half the joined width puts the foot in the middle of the footprint: with 25.5 m
                // plots, i = 0 and wi = 2 give -51 + 25.5 = -25.5.
                var foot = centre + new Vector3(start + (i + wi * 0.5f) * plot, KerbHeight, start + (j + wj * 0.5f) * plot);
                var size = new Vector3(wi * plot - margin * 2f, 0f, wj * plot - margin * 2f);
                float hr = Scenery.Hash(bx * 8 + i, bz * 8 + j, 11);
                // With hr = 0.5 the central block gets 3 + 11.5 + 4 = 18.5, cut to 18, and a
                // corner block 5. Building then snaps this to a height class.
                int floors = (int)(3 + hr * (5 + towards * 18) + towards * 4);
                Building(block, m, foot, size, floors, (int)(Scenery.Hash(i + bx * 5, j + bz * 5, 17) * 1000));
            }
    }

    private static void EdgeBuildings(SceneObject block, CityMaterials m, Vector3 centre, int bx, int bz)
    {
        // A row of low buildings facing the ring road keeps the bus in town.
        float inner = Spacing - RoadWidth;
        for (int s = 0; s < 4; s++)
        {
            var n = s switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var edge = centre + n * (inner * 0.5f - PavementWidth - 12f);
            // Tests a point on the pavement strip, so buildings appear on the same sides as the
            // strip made in Pavement.
            if (!OnRing(centre + n * (inner * 0.5f - PavementWidth * 0.5f))) continue;
            var along = new Vector3(n.Z, 0, -n.X);
            for (int k = 0; k < 4; k++)
            {
                // Four plots of 27.5 m centred on the side, at -41.25, -13.75, 13.75 and 41.25 m;
                // the size below leaves 2 m between neighbours.
                float t = (k - 1.5f) * (inner / 4f);
                var foot = edge + along * t + new Vector3(0, KerbHeight, 0);
                var size = s < 2 ? new Vector3(22f, 0f, inner / 4f - 2f) : new Vector3(inner / 4f - 2f, 0f, 22f);
                // Gives 2 to 6 floors for hashes below 1, all in the lowest height class, so each
                // of these buildings ends up with 4 floors, 13.6 m high.
                int floors = 2 + (int)(Scenery.Hash(bx * 4 + k, bz * 4 + s, 23) * 5);
                Building(block, m, foot, size, floors, (int)(Scenery.Hash(bx + k, bz + s, 29) * 1000));
            }
        }
    }

    /// <summary>
    /// Puts a building on its foot point; the Y of footprint is ignored, as the height comes from
    /// the floors.
    /// </summary>
    private static void Building(SceneObject block, CityMaterials m, Vector3 foot, Vector3 footprint, int floors, int pick)
    {
        // The wanted count is replaced by its class's count, because each facade material has
        // window rows for exactly that many floors: 18 becomes 14, and 3 is raised to 4.
        int cls = CityMaterials.HeightClass(floors);
        floors = CityMaterials.Floors[cls];
        float h = floors * 3.4f;
        var facade = m.Facades[pick % CityMaterials.FacadeColors.Length, cls];
        var b = Scenery.Box(block, "Building", foot, new Vector3(footprint.X, h, footprint.Z), 0f, facade, solid: true);
        b.Tag = "Building";
        // Stands 0.15 m out from each wall, so it hides the lowest windows instead of flickering
        // against them.
        Scenery.Box(block, "Shopfront", foot, new Vector3(footprint.X + 0.3f, 4f, footprint.Z + 0.3f), 0f, m.Shopfront);
        Scenery.Box(block, "Roof", foot + new Vector3(0, h, 0), new Vector3(footprint.X + 0.5f, 0.6f, footprint.Z + 0.5f), 0f, m.Roof);
        // Uses the snapped count, so only the 14 and 22 floor classes get one, set on top of the
        // 0.6 m roof slab.
        if (floors >= 9)
            Scenery.Box(block, "Plant Room", foot + new Vector3(footprint.X * 0.15f, h + 0.6f, 0),
                new Vector3(footprint.X * 0.35f, 3f, footprint.Z * 0.4f), 0f, m.Roof);
    }

    private static void Lamps(SceneObject parent, CityMaterials m)
    {
        // The switch holds the one glow material shared by all lamp heads, and LampRow adds the
        // lights to its NightOnly list. The day value is a fifth of the material's own emission.
        var lamps = parent.Add(new LampSwitch { Glow = m.LampGlow, DayEmission = m.LampGlow.Emission * 0.2f, NightEmission = new Color(1.25f, 1.1f, 0.8f) });
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++)
            {
                if (x + 1 < Size) LampRow(parent, m, Intersection(x, z), Intersection(x + 1, z), lamps);
                if (z + 1 < Size) LampRow(parent, m, Intersection(x, z), Intersection(x, z + 1), lamps);
            }
    }

    private static void LampRow(SceneObject parent, CityMaterials m, Vector3 a, Vector3 b, LampSwitch lamps)
    {
        var dir = Vector3.Normalize(b - a);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        for (int k = 0; k < 3; k++)
        {
            // Lamps stand 25, 62 and 99 m from a on the right and 18 m further along on the left.
            // These distances are fixed, so a change to Spacing needs new ones.
            float t = 25f + k * 37f;
            for (int s = -1; s <= 1; s += 2)
            {
                var foot = a + dir * (t + (s > 0 ? 0f : 18f)) + side * (s * (RoadWidth * 0.5f + 0.7f)) + new Vector3(0, KerbHeight, 0);
                var pole = Scenery.Shape(parent, "Lamp Post", PrimitiveShape.Box, foot + new Vector3(0, 3.5f, 0),
                    new Vector3(0.22f, 7f, 0.22f), 0f, m.Metal);
                pole.Add(new BoxCollider());
                // Subtracting side * s points the arm from either pavement towards the road; its
                // 1.8 m length is centred 0.9 m in, so it starts at the post.
                Scenery.Shape(parent, "Lamp Arm", PrimitiveShape.Box, foot + new Vector3(0, 6.9f, 0) - side * (s * 0.9f),
                    new Vector3(0.12f, 0.12f, 1.8f), Scenery.Yaw(side), m.Metal);
                Scenery.Shape(parent, "Lamp", PrimitiveShape.Box, foot + new Vector3(0, 6.8f, 0) - side * (s * 1.7f),
                    new Vector3(0.5f, 0.18f, 0.9f), Scenery.Yaw(side), m.LampGlow);
                // Every other lamp throws light, zigzagging across the street: the pools still meet, with half the lights.
                if ((k + (s > 0 ? 0 : 1)) % 2 == 0) lamps.NightOnly.Add(LampLight(parent, foot + new Vector3(0, 5.8f, 0) - side * (s * 1.7f)));
            }
        }
    }

    private static SceneObject LampLight(SceneObject parent, Vector3 at)
    {
        var o = parent.CreateChild("Lamp Light");
        o.Transform.Position = at;
        o.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.84f, 0.6f), Intensity = 2.6f, Range = 20f });
        // Starts switched off, as the light belongs to the night set in LampSwitch.
        o.SetActive(false);
        return o;
    }

    private static void BusStops(SceneObject parent, CityMaterials m)
    {
        foreach (var (from, to) in Stops)
        {
            // Reads the grid indices back out of the node name: "C10" gives x = 1 and z = 0.
            var a = Intersection(from[1] - '0', from[2] - '0');
            var b = Intersection(to[1] - '0', to[2] - '0');
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var mid = (a + b) * 0.5f;
            // The shelter stands 9.4 m right of the centre line, 2.4 m in from the road's edge.
            // Swapping a pair in Stops would move it across the street and change the name built
            // from MidId.
            var foot = mid + right * (RoadWidth * 0.5f + 2.4f) + new Vector3(0, KerbHeight, 0);
            float yaw = Scenery.Yaw(dir);
            var stop = parent.CreateChild($"Bus Stop {MidId(from, to)}");
            Scenery.Box(stop, "Shelter Back", foot + right * 1.1f, new Vector3(0.1f, 2.5f, 5f), yaw, m.Glass);
            Scenery.Box(stop, "Shelter Roof", foot + new Vector3(0, 2.5f, 0) + right * 0.2f, new Vector3(2.2f, 0.12f, 5.4f), yaw, m.StopRoof);
            Scenery.Box(stop, "Bench", foot + right * 0.6f, new Vector3(0.5f, 0.45f, 3f), yaw, m.Metal);
            Scenery.Shape(stop, "Stop Sign Pole", PrimitiveShape.Cylinder, foot - right * 0.9f + dir * 3.6f + new Vector3(0, 1.4f, 0),
                new Vector3(0.1f, 2.8f, 0.1f), 0f, m.Metal);
            Scenery.Shape(stop, "Stop Sign", PrimitiveShape.Box, foot - right * 0.9f + dir * 3.6f + new Vector3(0, 2.8f, 0),
                new Vector3(0.06f, 0.6f, 0.6f), yaw, m.StopSign);
            // Covers 3.9 to 6.5 m from the centre line and so overlaps the edge line; the extra 2
            // mm of height keeps the bay on top.
            Scenery.Plane(stop, "Bus Bay", mid + right * (RoadWidth * 0.5f - 1.8f) + new Vector3(0, 0.052f, 0), 2.6f, 16f, yaw, m.BusBay);
        }
    }
}
