using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class VehicleCameraRigTests
{
    private static (BusScene Scene, VehicleCameraRig Rig) Follow(bool reverseView = false, float height = 4.5f)
    {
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
        Assert.True(s.Controller.SpeedKmh < -3f);
        var (along, aim) = Placement(s, rig);

        Assert.Equal(reverseView, rig.LookingBack);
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
        var (s, rig) = Follow(height: -6f);
        Assert.True(rig.Camera!.Transform.Position.Y >= 0.5f - 1e-4f);

        // Without a ground surface the static scenery under the camera holds it up instead.
        s.Host.Runtime.Physics.Ground = null;
        var floor = s.Bus.Scene.Create("Floor");
        floor.Transform.Position = new Vector3(0, 0.5f, 0);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        s.Host.RunFor(0.5f);
        Assert.True(rig.Camera.Transform.Position.Y >= 1.5f - 1e-3f, $"camera at {rig.Camera.Transform.Position.Y}");

        var other = s.Bus.Scene.Create("Other");
        other.Transform.Position = new Vector3(40f, 0f, 40f);
        rig.Target = other;
        s.Host.Step();
        var p = rig.Camera.Transform.Position;
        Assert.Equal(40f, p.X, 0.01f);
        Assert.Equal(40f - rig.Distance, p.Z, 0.01f);
    }
}
