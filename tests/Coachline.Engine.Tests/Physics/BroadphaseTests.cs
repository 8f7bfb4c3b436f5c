/*
 * Checks the physics world's pair finding, overlap queries and raycasts against answers worked out
 * here by brute force. Seeded random shapes are built into a scene, the host is stepped, and what
 * the engine reports is compared with Overlaps or RayBruteForce run over the same shape list. The
 * generated centres are the reference, so the shapes must stay where Build puts them. The other
 * two tests place a few objects by hand, so that their distances and hits can be worked out on
 * paper.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>The grid must find exactly the pairs and overlaps a test of every pair finds.</summary>
public class BroadphaseTests
{
    /// <summary>
    /// Half holds half extents and counts only when IsBox is set; otherwise Radius does.
    /// RandomShapes fills in both.
    /// </summary>
    private readonly record struct Shape(string Name, Vector3 Center, float Radius, Vector3 Half, bool IsBox);

    /// <summary>
    /// The same seed gives the same shapes because the draws come in a fixed order, so adding or
    /// moving a draw changes every case. Centres lie in a flat slab: with area 20, X and Z run from
    /// -10 to 10 but Y only from -2 to 2.
    /// </summary>
    private static List<Shape> RandomShapes(int seed, int count, float area, float maxSize)
    {
        var rng = new Random(seed);
        var list = new List<Shape>();
        for (int i = 0; i < count; i++)
        {
            var c = new Vector3((float)(rng.NextDouble() - 0.5) * area, (float)(rng.NextDouble() - 0.5) * area * 0.2f,
                (float)(rng.NextDouble() - 0.5) * area);
            // The 0.1 keeps shapes from shrinking to nothing: with maxSize 2, sizes run from 0.1
            // to just under 2.1.
            float size = 0.1f + (float)rng.NextDouble() * maxSize;
            bool box = rng.Next(3) == 0;
            var half = new Vector3(size, size * 0.5f, size * 1.5f);
            list.Add(new Shape($"s{i}", c, size, half, box));
        }
        return list;
    }

    /// <summary>
    /// Touching counts as overlapping. Boxes are compared axis by axis, which is exact only because
    /// Build never rotates them.
    /// </summary>
    private static bool Overlaps(Shape a, Shape b)
    {
        if (a.IsBox && b.IsBox)
        {
            var d = Vector3.Abs(a.Center - b.Center);
            var h = a.Half + b.Half;
            return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
        }
        if (!a.IsBox && !b.IsBox) return Vector3.Distance(a.Center, b.Center) <= a.Radius + b.Radius;
        var (box, sphere) = a.IsBox ? (a, b) : (b, a);
        // Clamping the sphere's centre into the box gives the box's nearest point. For a box of
        // half size 1 at the origin and a sphere at X 3, that point is X 1, so a radius of 2 or
        // more overlaps. A centre inside the box clamps to itself and gives distance 0.
        var closest = Vector3.Clamp(sphere.Center, box.Center - box.Half, box.Center + box.Half);
        return Vector3.Distance(closest, sphere.Center) <= sphere.Radius;
    }

    private static SceneObject Build(Scene s, Shape shape, bool kinematic)
    {
        var o = s.Create(shape.Name);
        o.Transform.Position = shape.Center;
        if (kinematic) o.AddComponent<Body>().IsKinematic = true;
        // Size is the full edge length, hence the doubling of the half extents.
        if (shape.IsBox) o.AddComponent<BoxCollider>().Size = shape.Half * 2;
        else o.AddComponent<SphereCollider>().Radius = shape.Radius;
        o.GetComponent<Collider>()!.IsTrigger = true;
        o.AddComponent<Recorder>();
        return o;
    }

    [Theory]
    [InlineData(1, 60, 20f, 2f)]
    [InlineData(2, 300, 60f, 3f)]
    [InlineData(3, 400, 150f, 1.5f)]   // sparse, spread over many cells
    [InlineData(4, 80, 30f, 40f)]      // huge ones span more cells than the grid keeps per item
    [InlineData(7, 2000, 500f, 1.5f)]  // enough cells that the grid's tables grow mid-build
    public void Trigger_pairs_found_through_the_grid_match_a_test_of_every_pair(int seed, int count, float area, float maxSize)
    {
        var shapes = RandomShapes(seed, count, area, maxSize);
        var objects = new List<SceneObject>();
        var host = PhysicsScene.Load(s =>
        {
            for (int i = 0; i < shapes.Count; i++) objects.Add(Build(s, shapes[i], kinematic: i % 2 == 0));
        });
        host.Step(0.02f);

        var expected = new SortedSet<string>();
        // Even-numbered shapes carry a kinematic body and odd ones have none. Two triggers without
        // a body raise nothing between them, so such pairs are left out of the expected set.
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
                if ((i % 2 == 0 || j % 2 == 0) && Overlaps(shapes[i], shapes[j]))
                    expected.Add($"{shapes[i].Name}-{shapes[j].Name}");
        var found = new SortedSet<string>();
        // Puts the lower index first, as the expected names do: s7 hearing "enter:s3" becomes
        // "s3-s7". A pair heard from both sides therefore lands in the set once.
        foreach (var o in objects)
            foreach (var e in o.Rec().Events)
            {
                // After a single step a trigger can only have been entered, so a stay or exit
                // event fails here.
                Assert.StartsWith("enter:", e);
                string other = e["enter:".Length..];
                int a = int.Parse(o.Name[1..]), b = int.Parse(other[1..]);
                found.Add(a < b ? $"{o.Name}-{other}" : $"{other}-{o.Name}");
            }
        // Without this, a seed that produced no overlaps would pass by comparing two empty sets.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData(5, 150, 40f, 2f)]
    [InlineData(6, 60, 30f, 30f)]
    public void Overlap_sphere_and_raycast_match_a_test_of_every_collider(int seed, int count, float area, float maxSize)
    {
        var shapes = RandomShapes(seed, count, area, maxSize);
        var host = PhysicsScene.Load(s =>
        {
            for (int i = 0; i < shapes.Count; i++)
            {
                var o = Build(s, shapes[i], kinematic: i % 3 == 0);
                // Queries pass over triggers unless asked for them, so the shapes are made solid.
                // Those with a body are also frozen, since the expected results are computed from
                // the generated centres.
                o.GetComponent<Collider>()!.IsTrigger = false;
                if (o.GetComponent<Body>() is { } b) b.Constraints = BodyConstraints.FreezeAll;
            }
        });
        host.Step(0.02f);
        var world = host.Runtime.Physics;
        var rng = new Random(seed * 7);
        var results = new List<Collider>();
        // The results list is reused for each probe, so the comparison also relies on
        // OverlapSphere replacing the previous contents. Names are sorted on both sides because
        // the order of results is not part of the check.
        for (int q = 0; q < 40; q++)
        {
            var probe = new Shape("probe", RandomPoint(rng, area), 0.5f + (float)rng.NextDouble() * 6f, default, false);
            world.OverlapSphere(probe.Center, probe.Radius, results);
            var expected = shapes.Where(s => Overlaps(s, probe)).Select(s => s.Name).OrderBy(n => n).ToArray();
            Assert.Equal(expected, results.Select(c => c.Name).OrderBy(n => n).ToArray());

            var origin = RandomPoint(rng, area * 1.5f);
            // The small offset keeps a draw of exactly zero from being normalised into NaN.
            var dir = Vector3.Normalize(RandomPoint(rng, 2f) + new Vector3(0.01f));
            string? nearest = null;
            // Starts at the same 200 m limit the raycast is given, so a shape farther off counts
            // as a miss on both sides and nearest stays null.
            float best = 200f;
            foreach (var s in shapes)
                if (RayBruteForce(s, origin, dir, out float d) && d < best) { best = d; nearest = s.Name; }
            bool hit = world.Raycast(origin, dir, 200f, out var h);
            Assert.Equal(nearest, hit ? h.Collider!.Name : null);
            if (hit) Assert.Equal(best, h.Distance, 3);
        }
    }

    private static Vector3 RandomPoint(Random rng, float area) =>
        new((float)(rng.NextDouble() - 0.5) * area, (float)(rng.NextDouble() - 0.5) * area * 0.2f, (float)(rng.NextDouble() - 0.5) * area);

    /// <summary>Entry distance of a ray starting outside the shape; none when it starts inside.</summary>
    private static bool RayBruteForce(Shape s, Vector3 o, Vector3 d, out float t)
    {
        t = 0;
        if (!s.IsBox)
        {
            // Solves t² + 2bt + c = 0 for the nearer root, which needs d to be of unit length. A
            // sphere of radius 1 centred 5 m ahead gives b = -5 and c = 24, so t = 5 - 1 = 4. It
            // is a miss when the origin is inside (c <= 0), the ray points away (b > 0) or the
            // root is not real.
            var m = o - s.Center;
            float b = Vector3.Dot(m, d), c = m.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0 || b > 0 || b * b - c < 0) return false;
            t = -b - MathF.Sqrt(b * b - c);
            return true;
        }
        var lo = s.Center - s.Half;
        var hi = s.Center + s.Half;
        if (o.X > lo.X && o.X < hi.X && o.Y > lo.Y && o.Y < hi.Y && o.Z > lo.Z && o.Z < hi.Z) return false;
        // Each axis narrows the stretch of the ray lying inside the box: tmin is the latest entry,
        // tmax the earliest exit, and the ray misses once they cross. Starting tmin at 0 rejects
        // boxes behind the origin, whose exit is negative.
        float tmin = 0, tmax = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float la = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z, ha = a == 0 ? hi.X : a == 1 ? hi.Y : hi.Z;
            // A ray parallel to this pair of faces cannot be divided by its direction; it misses
            // if it starts outside them, and otherwise the axis sets no limit.
            if (MathF.Abs(da) < 1e-9f) { if (oa < la || oa > ha) return false; continue; }
            float t1 = (la - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        t = tmin;
        return true;
    }

    [Fact]
    public void Raycast_meets_the_ground_and_passes_triggers_unless_asked_for_them()
    {
        var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Box(s, "zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        }, new GroundPlane(1f));
        var world = host.Runtime.Physics;

        // The ground is at height 1, so a ray straight down from 5 travels 4. A ground hit carries
        // no collider. The zone's top is at 2.5, which makes the later trigger hit 2.5 away.
        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Null(hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Collider!.Name);
        Assert.Equal(2.5f, hit.Distance, 4);

        // This direction is not of unit length. It drops 0.2 per metre of X, so from height 3 it
        // meets the ground at X 0.
        Assert.True(world.Raycast(new Vector3(-10, 3, 0), new Vector3(1, -0.2f, 0), 50f, out hit));
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.False(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 3.9f, out _));
    }

    /// <summary>
    /// The sphere case reaches 1 + 0.6 = 1.6 m, so a probe at 1.5 overlaps. The box is 8 long on X
    /// and 1 wide: its end at 4 covers a probe at 3.5, and a quarter turn swings that end from X to
    /// Z.
    /// </summary>
    [Theory]
    // kind, turn about Y (degrees), shift along X, probe position, overlapping before, overlapping after
    [InlineData("sphere", 90f, 0f, 1.5f, 0f, true, true)]     // spins in place: same box, still found
    [InlineData("sphere", 0f, 10f, 10f, 0f, false, true)]     // moved onto the probe
    [InlineData("sphere", 0f, 10f, 0f, 0f, true, false)]      // moved away from it
    [InlineData("box", 90f, 0f, 0f, 3.5f, false, true)]       // a long box turned now reaches the probe
    [InlineData("box", 90f, 0f, 3.5f, 0f, true, false)]       // and no longer reaches where its end was
    public void Scenery_is_found_where_it_stands_after_turning_or_moving(string kind, float turn, float shift,
        float probeX, float probeZ, bool before, bool after)
    {
        SceneObject scenery = null!, probe = null!;
        var host = PhysicsScene.Load(s =>
        {
            scenery = kind == "sphere"
                ? PhysicsScene.Sphere(s, "scenery", Vector3.Zero, radius: 1f, trigger: true, body: false)
                : PhysicsScene.Box(s, "scenery", Vector3.Zero, new Vector3(8, 1, 1), trigger: true);
            probe = PhysicsScene.Sphere(s, "probe", new Vector3(probeX, 0, probeZ), radius: 0.6f, trigger: true, kinematic: true);
        });
        var world = host.Runtime.Physics;
        var found = new List<Collider>();
        bool Seen()
        {
            world.OverlapSphere(new Vector3(probeX, 0, probeZ), 0.6f, found, includeTriggers: true);
            return found.Any(c => c.Name == "scenery");
        }
        host.Step(0.02f);
        Assert.Equal(before, Seen());
        for (int i = 1; i <= 10; i++)
        {
            // Turned a little each step, as a spinning pickup is.
            scenery.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f * i / 10f);
            scenery.Transform.Position = new Vector3(shift * i / 10f, 0, 0);
            host.Step(0.02f);
        }
        host.Step(0.02f);
        Assert.Equal(after, Seen());
        var rec = probe.Rec();
        // Spinning in place must not raise a second enter, so one enter is expected if the two
        // ever overlap, and one exit only if they end up apart.
        Assert.Equal((before ? 1 : 0) + (!before && after ? 1 : 0), rec.Count("enter"));
        Assert.Equal(before && !after ? 1 : 0, rec.Count("exit"));
    }
}
