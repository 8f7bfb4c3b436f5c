/*
 * Builds the bus templates and checks that each can be driven, has the named parts the game looks
 * up, and can be told from the others. BusScene.Load gives a test a bus on the ground with its
 * controller and keyboard input, and holding the up arrow then drives it. The expected sizes and
 * masses come from BusTemplates.Looks, so the built bus is compared with its own description. The
 * last test copies a bus at run time and drives the copy alone, which shows that the two share no
 * wheels or input.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Vehicle;

public class BusTemplateTests
{
    /// <summary>
    /// Gives the indices 0 to 10. The number is fixed here, and the test of the eleven looks fails
    /// if the list grows or shrinks, a sign that this loop must change too.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 11; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_template_builds_a_drivable_bus_with_the_points_the_game_uses(int index)
    {
        var s = BusScene.Load(index);
        var bus = s.Bus;
        var look = BusTemplates.Looks[index];
        Assert.Equal(BusTemplates.NameOf(index), bus.Name);
        Assert.Equal("Player", bus.Tag);
        Assert.Equal(look.Mass, s.Body.Mass);
        Assert.InRange(look.Mass, 4000f, 20000f);
        // The limit is 35% of the height: for a bus 3 m high the centre of mass must lie below
        // 1.05 m. A higher one would make the bus lean or tip in turns.
        Assert.True(s.Body.CenterOfMass.Y < look.Height * 0.35f, "a low centre of mass");
        Assert.Equal(look.Length, bus.GetComponentInChildren<BoxCollider>()!.Size.Z, 0.01f);
        Assert.Contains(s.Controller.Wheels.Count, new[] { 4, 6 });
        // The host has not been stepped here, so the wheels must already have settled on the
        // ground when Load returns.
        Assert.All(s.Controller.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(s.T.Up.Y > 0.999f, "settles level");

        // These parts are reached by child index, so their order counts as well as their names: a
        // new child put in front of Body, Cabin or InteriorExtra breaks this.
        var body = bus.Transform.GetChild(0);
        Assert.Equal("Body", body.Object.Name);
        Assert.Equal("Cabin", body.GetChild(0).Object.Name);
        var extra = body.GetChild(0).GetChild(0).Object;
        Assert.Equal("InteriorExtra", extra.Name);
        Assert.False(extra.ActiveSelf);

        var interior = bus.FindChild("InteriorCam")!;
        Assert.False(interior.ActiveSelf);
        Assert.NotNull(interior.GetComponent<Camera>());
        Assert.True(Inside(s, interior.Transform.Position, look), "the interior camera sits in the cabin");

        var door = bus.FindChild("Door")!;
        var cam = bus.FindChild("CamPosition")!.Transform;
        Assert.False(Inside(s, cam.Position, look));
        // For unit vectors a dot product above 0.95 means the camera points within about 18
        // degrees of the door.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(door.Transform.Position - cam.Position)) > 0.95f, "looks at the door");

        // The number is the index of the end that lies outside, and 2 minus it gives the inner
        // end: boarding runs from P0 outside to P2 inside, alighting from P0 inside to P2 outside.
        // P1 may be on either side.
        foreach (var (name, outside) in new[] { ("BoardingPath", 0), ("AlightingPath", 2) })
        {
            var path = bus.FindChild(name)!.Transform;
            Assert.Equal(new[] { "P0", "P1", "P2" }, path.Children.Select(c => c.Object.Name));
            Assert.False(Inside(s, path.GetChild(outside).Position, look), $"{name} starts or ends outside");
            Assert.True(Inside(s, path.GetChild(2 - outside).Position, look), $"{name} reaches inside");
        }

        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.RunFor(6f);
        Assert.True(s.Controller.SpeedKmh > 15f, $"{bus.Name} at {s.Controller.SpeedKmh} km/h");
        Assert.True(s.T.Up.Y > 0.99f);
    }

    /// <summary>
    /// Tests the point in the bus's own space, so it holds however the bus stands or is turned. A
    /// width of 2.5 allows x from -1.25 to 1.25. There is no lower limit on the height, so a point
    /// below the floor also counts as inside.
    /// </summary>
    private static bool Inside(BusScene s, Vector3 world, BusLook look)
    {
        var p = s.T.InverseTransformPoint(world);
        return MathF.Abs(p.X) < look.Width * 0.5f && MathF.Abs(p.Z) < look.Length * 0.5f && p.Y < look.Height;
    }

    [Fact]
    public void The_eleven_buses_differ_from_one_another_in_size_or_paint()
    {
        var looks = BusTemplates.Looks;
        Assert.Equal(11, looks.Count);
        Assert.Equal(11, looks.Select(l => l.Name).Distinct().Count());
        var host = GameHost.WithScene(_ => { });
        var scene = host.Runtime.Scenes.ActiveScene;
        // The buses are built in one spot on top of each other. That does no harm, as the host is
        // not run afterwards and only their parts are read.
        var built = Enumerable.Range(0, looks.Count).Select(i => BusTemplates.Build(scene, i)).ToList();
        var paints = built.Select(b => b.FindChild("Shell")!.GetComponent<MeshRenderer>()!.Material.Color).ToList();
        var sizes = built.Select(b => b.GetComponentInChildren<BoxCollider>()!.Size).ToList();
        // Starting j at i + 1 compares each pair once and no bus with itself, 55 pairs for 11
        // buses.
        for (int i = 0; i < built.Count; i++)
            for (int j = i + 1; j < built.Count; j++)
            {
                var a = paints[i];
                var b = paints[j];
                // The colour difference is the sum over three channels, so 0.1 in each gives about
                // 0.3, roughly the limit. Buses closer than that in paint must differ in their
                // collider's size by more than 0.8 m.
                float colour = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                float size = Vector3.Distance(sizes[i], sizes[j]);
                Assert.True(colour > 0.3f || size > 0.8f, $"{looks[i].Name} and {looks[j].Name} look alike");
            }
        Assert.Contains(looks, l => l.DoubleDecker);
        Assert.Contains(looks, l => l.Coach);
        Assert.Contains(looks, l => l.Articulated);
        Assert.All(looks, l => Assert.All(new[] { l.Speed, l.Handling, l.Brake }, v => Assert.InRange(v, 0f, 1f)));
    }

    [Fact]
    public void A_run_time_copy_of_a_template_drives_on_its_own_wheels()
    {
        var s = BusScene.Load(2);
        // Placed 12 m to the side, so that the copy can drive off without touching the original.
        var copy = SceneObject.Instantiate(s.Bus, new Vector3(12f, 0.3f, 0f), Quaternion.Identity);
        var controller = copy.GetComponent<VehicleController>()!;
        Assert.Null(controller.DriveInput); // a copy never takes over the player's hands
        controller.DriveInput = s.Input;
        s.Controller.DriveInput = null; // only the copy answers the pedal
        Assert.Equal(s.Controller.EngineTorque, controller.EngineTorque);
        // References to wheels have to be redirected to the copy's own children. If they still
        // pointed at the original, the copy's controller would work the wrong bus.
        Assert.All(controller.Wheels, w => Assert.True(w.Transform.IsChildOf(copy.Transform)));
        Assert.NotNull(copy.Transform.Find("BoardingPath/P2"));

        // The copy starts 0.3 m up and needs this time to drop and settle before the pedal is
        // pressed.
        s.Host.RunFor(1.5f);
        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.RunFor(6f);
        Assert.True(controller.SpeedKmh > 15f, $"copy at {controller.SpeedKmh} km/h");
        Assert.True(copy.Transform.Position.Z > 10f);
        // The original may move no more than 5 cm, which shows that the pedal reached the copy
        // only.
        Assert.InRange(s.T.Position.Z, -0.05f, 0.05f);
        Assert.True(copy.Transform.Up.Y > 0.99f);
    }
}
