/*
 * Tests the helpers around the cameras: shake, follow pivot, minimap, trigger zones, a gliding
 * object and a turntable. Small stages build only the parts a test needs, while the director's
 * shake and the minimap run in a started level because they depend on the live rig and the
 * player's bus. Zone tests share ZoneStage and move a kinematic body in and out with MoveTo, so
 * that entries and exits happen at known moments. Results are read from transforms and trace lines
 * after stepping the host.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Tests.Support;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Vehicle;

public class CameraAidsTests
{
    /// <summary>
    /// No component is zero, so a shake that ended at the local origin instead of the camera's own
    /// place would be noticed.
    /// </summary>
    private static readonly Vector3 Rest = new(0.5f, 2f, -3f);

    /// <summary>
    /// The camera hangs under a parent, so its rest is a local position and a test can switch off
    /// the whole rig. One step is run before returning, so that an enabled shake has had a frame at
    /// rest before it is started.
    /// </summary>
    private static (HeadlessHost Host, CameraShake Shake) ShakeStage(bool enabled = true)
    {
        CameraShake shake = null!;
        var host = GameHost.WithScene(s =>
        {
            var cam = s.Create("Rig").CreateChild("Cam");
            cam.Transform.LocalPosition = Rest;
            shake = cam.Add(new CameraShake { Enabled = enabled });
        });
        host.Step();
        return (host, shake);
    }

    [Fact]
    public void A_shake_stays_within_its_radius_and_ends_exactly_at_rest()
    {
        var (host, shake) = ShakeStage();
        shake.StartShake(2f, 0.7f);
        float far = 0f;
        int frames = 0;
        // The limit of 1000 frames ends the loop if the shake never stops, and the frame check
        // below then fails.
        while (shake.IsShaking && frames < 1000)
        {
            host.Step();
            frames++;
            far = MathF.Max(far, Vector3.Distance(shake.Transform.LocalPosition, Rest));
        }
        // Two seconds at 60 frames a second are 120 frames. One either way allows for rounding as
        // the remaining time is counted down.
        Assert.InRange(frames, 119, 121);
        Assert.True(far > 0.01f, "it never moved");
        // The small extra allows for rounding in the distance, while the check before it makes
        // sure that a shake that does nothing cannot pass.
        Assert.True(far <= 0.7f + 1e-4f, $"it strayed {far} from rest");
        host.Step();
        // Compared without tolerance: the rest position must be put back as it was, or small
        // errors would add up over many shakes.
        Assert.Equal(Rest, shake.Transform.LocalPosition);
        Assert.Equal(0f, shake.shakeDuration);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Enabling_it_shakes_only_with_a_duration_left(float duration, bool moves)
    {
        var (host, shake) = ShakeStage(enabled: false);
        // Set while the component is off, so that enabling it is what has to decide between
        // shaking and staying still.
        shake.shakeDuration = duration;
        shake.Enabled = true;
        host.RunFor(0.3f);
        Assert.Equal(moves, shake.Transform.LocalPosition != Rest);
    }

    [Fact]
    public void A_camera_put_away_mid_shake_keeps_its_rest_position()
    {
        var (host, shake) = ShakeStage();
        shake.StartShake(3f, 0.7f);
        host.RunFor(0.5f);
        // The parent is switched off, not the camera itself, at a moment when the camera is
        // displaced. If the displaced position were taken as the new rest on return, the camera
        // would stay off its place.
        shake.Object.Transform.Parent!.Object.SetActive(false);
        host.Step();
        shake.Object.Transform.Parent!.Object.SetActive(true);
        // Half a second of the three has been used, so four more seconds cover whatever is left of
        // the shake.
        host.RunFor(4f);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }

    [Fact]
    public void The_director_shakes_the_live_camera_and_says_so()
    {
        var host = Gameplay.Start(7);
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        var director = host.Level().Director!;
        var shake = director.Live!.GetComponentInChildren<CameraShake>()!;
        director.Shake(0.4f, 0.3f);
        // Read without a step in between, so the director has to start the shake within the call.
        Assert.True(shake.IsShaking);
        Assert.Contains(lines, l => l.EndsWith("camera shake 0.4"));
    }

    [Fact]
    public void The_pivot_holds_its_pitch_offset_within_bounds()
    {
        FollowPlayer pivot = null!;
        var host = GameHost.WithScene(s =>
        {
            // The time scale starts at a half on purpose: the check for 1 below shows that the
            // pivot puts it back to normal speed.
            Time.Scale = 0.5f;
            var bus = s.Create("Bus");
            bus.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
            pivot = s.Create("Pivot").Add(new FollowPlayer { player = bus.Transform, low = 10, high = 30, offset = new Vector3(45, 0, 7), damping = 5 });
        });
        host.RunFor(3f);
        // The pitch of 45 is cut to the upper bound of 30, and the 7 in z is cleared, so only a
        // pitch is left in the offset.
        Assert.Equal(new Vector3(30, 0, 0), pivot.offset);
        Assert.Equal(1f, Time.Scale);
        // Heading and pitch settle on the bus's plus the clamped offset.
        Assert.Equal(40f, pivot.Transform.EulerAngles.Y, 1f);
        Assert.Equal(30f, pivot.Transform.EulerAngles.X, 1f);
    }

    [Fact]
    public void The_minimap_keeps_its_height_and_turns_with_the_bus()
    {
        var host = Gameplay.Start(22);
        host.RunFor(0.5f);
        var lm = host.Level();
        var mini = lm.Director!.MiniMap!.Object;
        float height = mini.Transform.Position.Y;
        // The bus is also lifted by 12, so a minimap that followed it in height would fail, while
        // the moves of 30 and 40 must show in x and z.
        lm.PlayerBus!.Transform.SetPositionAndRotation(lm.PlayerBus.Transform.Position + new Vector3(30, 12, 40), Euler.ToQuaternion(0, 125, 0));
        host.Step();
        var bus = lm.PlayerBus.Transform.Position;
        Assert.Equal(height, mini.Transform.Position.Y, 3);
        Assert.Equal(bus.X, mini.Transform.Position.X, 2);
        Assert.Equal(bus.Z, mini.Transform.Position.Z, 2);
        // A pitch of 90 degrees looks straight down. Only the heading comes from the bus.
        Assert.Equal(90f, mini.Transform.EulerAngles.X, 1);
        Assert.Equal(lm.PlayerBus.Transform.EulerAngles.Y, mini.Transform.EulerAngles.Y, 1);
    }

    /// <summary>A trigger box at the origin and a kinematic body tagged as given, parked away from it.</summary>
    private static (HeadlessHost Host, SceneObject Zone, SceneObject Mover) ZoneStage(Action<SceneObject> zone, string tag = Tags.Player, Action<Coachline.Engine.Scenes.Scene>? more = null)
    {
        SceneObject z = null!, mover = null!;
        var host = GameHost.WithScene(s =>
        {
            // Runs before the zone exists, so a director made here is already in the scene when
            // the zone's component is added.
            more?.Invoke(s);
            z = s.Create("Zone");
            // The box covers z = -3 to 3 and the mover reaches 1 m either way, so at 30 or -30 it
            // is far outside and at 0 it is fully in.
            z.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 4, 6), Center = new Vector3(0, 2, 0) });
            zone(z);
            mover = s.Create("Mover");
            mover.Tag = tag;
            mover.Add(new Body { IsKinematic = true, UseGravity = false });
            mover.Add(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
            mover.Transform.Position = new Vector3(0, 0, -30);
        });
        host.Step();
        return (host, z, mover);
    }

    /// <summary>
    /// The body jumps to its new place and does not sweep the way between: going from -30 straight
    /// to 30 would miss the zone, so tests stop at 0. The 0.1 s gives physics time to report the
    /// entry or exit.
    /// </summary>
    private static void MoveTo(HeadlessHost host, SceneObject mover, float z)
    {
        mover.Transform.Position = new Vector3(0, 0, z);
        host.RunFor(0.1f);
    }

    /// <summary>
    /// Makes a director with one view. The second rig is inactive and left out of Views, so it can
    /// only go live if something switches to it; the caller decides which role it gets.
    /// </summary>
    private static CameraDirector Director(Coachline.Engine.Scenes.Scene s, out SceneObject first, out SceneObject second)
    {
        var d = s.Create("CameraDirector").AddComponent<CameraDirector>();
        first = s.Create("Chase");
        first.AddComponent<Camera>();
        second = s.Create("Close");
        second.AddComponent<Camera>();
        second.SetActive(false);
        d.Views = new List<SceneObject> { first };
        return d;
    }

    [Fact]
    public void Driving_twice_through_a_camera_zone_swaps_the_rigs_once()
    {
        SceneObject first = null!, second = null!;
        CameraDirector director = null!;
        var (host, zone, bus) = ZoneStage(z => z.AddComponent<CameraChangeTrigger>(), more: s =>
        {
            director = Director(s, out first, out second);
            director.CloseRig = second;
        });
        var swap = zone.GetComponent<CameraChangeTrigger>()!;
        // The test gives the trigger no rigs, so it must have found both through the director.
        Assert.Same(first, swap.firstRig);
        Assert.Same(second, swap.secondRig);
        MoveTo(host, bus, 0);
        Assert.Same(second, director.Live);
        Assert.False(first.ActiveSelf);
        MoveTo(host, bus, 30);
        // This is the second entry. A trigger that swapped at each entry would be back on the
        // first rig now, so the second still being live shows that it worked only once.
        MoveTo(host, bus, 0);
        MoveTo(host, bus, -30);
        Assert.Same(second, director.Live);
        Assert.True(swap.Once);
    }

    [Theory]
    [InlineData(Tags.Player)]
    [InlineData(Tags.Vehicle)]
    public void Anything_in_a_reverse_zone_stops_the_rig_looking_back(string tag)
    {
        VehicleCameraRig rig = null!;
        var lines = new List<string>();
        var (host, _, mover) = ZoneStage(z => z.AddComponent<reverseCamm>(), tag, s =>
        {
            var d = s.Create("CameraDirector").AddComponent<CameraDirector>();
            rig = s.Create("Rig").AddComponent<VehicleCameraRig>();
            // Set to true beforehand, so the change to false on entry can be seen. Leaving the
            // zone must turn it on again.
            rig.ReverseView = true;
            d.ChaseRig = rig;
        });
        host.TraceTo(lines.Add);
        MoveTo(host, mover, 0);
        Assert.False(rig.ReverseView);
        MoveTo(host, mover, 30);
        Assert.True(rig.ReverseView);
        Assert.Contains(lines, l => l.EndsWith("camera zone reverse-off"));
        Assert.Contains(lines, l => l.EndsWith("camera zone reverse-on"));
    }

    [Fact]
    public void A_glide_stops_within_one_unit_after_eighteen_frames_and_stays()
    {
        cubeForwording glide = null!;
        var host = GameHost.WithScene(s =>
        {
            var goal = s.Create("Goal");
            goal.Transform.Position = new Vector3(10, 0, 0);
            glide = s.Create("Cube").Add(new cubeForwording { target = goal, check = true });
        });
        float before = 0f;
        // The loop ends when the glide clears its own check flag; 100 frames is only a guard, far
        // above the 18 expected.
        for (int i = 0; i < 100 && glide.check; i++)
        {
            // Keeps the distance from before the latest step. After 17 steps it is 10 - 8.5 = 1.5,
            // still too far to stop, and the next step brings it to 1.
            before = glide.dist;
            host.Step();
        }
        // 0.5 a frame from 10 away: the eighteenth step leaves it 1 away and ends the glide.
        Assert.False(glide.check);
        Assert.Equal(1f, glide.dist, 3);
        Assert.Equal(1.5f, before, 3);
        var at = glide.Transform.Position;
        host.RunFor(1f);
        Assert.Equal(at, glide.Transform.Position);
    }

    [Theory]
    [InlineData(200f, 1)]
    [InlineData(-200f, -1)]
    [InlineData(0f, 0)]
    public void A_horizontal_drag_turns_the_turntable_its_way(float dragX, int sign)
    {
        CameraRotation table = null!;
        var host = GameHost.WithScene(s => table = s.Create("Turntable").Add(new CameraRotation { rotatespeed = 30 }));
        var start = new Vector2(640, 360);
        host.Touch(0, start, true);
        // The touch gets a frame without travel first, so the drag is measured from where the
        // finger went down and the starting angle is read with the finger already on the screen.
        host.Step();
        float before = table.Transform.EulerAngles.Y;
        for (int i = 1; i <= 30; i++)
        {
            // Up and down as well: only the horizontal travel counts.
            host.Touch(0, start + new Vector2(dragX * i / 30f, (i % 2 == 0 ? 40 : -40)), true);
            host.Step();
        }
        // DeltaAngle gives the signed shortest way, so passing 360 degrees does no harm. The sign
        // is right only while the turn stays under half a circle.
        float turned = Euler.DeltaAngle(before, table.Transform.EulerAngles.Y);
        if (sign == 0) Assert.Equal(0f, turned, 2);
        else Assert.True(MathF.Sign(turned) == sign && MathF.Abs(turned) > 10f, $"turned {turned}");
        host.Touch(0, start, false);
        host.Step();
        // Two frames pass after the finger is lifted before the angle is read, so the end of the
        // drag is not counted as the turntable's own spin.
        host.Step();
        float after = table.Transform.EulerAngles.Y;
        host.RunFor(1f);
        Assert.True(MathF.Abs(Euler.DeltaAngle(after, table.Transform.EulerAngles.Y)) > 10f, "it no longer spins on its own");
    }
}
