/*
 * Describes one off-road land as a set of values and callbacks and hands them to OffroadBuilder,
 * which does the building. The builder calls Height while it plans the land, then lays the loop
 * and the side roads in the order of Spurs, then runs ShapeLand. Only a full build goes on to
 * Colour, Detail and Props, so these can read finished roads, heights and water level.
 * VillageCentre and Jetty find their roads by index (Roads[0] is the loop, Roads[1] the first
 * spur), so reordering Spurs moves the village and the jetty. Scattered props take their places
 * from hashes of their indexes, not from a running random state.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Kit.Navigation;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// Green hills and pine forest round a lake: a 2.85 km dirt loop ("A00"…, in driving order), side roads to a log-hut
/// village on the hill, to a jetty on the lake and to a lookout, rocks and trees (solid near the roads).
/// </summary>
public static class OffroadEnvironmentA
{
    private static readonly Material Trunk = Scenery.Lit("PineTrunk", new Color(0.36f, 0.25f, 0.16f));
    private static readonly Color Pine = new(0.16f, 0.36f, 0.18f), Leaf = new(0.3f, 0.52f, 0.2f);

    public static SceneObject Build(Scene scene) => new OffroadBuilder(Style()).Build(scene);

    /// <summary>The roads alone, for placing a level's bus and stops before the scenery exists.</summary>
    public static RoadGraph CreateRoadGraph() => new OffroadBuilder(Style()).Plan().Graph();

    /// <summary>
    /// The prefix is also the key under which the builder keeps the planned land, and it starts the
    /// node names. Once a plan for "A" exists, later builders copy it and call neither Height nor
    /// ShapeLand again.
    /// </summary>
    private static OffroadStyle Style()
    {
        // Each spur gives its place round the loop as a fraction of a turn, the distance of its
        // end from the centre, and a turn in degrees. The second ends at 0.36 × 360 - 8 = 121.6
        // degrees and 148 m out, about (126, -78), which is 112 m from the lake's centre and so 12
        // m outside its radius. Wave frequencies must be whole numbers, or the loop would not meet
        // itself after a full turn. The waves add up to at most 130 m, so the loop stays between
        // 225 and 485 m from the centre.
        return new OffroadStyle
        {
            Prefix = "A",
            Seed = 17,
            Height = Height,
            Colour = Colour,
            Detail = Detail,
            LakeCentre = new Vector2(30f, -20f),
            LakeRadius = 100f,
            Water = new Color(0.16f, 0.38f, 0.55f),
            Road = Scenery.Patterned("DirtRoadA", new Color(0.52f, 0.42f, 0.3f), SurfacePattern.Noise,
                new Color(0.44f, 0.35f, 0.25f), new Vector2(2f, 8f), SurfaceKind.Dirt),
            LoopRadius = 355f,
            LoopWaves = new[] { (70f, 2, 0.4f), (42f, 3, 1.3f), (18f, 5, 2.1f) },
            Spurs = new[] { (0.06f, 475f, 4f), (0.36f, 148f, -8f), (0.7f, 170f, 6f) },
            Sky = new SkyGradient
            {
                Name = "Hills",
                Top = new Color(0.24f, 0.46f, 0.82f),
                Horizon = new Color(0.76f, 0.85f, 0.9f),
                Bottom = new Color(0.4f, 0.48f, 0.38f),
            },
            Ambient = new Color(0.44f, 0.48f, 0.52f),
            ShapeLand = b => b.FlattenPad(VillageCentre(b), 34f),
            Props = Props,
        };
    }

    /// <summary>
    /// Must depend on nothing but x and z: the builder calls it from several threads at once, and
    /// again at the lake's centre to set the water level.
    /// </summary>
    private static float Height(float x, float z)
    {
        float hills = LandNoise.Fractal(x + 900f, z - 300f, 330f, 4, 17) * 70f - 30f;
        // Folding the noise at 0.5 makes creases where it crosses that value: 0.25 and 0.75 both
        // give 6 m.
        float ridges = MathF.Abs(LandNoise.Fractal(x, z, 160f, 2, 23) - 0.5f) * 24f;
        // Taking the larger of the two distances makes the rim square like the height field: it
        // starts 470 m out and reaches its full 55 m at the edge, 600 m out.
        float rim = LandNoise.Smooth(470f, 600f, MathF.Max(MathF.Abs(x), MathF.Abs(z))) * 55f;
        return hills + ridges + rim;
    }

    /// <summary>
    /// Shared by Colour and Forest, so that the dark woodland floor lies where the trees stand.
    /// Change the noise here and both follow; their thresholds are set separately.
    /// </summary>
    private static float ForestDensity(float x, float z) => LandNoise.Fractal(x, z, 140f, 2, 71);

    /// <summary>
    /// Each layer is blended over the ones before it, so the order matters: rock covers grass, the
    /// pale tops cover both, and the dirt beside a road comes last and covers everything.
    /// </summary>
    private static Color Colour(Vector3 p, Vector3 n, float road)
    {
        float tone = LandNoise.Fractal(p.X, p.Z, 60f, 3, 5);
        var grass = Color.Lerp(new Color(0.3f, 0.5f, 0.22f), new Color(0.42f, 0.58f, 0.26f), tone);
        var rock = new Color(0.48f, 0.46f, 0.42f);
        // One minus the normal's upward part grows with slope: rock starts to show at about 28
        // degrees (0.12) and has taken over by about 46 degrees (0.3).
        float steep = LandNoise.Smooth(0.12f, 0.3f, 1f - n.Y);
        // Darker floor under the woods, so spaced trees read as forest from afar.
        grass = Color.Lerp(grass, new Color(0.2f, 0.36f, 0.16f), LandNoise.Smooth(0.4f, 0.52f, ForestDensity(p.X, p.Z)) * 0.8f);
        var c = Color.Lerp(grass, rock, steep);
        c = Color.Lerp(c, new Color(0.55f, 0.58f, 0.5f), LandNoise.Smooth(45f, 75f, p.Y) * 0.6f);
        c = Color.Lerp(c, new Color(0.5f, 0.43f, 0.3f), 1f - LandNoise.Smooth(6f, 14f, road));
        return c;
    }

    private static TerrainDetail Detail(Vector3 p, Vector3 n, float road)
    {
        // Uses the same limits as Colour for slope, height and road distance; change them
        // together, or the detail will stop matching the colours beneath it.
        float steep = LandNoise.Smooth(0.12f, 0.3f, 1f - n.Y);
        // The pale tops are thin grass over stone.
        float bare = (1f - steep) * LandNoise.Smooth(45f, 75f, p.Y) * 0.4f;
        float track = 1f - LandNoise.Smooth(6f, 14f, road);
        // The four weights add up to one. With steep 0.5, bare 0.2 and track 0.25 they are 0.225,
        // 0.25, 0.525 and 0. Scaling bare by (1 - steep) keeps the first from going negative.
        return new TerrainDetail((1f - steep - bare) * (1f - track), track, (steep + bare) * (1f - track), 0f);
    }

    /// <summary>
    /// Carries on 30 m past the end of the first side road, in the direction of its last seven
    /// sample steps, so that road needs at least eight points. ShapeLand and Village both call
    /// this, which puts the huts on the levelled pad.
    /// </summary>
    private static Vector2 VillageCentre(OffroadBuilder b)
    {
        var end = b.Roads[1].Points[^1];
        var before = b.Roads[1].Points[^8];
        var dir = Vector2.Normalize(new Vector2(end.X - before.X, end.Z - before.Z));
        return new Vector2(end.X, end.Z) + dir * 30f;
    }

    private static void Props(OffroadBuilder b, SceneObject parent)
    {
        var pine = Scenery.Patterned("PineNeedles", Pine, SurfacePattern.Noise, new Color(0.12f, 0.3f, 0.14f), new Vector2(2f, 4f));
        var leaf = Scenery.Patterned("Leaves", Leaf, SurfacePattern.Noise, new Color(0.24f, 0.44f, 0.16f), new Vector2(3f, 3f));
        var rock = Scenery.Patterned("Granite", new Color(0.52f, 0.5f, 0.47f), SurfacePattern.Noise, new Color(0.4f, 0.39f, 0.37f), new Vector2(2f, 2f), SurfaceKind.Rock);
        Forest(b, parent.CreateChild("Forest"), pine, leaf);
        Rocks(b, parent.CreateChild("Rocks"), rock);
        Village(b, parent.CreateChild("Village"));
        Jetty(b, parent.CreateChild("Jetty"));
        Posts(b, parent.CreateChild("Marker Posts"));
    }

    private static void Forest(OffroadBuilder b, SceneObject parent, Material pine, Material leaf)
    {
        const float step = 25f;
        int placed = 0;
        for (float x = -560f; x < 560f; x += step)
            for (float z = -560f; z < 560f; z += step)
            {
                int ix = (int)(x / step), iz = (int)(z / step);
                // The jitter moves a tree at most half a step from its grid point, which breaks up
                // the rows without bunching the trees.
                float px = x + (Scenery.Hash(ix, iz, 61) - 0.5f) * step, pz = z + (Scenery.Hash(ix, iz, 67) - 0.5f) * step;
                float dense = ForestDensity(px, pz);
                // Beyond 60 m from a road the density needed drops from 0.44 to 0.34, so a spot of
                // density 0.4 gets a tree at 70 m but not at 50 m.
                float roadside = b.RoadDistance(px, pz);
                // Woods in patches, thicker away from the road, none on bare rock.
                if (dense < 0.44f - (roadside > 60f ? 0.1f : 0f) || !b.Clear(px, pz, 3f)) continue;
                float h = b.Ground(px, pz, out float slope);
                // Leaves out ground steeper than about 39 degrees and anything less than 1 m above
                // the lake.
                if (slope > 0.22f || h < b.WaterLevel + 1f) continue;
                float size = 9f + Scenery.Hash(ix, iz, 73) * 9f;
                // Mostly pines: a broadleaf crown costs several pines' worth of vertices.
                bool isPine = Scenery.Hash(ix, iz, 79) < 0.9f;
                // The trunk starts 0.3 m below ground so that its downhill side does not hang in
                // the air on a slope.
                Scenery.Tree(parent, new Vector3(px, h - 0.3f, pz), size, Trunk, isPine ? pine : leaf, isPine, solid: roadside < 40f);
                placed++;
            }
    }

    private static void Rocks(OffroadBuilder b, SceneObject parent, Material rock)
    {
        for (int i = 0; i < 160; i++)
        {
            // A spot that fails the check below is dropped, not tried again, so 160 is an upper
            // limit on the number of boulders.
            float px = (Scenery.Hash(i, 1, 83) - 0.5f) * 1080f, pz = (Scenery.Hash(i, 2, 83) - 0.5f) * 1080f;
            if (!b.Clear(px, pz, 3f)) continue;
            float h = b.Ground(px, pz, out _);
            float s = 1.2f + Scenery.Hash(i, 3, 83) * 3.5f;
            bool near = b.RoadDistance(px, pz) < 35f;
            // Angular blocks mostly; a round boulder costs as much as a dozen of them.
            var shape = i % 5 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box;
            // The centre sits 0.2 s above ground and a block's half height is 0.45 s, so it is
            // bedded in by a quarter of s: 0.5 m for s = 2.
            var boulder = Scenery.Shape(parent, "Boulder", shape, new Vector3(px, h + s * 0.2f, pz),
                new Vector3(s * 1.4f, s * 0.9f, s), Scenery.Hash(i, 4, 83) * 360f, rock);
            if (near) boulder.Add(new BoxCollider { Size = shape == PrimitiveShape.Box ? Vector3.One : new Vector3(0.8f, 0.8f, 0.8f) });
        }
    }

    private static void Village(OffroadBuilder b, SceneObject parent)
    {
        var centre = VillageCentre(b);
        // One height serves every hut, because the pad is level for 34 m and the huts stand 22 m
        // from its centre.
        float ground = b.Field.HeightAt(centre.X, centre.Y);
        var logs = Scenery.Patterned("Logs", new Color(0.5f, 0.34f, 0.2f), SurfacePattern.Stripes, new Color(0.36f, 0.24f, 0.14f), new Vector2(1f, 6f));
        var roof = Scenery.Patterned("Shingles", new Color(0.32f, 0.2f, 0.14f), SurfacePattern.Bricks, new Color(0.22f, 0.14f, 0.1f), new Vector2(3f, 3f));
        var door = Scenery.Lit("HutDoor", new Color(0.22f, 0.15f, 0.1f));
        var yard = Scenery.Patterned("Yard", new Color(0.5f, 0.42f, 0.3f), SurfacePattern.Noise, new Color(0.45f, 0.5f, 0.3f), new Vector2(6f, 6f), SurfaceKind.Dirt);
        // A radius of 29 m keeps the yard on the pad and ends it 1 m short of the road's end.
        Scenery.Shape(parent, "Village Green", PrimitiveShape.Cylinder, new Vector3(centre.X, ground - 0.02f, centre.Y), new Vector3(58f, 0.1f, 58f), 0f, yard);
        for (int i = 0; i < 7; i++)
        {
            float a = i / 7f * MathF.Tau + 0.3f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var foot = new Vector3(centre.X, ground, centre.Y) + dir * 22f;
            float yaw = Scenery.Yaw(-dir);
            var size = new Vector3(7f + (i % 3), 3.2f, 6f + (i % 2) * 2f);
            // The road stops 30 m from the centre, so a hut straight in line with it would stand
            // only 8 m from its end; such a hut is left out.
            if (b.RoadDistance(foot.X, foot.Z) < 12f) continue;
            Scenery.Box(parent, "Hut", foot, size, yaw, logs, solid: true);
            // A pitched roof: two slabs leaning on the ridge.
            var q = Euler.ToQuaternion(0f, yaw, 0f);
            var side = Vector3.Transform(Vector3.UnitX, q);
            for (int s = -1; s <= 1; s += 2)
            {
                // Tilted by 0.6 radians, a slab covers about half the hut's width. Centred 0.26 of
                // the width from the middle, it runs from just beside the ridge to just past the
                // wall.
                var slab = Scenery.Shape(parent, "Roof", PrimitiveShape.Box, foot + new Vector3(0, size.Y + 1.05f, 0) + side * (s * size.X * 0.26f),
                    new Vector3(size.X * 0.6f, 0.25f, size.Z + 1f), 0f, roof);
                // The tilt is applied first, about the hut's own axis, and the yaw after it.
                // Swapped, the slabs would lean about the world's Z axis whichever way the hut
                // faced.
                slab.Transform.Rotation = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * -0.6f);
            }
            Scenery.Box(parent, "Door", foot + Vector3.Transform(new Vector3(0, 0, size.Z * 0.5f + 0.03f), q), new Vector3(1.2f, 2.1f, 0.1f), yaw, door);
        }
        var well = Scenery.Lit("WellStone", new Color(0.55f, 0.54f, 0.5f));
        Scenery.Shape(parent, "Well", PrimitiveShape.Cylinder, new Vector3(centre.X, ground + 0.5f, centre.Y), new Vector3(2.4f, 1f, 2.4f), 0f, well)
            .Add(new BoxCollider());
    }

    private static void Jetty(OffroadBuilder b, SceneObject parent)
    {
        var end = b.Roads[2].Points[^1];
        var lake = b.Style.LakeCentre;
        // The lake's centre is a flat vector, so its Y is the world's Z.
        var toLake = Vector3.Normalize(new Vector3(lake.X - end.X, 0, lake.Y - end.Z));
        var planks = Scenery.Patterned("Planks", new Color(0.55f, 0.4f, 0.26f), SurfacePattern.Stripes, new Color(0.35f, 0.24f, 0.15f), new Vector2(8f, 1f));
        var post = Scenery.Lit("JettyPost", new Color(0.3f, 0.22f, 0.15f));
        var start = new Vector3(end.X, b.WaterLevel + 0.9f, end.Z) + toLake * 8f;
        float yaw = Scenery.Yaw(toLake);
        // The deck is 34 m long and centred 16 m past start, so it runs from 1 m behind start to
        // 33 m beyond it, covering the post pairs at 0 to 32 m.
        Scenery.Box(parent, "Jetty Deck", start + toLake * 16f, new Vector3(4f, 0.3f, 34f), yaw, planks);
        for (int i = 0; i <= 4; i++)
            for (int s = -1; s <= 1; s += 2)
            {
                var side = new Vector3(toLake.Z, 0, -toLake.X);
                Scenery.Shape(parent, "Jetty Post", PrimitiveShape.Cylinder, start + toLake * (i * 8f) + side * (s * 1.8f) + new Vector3(0, -0.8f, 0),
                    new Vector3(0.3f, 2.4f, 0.3f), 0f, post);
            }
        var boat = Scenery.Lit("Rowboat", new Color(0.7f, 0.25f, 0.2f));
        // The 90 degree pitch lays the upright capsule on its side, and the yaw then points it
        // along the jetty.
        Scenery.Shape(parent, "Rowboat", PrimitiveShape.Capsule, start + toLake * 26f + new Vector3(toLake.Z, 0, -toLake.X) * 4.5f + new Vector3(0, -0.6f, 0),
            new Vector3(1.4f, 4.5f, 1.4f), 0f, boat).Transform.Rotation = Euler.ToQuaternion(90f, yaw, 0f);
    }

    /// <summary>White marker posts with red tops along both edges of the loop, every 25 m.</summary>
    private static void Posts(OffroadBuilder b, SceneObject parent)
    {
        var white = Scenery.Lit("PostWhite", new Color(0.92f, 0.92f, 0.9f));
        var red = new Material(new Color(0.9f, 0.15f, 0.1f)) { Name = "PostRed", Emission = new Color(0.25f, 0.02f, 0f) };
        var loop = b.Loop;
        for (int i = 0; i < loop.Points.Count; i += 10)
        {
            var a = loop.Points[i];
            // The remainder lets the loop's last sample take its direction from the first.
            var c = loop.Points[(i + 1) % loop.Points.Count];
            var dir = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
            var side = new Vector3(dir.Z, 0, -dir.X);
            for (int s = -1; s <= 1; s += 2)
            {
                var foot = a + side * (s * (loop.Width * 0.5f + 2.2f));
                // Read again here because the post stands beside the road, where the ground can
                // differ from the centre line's height.
                foot.Y = b.Field.HeightAt(foot.X, foot.Z);
                Scenery.Box(parent, "Marker Post", foot, new Vector3(0.16f, 1.1f, 0.16f), 0f, white);
                Scenery.Box(parent, "Reflector", foot + new Vector3(0, 0.85f, 0), new Vector3(0.18f, 0.18f, 0.18f), 0f, red);
            }
        }
    }
}
