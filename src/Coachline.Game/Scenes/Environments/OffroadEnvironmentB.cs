/*
 * Describes one canyon map through an OffroadStyle: settings plus callbacks that an OffroadBuilder
 * uses to shape, colour and dress the land. Height, Colour and Detail are functions of position,
 * with the last two also taking the surface normal and the distance to a road. VillageCentre reads
 * the planned roads, so the village pad and its houses can be worked out only once those exist.
 * Props then fills five child objects, asking the builder for ground heights and road distances.
 * Scattered props draw their variation from Scenery.Hash with fixed seeds, so the same index gives
 * the same numbers each time.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Kit.Navigation;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// A dry red-rock canyon land: terraced mesas with banded cliffs, a dirt loop ("B00"…, in driving order) cut
/// through them, side roads to an adobe village, to a palm oasis and to a mesa lookout, cacti and boulders.
/// </summary>
public static class OffroadEnvironmentB
{
    public static SceneObject Build(Scene scene) => new OffroadBuilder(Style()).Build(scene);

    /// <summary>The roads alone, for placing a level's bus and stops before the scenery exists.</summary>
    public static RoadGraph CreateRoadGraph() => new OffroadBuilder(Style()).Plan().Graph();

    /// <summary>
    /// Both public entry points use these same values, so a graph planned alone and a full build
    /// start from identical road settings. ShapeLand is a lambda because the village pad depends on
    /// roads that do not exist while the style is being made.
    /// </summary>
    private static OffroadStyle Style()
    {
        return new OffroadStyle
        {
            Prefix = "B",
            Seed = 29,
            Height = Height,
            Colour = Colour,
            Detail = Detail,
            LakeCentre = new Vector2(-60f, 40f),
            LakeRadius = 62f,
            Water = new Color(0.12f, 0.55f, 0.6f),
            Road = Scenery.Patterned("DirtRoadB", new Color(0.6f, 0.44f, 0.32f), SurfacePattern.Stripes,
                new Color(0.5f, 0.36f, 0.26f), new Vector2(3f, 1f)),
            LoopRadius = 345f,
            LoopWaves = new[] { (60f, 3, 2.2f), (50f, 2, 4.0f), (22f, 6, 0.7f) },
            Spurs = new[] { (0.23f, 500f, 3f), (0.5f, 28f, 36.5f), (0.82f, 190f, -5f) },
            Sky = new SkyGradient
            {
                Name = "Desert",
                Top = new Color(0.3f, 0.5f, 0.82f),
                Horizon = new Color(0.93f, 0.83f, 0.68f),
                Bottom = new Color(0.62f, 0.45f, 0.32f),
            },
            Ambient = new Color(0.52f, 0.47f, 0.44f),
            FogDensity = 0.003f,
            ShapeLand = b => b.FlattenPad(VillageCentre(b), 36f),
            Props = Props,
        };
    }

    /// <summary>Rolling sand with mesas: the higher ground stepped into flat tops and steep banded walls.</summary>
    private static float Height(float x, float z)
    {
        float land = LandNoise.Fractal(x - 400f, z + 700f, 300f, 4, 29);
        float raw = (land - 0.4f) * 230f;
        if (raw > 0f)
        {
            // Each 16-unit rise becomes a flat tread and a steep riser squeezed between fractions
            // 0.55 and 0.8. For land = 0.5, raw is 23, t is 1.4375 and f is 0.4375, so the height
            // drops to the tread at 16. The riser reaches a full step before f wraps to 0, so
            // neighbouring terraces meet without a jump.
            const float step = 16f;
            float t = raw / step;
            float f = t - MathF.Floor(t);
            raw = (MathF.Floor(t) + LandNoise.Smooth(0.55f, 0.8f, f)) * step;
        }
        float dunes = LandNoise.Fractal(x, z, 45f, 2, 31) * 3f;
        // The larger of |x| and |z| makes the rim a square: it starts 480 from the centre and has
        // risen the full 70 by 600.
        float rim = LandNoise.Smooth(480f, 600f, MathF.Max(MathF.Abs(x), MathF.Abs(z))) * 70f;
        // Low ground bottoms out at -12 * 0.8 = -9.6 before dunes and rim are added, and one
        // terrace ends up 16 * 0.8 = 12.8 high.
        return MathF.Max(raw, -12f) * 0.8f + dunes + rim;
    }

    /// <summary>
    /// The blends are layered and their order matters: sand, rock on slopes, a half-strength red
    /// tint on high ground, and the road last so that dirt covers whatever lies beneath it.
    /// </summary>
    private static Color Colour(Vector3 p, Vector3 n, float road)
    {
        float tone = LandNoise.Fractal(p.X, p.Z, 50f, 3, 37);
        var sand = Color.Lerp(new Color(0.86f, 0.68f, 0.47f), new Color(0.8f, 0.58f, 0.4f), tone);
        // Bands of rock by height, seen on the cliffs.
        float band = 0.5f + 0.5f * MathF.Sin(p.Y * 0.55f + tone * 2f);
        var rock = Color.Lerp(new Color(0.66f, 0.32f, 0.2f), new Color(0.84f, 0.6f, 0.42f), band);
        // Ground with a normal Y above 0.9 stays sand and below 0.7 is all rock. Detail repeats
        // these limits and the road's 6 to 14 fade, so change them in both places or textures and
        // colours will part.
        float steep = LandNoise.Smooth(0.1f, 0.3f, 1f - n.Y);
        var c = Color.Lerp(sand, rock, steep);
        c = Color.Lerp(c, new Color(0.74f, 0.44f, 0.3f), LandNoise.Smooth(18f, 40f, p.Y) * 0.5f);
        c = Color.Lerp(c, new Color(0.8f, 0.66f, 0.5f), 1f - LandNoise.Smooth(6f, 14f, road));
        return c;
    }

    private static TerrainDetail Detail(Vector3 p, Vector3 n, float road)
    {
        float steep = LandNoise.Smooth(0.1f, 0.3f, 1f - n.Y);
        float track = 1f - LandNoise.Smooth(6f, 14f, road);
        // The four weights sum to 1 because the track takes its share first and rock and sand
        // split the rest. With track 0.25 and steep 0.4 they are 0, 0.25, 0.3 and 0.45.
        return new TerrainDetail(0f, track, steep * (1f - track), (1f - steep) * (1f - track));
    }

    /// <summary>
    /// Carries on 32 past the end of Roads[1], in the direction of its last seven segments, so a
    /// single bend at the tip does not swing the village aside. That road needs at least eight
    /// points. The 36-wide call to FlattenPad uses this same centre.
    /// </summary>
    private static Vector2 VillageCentre(OffroadBuilder b)
    {
        var end = b.Roads[1].Points[^1];
        var before = b.Roads[1].Points[^8];
        var dir = Vector2.Normalize(new Vector2(end.X - before.X, end.Z - before.Z));
        return new Vector2(end.X, end.Z) + dir * 32f;
    }

    private static void Props(OffroadBuilder b, SceneObject parent)
    {
        Cacti(b, parent.CreateChild("Cacti"));
        Rocks(b, parent.CreateChild("Rocks"));
        Village(b, parent.CreateChild("Village"));
        Oasis(b, parent.CreateChild("Oasis"));
        Posts(b, parent.CreateChild("Marker Posts"));
    }

    private static void Cacti(OffroadBuilder b, SceneObject parent)
    {
        var green = Scenery.Patterned("Cactus", new Color(0.3f, 0.5f, 0.26f), SurfacePattern.Stripes, new Color(0.22f, 0.4f, 0.2f), new Vector2(6f, 1f));
        var bush = Scenery.Patterned("DryBush", new Color(0.5f, 0.46f, 0.3f), SurfacePattern.Noise, new Color(0.4f, 0.34f, 0.22f), new Vector2(2f, 2f));
        for (int i = 0; i < 420; i++)
        {
            // Candidates fall within 540 of the origin on each axis. The second Hash argument
            // picks a separate number per property, so rejecting one candidate does not shift the
            // others.
            float px = (Scenery.Hash(i, 1, 97) - 0.5f) * 1080f, pz = (Scenery.Hash(i, 2, 97) - 0.5f) * 1080f;
            if (!b.Clear(px, pz, 2f)) continue;
            float h = b.Ground(px, pz, out float slope);
            if (slope > 0.15f) continue;
            // Only trunks within 35 of a road get a collider; farther ones are visual.
            bool near = b.RoadDistance(px, pz) < 35f;
            // Before rejections, a third of the indices become bushes, a third bare columns (even
            // i) and a third columns with two arms (odd i).
            if (i % 3 == 0)
            {
                float s = 1f + Scenery.Hash(i, 3, 97) * 1.2f;
                Scenery.Shape(parent, "Dry Bush", PrimitiveShape.Cone, new Vector3(px, h + 0.3f, pz), new Vector3(s * 1.6f, s * 0.8f, s * 1.4f), 0f, bush);
                continue;
            }
            float tall = 3f + Scenery.Hash(i, 4, 97) * 4f;
            var trunk = Scenery.Shape(parent, "Cactus", PrimitiveShape.Cylinder, new Vector3(px, h + tall * 0.5f - 0.2f, pz),
                new Vector3(0.7f, tall, 0.7f), 0f, green);
            if (near) trunk.Add(new BoxCollider { Size = new Vector3(0.8f, 1f, 0.8f) });
            // A round cap on the column, small enough to stay cheap.
            Scenery.Shape(parent, "Cactus Top", PrimitiveShape.Cone, new Vector3(px, h + tall - 0.1f, pz), new Vector3(0.7f, 0.4f, 0.7f), 0f, green);
            if (i % 2 == 0) continue;
            float yaw = Scenery.Hash(i, 5, 97) * MathF.Tau;
            var side = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            Scenery.Shape(parent, "Cactus Arm", PrimitiveShape.Cylinder, new Vector3(px, h + tall * 0.55f, pz) + side * 0.75f,
                new Vector3(0.45f, tall * 0.35f, 0.45f), 0f, green);
            Scenery.Shape(parent, "Cactus Arm", PrimitiveShape.Cylinder, new Vector3(px, h + tall * 0.45f, pz) - side * 0.7f,
                new Vector3(0.4f, tall * 0.28f, 0.4f), 0f, green);
        }
    }

    private static void Rocks(OffroadBuilder b, SceneObject parent)
    {
        var red = Scenery.Patterned("RedRock", new Color(0.62f, 0.34f, 0.22f), SurfacePattern.Noise, new Color(0.5f, 0.26f, 0.16f), new Vector2(2f, 2f), SurfaceKind.Rock);
        for (int i = 0; i < 150; i++)
        {
            float px = (Scenery.Hash(i, 1, 101) - 0.5f) * 1080f, pz = (Scenery.Hash(i, 2, 101) - 0.5f) * 1080f;
            if (!b.Clear(px, pz, 4f)) continue;
            // The slope is ignored here, unlike for cacti, so boulders may sit on cliffs.
            float h = b.Ground(px, pz, out _);
            float s = 1.5f + Scenery.Hash(i, 3, 101) * 5f;
            bool near = b.RoadDistance(px, pz) < 35f;
            // Hoodoos: a few stacked, leaning blocks; lone boulders elsewhere.
            var rock = Scenery.Box(parent, "Boulder", new Vector3(px, h - 0.4f, pz), new Vector3(s, s * 1.3f, s * 0.9f), Scenery.Hash(i, 4, 101) * 90f, red, solid: near);
            // The upper block starts inside the boulder, leaving no gap. With s = 4 the boulder
            // spans -0.4 to 4.8 above ground and the block 1.6 to 8.
            if (i % 4 == 0)
                Scenery.Box(parent, "Hoodoo", new Vector3(px, h + s * 0.4f, pz), new Vector3(s * 0.6f, s * 1.6f, s * 0.6f), Scenery.Hash(i, 5, 101) * 90f, red);
            _ = rock;
        }
    }

    private static void Village(OffroadBuilder b, SceneObject parent)
    {
        var centre = VillageCentre(b);
        // One height serves the whole village because its ground is flattened first; houses sink
        // 0.2 into it.
        float ground = b.Field.HeightAt(centre.X, centre.Y);
        var adobe = Scenery.Patterned("Adobe", new Color(0.86f, 0.7f, 0.52f), SurfacePattern.Noise, new Color(0.78f, 0.62f, 0.45f), new Vector2(3f, 3f));
        var trim = Scenery.Lit("AdobeTrim", new Color(0.65f, 0.45f, 0.3f));
        var door = Scenery.Lit("BlueDoor", new Color(0.15f, 0.4f, 0.6f));
        var beams = Scenery.Lit("Vigas", new Color(0.4f, 0.28f, 0.18f));
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau + 0.2f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            // Even houses stand 20 out and are 3.6 high, odd ones 26 out and 6.2 high. The
            // farthest corner is about 30 from the centre, inside the pad.
            var foot = new Vector3(centre.X, ground - 0.2f, centre.Y) + dir * (20f + (i % 2) * 6f);
            if (b.RoadDistance(foot.X, foot.Z) < 12f) continue;
            // Turns each house's +Z face to the centre. Door and beam offsets are written for an
            // unturned house, so they must go through q to stay on that face.
            float yaw = Scenery.Yaw(-dir);
            var q = Euler.ToQuaternion(0f, yaw, 0f);
            var size = new Vector3(8f + (i % 3) * 2f, 3.6f + (i % 2) * 2.6f, 7f);
            Scenery.Box(parent, "Adobe House", foot, size, yaw, adobe, solid: true);
            Scenery.Box(parent, "Parapet", foot + new Vector3(0, size.Y, 0), new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), yaw, trim);
            Scenery.Box(parent, "Door", foot + Vector3.Transform(new Vector3(0, 0, size.Z * 0.5f + 0.03f), q), new Vector3(1.2f, 2.2f, 0.1f), yaw, door);
            for (int k = -2; k <= 2; k++)
                Scenery.Shape(parent, "Beam End", PrimitiveShape.Box, foot + Vector3.Transform(new Vector3(k * size.X * 0.2f, size.Y - 0.4f, size.Z * 0.5f + 0.3f), q),
                    new Vector3(0.25f, 0.25f, 0.6f), yaw, beams);
        }
        var tank = Scenery.Lit("WaterTank", new Color(0.55f, 0.56f, 0.58f));
        var tankFoot = new Vector3(centre.X, ground, centre.Y);
        // The tank spans 6.75 to 10.25 above ground, so the 6.8-high legs just reach into its
        // base.
        Scenery.Shape(parent, "Water Tank", PrimitiveShape.Cylinder, tankFoot + new Vector3(0, 8.5f, 0), new Vector3(4.5f, 3.5f, 4.5f), 0f, tank);
        for (int k = 0; k < 4; k++)
        {
            var off = new Vector3(k % 2 == 0 ? -1.6f : 1.6f, 0, k < 2 ? -1.6f : 1.6f);
            Scenery.Shape(parent, "Tank Leg", PrimitiveShape.Box, tankFoot + off + new Vector3(0, 3.4f, 0), new Vector3(0.25f, 6.8f, 0.25f), 0f, beams)
                .Add(new BoxCollider());
        }
    }

    private static void Oasis(OffroadBuilder b, SceneObject parent)
    {
        var trunk = Scenery.Patterned("PalmTrunk", new Color(0.5f, 0.38f, 0.24f), SurfacePattern.Stripes, new Color(0.38f, 0.28f, 0.18f), new Vector2(1f, 10f));
        var fronds = Scenery.Patterned("PalmFronds", new Color(0.26f, 0.52f, 0.2f), SurfacePattern.Stripes, new Color(0.18f, 0.4f, 0.14f), new Vector2(8f, 1f));
        var lake = b.Style.LakeCentre;
        for (int i = 0; i < 16; i++)
        {
            // The jitter of up to 0.3 radians is less than the 0.39 between palms, so they keep
            // their order round the lake. Their distance from its centre runs from 74 to 90.
            float a = i / 16f * MathF.Tau + Scenery.Hash(i, 1, 103) * 0.3f;
            float r = b.Style.LakeRadius + 12f + Scenery.Hash(i, 2, 103) * 16f;
            float px = lake.X + MathF.Sin(a) * r, pz = lake.Y + MathF.Cos(a) * r;
            if (b.RoadDistance(px, pz) < 10f) continue;
            float h = b.Field.HeightAt(px, pz);
            float tall = 8f + Scenery.Hash(i, 3, 103) * 5f;
            var t = Scenery.Shape(parent, "Palm Trunk", PrimitiveShape.Cylinder, new Vector3(px, h + tall * 0.5f, pz), new Vector3(0.45f, tall, 0.45f), 0f, trunk);
            t.Add(new BoxCollider());
            // Two thin slabs crossed at right angles form the crown, turned 17 degrees further for
            // each palm so that they do not all line up.
            for (int k = 0; k < 2; k++)
                Scenery.Shape(parent, "Palm Fronds", PrimitiveShape.Box, new Vector3(px, h + tall, pz), new Vector3(7f, 0.25f, 1.3f), k * 90f + i * 17f, fronds);
        }
    }

    private static void Posts(OffroadBuilder b, SceneObject parent)
    {
        var wood = Scenery.Lit("FencePost", new Color(0.45f, 0.33f, 0.22f));
        var loop = b.Loop;
        for (int i = 0; i < loop.Points.Count; i += 8)
        {
            var a = loop.Points[i];
            // The modulo gives the last point the first as its successor, since the loop closes.
            var c = loop.Points[(i + 1) % loop.Points.Count];
            var dir = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
            var side = new Vector3(dir.Z, 0, -dir.X);
            for (int s = -1; s <= 1; s += 2)
            {
                // Posts stand 2.5 beyond each road edge and take their own ground height, as the
                // land there can differ from the road's. They have no collider.
                var foot = a + side * (s * (loop.Width * 0.5f + 2.5f));
                foot.Y = b.Field.HeightAt(foot.X, foot.Z);
                Scenery.Box(parent, "Fence Post", foot, new Vector3(0.2f, 1.2f, 0.2f), 0f, wood);
            }
        }
    }
}
