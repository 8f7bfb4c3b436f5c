/*
 * Places a chase camera rig behind a bus in a headless scene and checks where its camera goes
 * while the bus drives, turns, reverses or stands near walls. Follow builds the common scene,
 * while the wall tests build their own so that the wall is there from the start. Placement turns
 * world positions into a distance along the bus and a measure of aim, which lets the checks hold
 * whichever way the bus is heading. The bus is driven by key presses on the host, and the rig is
 * read only after frames have run.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class VehicleCameraRigTests
{
    private static (BusScene Scene, VehicleCameraRig Rig) Follow(bool reverseView = false, float height = 4.5f)
    {
        // Assigned inside the setup callback, so it is usable only once BusScene.Load has
        // returned. The rig sits on the outer object and the Camera on its child, which is the
        // transform the tests measure.
        VehicleCameraRig rig = null!;
        var s = BusScene.Load(0, b =>
        {
            var o = b.Bus.Scene.Create("Chase Camera");
            rig = o.Add(new VehicleCameraRig { Target = b.Bus, ReverseView = reverseView, Height = height });
            o.CreateChild("Camera").Add(new Camera());
        });
        return (s, rig);
    }

    /// <summary>Where the camera sits along the bus's forward (negative: behind), and how squarely it looks at it.</summary>
    private static (float Along, float Aim) Placement(BusScene s, VehicleCameraRig rig)
    {
        var cam = rig.Camera!.Transform;
        var offset = cam.Position - s.T.Position;
        // Both directions have unit length, so Aim is the cosine of the angle between them: 1 is
        // dead on, 0.999 about 2.6 degrees off and 0.97 about 14.
        var toLook = Vector3.Normalize(s.T.Position + Vector3.UnitY * rig.LookHeight - cam.Position);
        return (Vector3.Dot(offset, s.T.Forward), Vector3.Dot(cam.Forward, toLook));
    }

    [Fact]
    public void The_rig_follows_behind_and_above_the_bus_looking_at_it_through_a_turn()
    {
        var (s, rig) = Follow();
        var (along, aim) = Placement(s, rig);
        Assert.Equal(-rig.Distance, along, 0.5f);
        Assert.Equal(s.T.Position.Y + rig.Height, rig.Camera!.Transform.Position.Y, 0.3f);
        Assert.True(aim > 0.999f);

        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.RunFor(8f);
        s.Host.Key(KeyCode.RightArrow, true);
        s.Host.RunFor(2f);
        s.Host.Key(KeyCode.RightArrow, false);
        s.Host.RunFor(1.5f);
        (along, aim) = Placement(s, rig);
        // Looser than the check at rest, because the camera trails the turn: an offset swung to
        // one side measures shorter along the bus's forward, and speed may stretch it by up to 3
        // m.
        Assert.InRange(along, -rig.Distance - 3f, -rig.Distance * 0.6f);
        Assert.True(aim > 0.97f, $"aim {aim}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reversing_swings_the_camera_round_only_when_reverse_view_is_on(bool reverseView)
    {
        var (s, rig) = Follow(reverseView);
        s.Host.Key(KeyCode.DownArrow, true);
        s.Host.RunFor(4f);
        // Makes sure the bus really is going backwards, which reads as a negative speed, before
        // the view is judged.
        Assert.True(s.Controller.SpeedKmh < -3f);
        var (along, aim) = Placement(s, rig);

        Assert.Equal(reverseView, rig.LookingBack);
        // Positive is ahead of the bus, so with the reverse view on the camera must have swung to
        // the front; with it off it must still be behind.
        if (reverseView) Assert.True(along > rig.Distance * 0.8f, $"camera at {along} along the bus");
        else Assert.True(along < -rig.Distance * 0.8f, $"camera at {along} along the bus");
        Assert.True(aim > 0.98f);

        s.Host.Key(KeyCode.DownArrow, false);
        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.RunFor(4f);
        Assert.True(Placement(s, rig).Along < -rig.Distance * 0.8f, "back behind once it drives forward");
    }

    [Fact]
    public void The_camera_never_goes_below_the_ground_and_picks_up_a_new_target_at_once()
    {
        // A height of -6 asks for a place under the ground, so only the rig's lower limit can hold
        // the camera at half a metre.
        var (s, rig) = Follow(height: -6f);
        Assert.True(rig.Camera!.Transform.Position.Y >= 0.5f - 1e-4f);

        // Without a ground surface the static scenery under the camera holds it up instead.
        s.Host.Runtime.Physics.Ground = null;
        var floor = s.Bus.Scene.Create("Floor");
        // A box 1 m high centred at 0.5 has its top at y 1, so the same half metre of clearance
        // puts the limit at 1.5.
        floor.Transform.Position = new Vector3(0, 0.5f, 0);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        s.Host.RunFor(0.5f);
        Assert.True(rig.Camera.Transform.Position.Y >= 1.5f - 1e-3f, $"camera at {rig.Camera.Transform.Position.Y}");

        // Back above the floor, so the floor is not between the new target and the camera.
        rig.Height = 4.5f;
        var other = s.Bus.Scene.Create("Other");
        // The new target is unrotated and faces +Z, so directly behind it is x 40 and z 40 less
        // the rig's distance. One frame has to be enough: easing over from the bus would miss the
        // 1 cm tolerance.
        other.Transform.Position = new Vector3(40f, 0f, 40f);
        rig.Target = other;
        s.Host.Step();
        var p = rig.Camera.Transform.Position;
        Assert.Equal(40f, p.X, 0.01f);
        Assert.Equal(40f - rig.Distance, p.Z, 0.01f);
    }

    private static SceneObject Block(Engine.Scenes.Scene scene, string name, Vector3 centre, Vector3 size, bool moving = false)
    {
        var o = scene.Create(name);
        o.Transform.Position = centre;
        // A collider without a Body counts as static scenery; the kinematic Body is what marks the
        // block as something that can move, although nothing here moves it.
        if (moving) o.Add(new Engine.Physics.Body { IsKinematic = true });
        o.Add(new Engine.Physics.BoxCollider { Size = size });
        return o;
    }

    [Fact]
    public void Reversing_beside_a_wall_swings_the_camera_round_on_the_bus_side_of_it()
    {
        VehicleCameraRig rig = null!;
        var s = BusScene.Load(0, b =>
        {
            var o = b.Bus.Scene.Create("Chase Camera");
            rig = o.Add(new VehicleCameraRig { Target = b.Bus, ReverseView = true });
            o.CreateChild("Camera").Add(new Camera());
            // A building front 4 m to the right of the bus's side, the way the camera swings.
            Block(b.Bus.Scene, "Wall", new Vector3(6f, 5f, 0f), new Vector3(2f, 10f, 80f));
        });
        var cam = rig.Camera!.Transform;
        float nearest = float.MaxValue;
        s.Host.Key(KeyCode.DownArrow, true);
        // Checked on every frame, since a camera that cut through the wall in mid swing could
        // still end in the right place.
        for (int i = 0; i < 240; i++)
        {
            s.Host.Step();
            // The wall is centred at x 6 and 2 m wide, so its near face is at x 5; the camera must
            // stay its own radius short of that, give or take 5 cm.
            Assert.True(cam.Position.X < 5f - rig.CameraRadius + 0.05f, $"frame {i}: camera at x {cam.Position.X}, inside the wall");
            nearest = MathF.Min(nearest, cam.Position.X);
        }
        Assert.True(rig.LookingBack);
        // It ends up in front, looking back, as it would in the open.
        Assert.True(Placement(s, rig).Along > rig.Distance * 0.8f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // something that moves (a car) never pulls the camera in
    public void A_wall_behind_pulls_the_camera_in_at_once_and_it_eases_back_out_when_clear(bool moving, bool pulled)
    {
        VehicleCameraRig rig = null!;
        SceneObject wall = null!;
        var s = BusScene.Load(0, b =>
        {
            var o = b.Bus.Scene.Create("Chase Camera");
            rig = o.Add(new VehicleCameraRig { Target = b.Bus });
            o.CreateChild("Camera").Add(new Camera());
            wall = Block(b.Bus.Scene, "Wall", new Vector3(0f, 5f, -8f), new Vector3(30f, 10f, 1f), moving);
        });
        var cam = rig.Camera!.Transform;
        float Behind() => -Vector3.Dot(cam.Position - s.T.Position, s.T.Forward);
        // The wall's near face is at z -7.5, so a pulled-in camera is at most 7.5 m less its
        // radius behind the bus, while the moving wall must leave it further back.
        Assert.Equal(pulled, Behind() < 7.5f - rig.CameraRadius + 0.01f);
        if (!pulled) return;
        Assert.True(Behind() > 5f, $"pulled in too far: {Behind()} m behind");

        wall.Destroy();
        // The first clear frame only sets the starting point; the second may add less than half a
        // metre, and the full distance is due after 3 s more.
        s.Host.Step();
        float first = Behind();
        s.Host.Step();
        Assert.True(Behind() - first < 0.5f, "it jumped back out");
        s.Host.RunFor(3f);
        Assert.Equal(-rig.Distance, Placement(s, rig).Along, 0.3f);
    }
}
