/*
 * Plays the longer roadside scenes in a simulated run and checks the second at which their effects
 * happen. A test starts a level through CutsceneRun, fetches the event component, enters it, and
 * then moves time on in steps that land just before and just after an expected moment. Frozen
 * tells whether the scene still holds the bus. The durations add up from Enter, so changing one
 * RunFor shifts the checks after it. The landslide view test adds plain geometry, with Crosses
 * deciding whether the bus blocks the line of sight.
 */
using Coachline.Game.Events;
using Coachline.Kit.Cameras;

namespace Coachline.Game.Tests.Events;

public class LongerScriptTests
{
    [Fact]
    public void The_jungle_animal_walks_on_game_time_until_within_2_5_units_and_then_hands_back()
    {
        var r = CutsceneRun.Start(22);
        var jungle = r.Member<JungleAnim>();
        r.Enter(jungle);
        r.Host.RunFor(0.9f);
        Assert.False(r.Frozen); // the bus may still roll for its first second
        r.Host.RunFor(0.15f);
        Assert.True(r.Frozen);
        var start = jungle.Moving_Obj!.Position;
        var rotation = jungle.Moving_Obj.Rotation;
        // A walk that ignored Time.Scale would cover about 3.96 units in the next step, so the 2.4
        // limit below is what proves it runs on game time.
        Time.Scale = 0.5f;
        r.Host.RunFor(2.2f);
        // Half speed: about 1 m of 2.2 m/s × (2 s − 0.2 s wait) × 0.5.
        Assert.InRange(Vector3.Distance(start, jungle.Moving_Obj.Position), 1.5f, 2.4f);
        Time.Scale = 1f;
        Assert.True(r.Host.RunUntil(() => !r.Frozen, 20f));
        // The lower bound leaves room for the last step's overshoot but fails if the animal walks
        // on to the mark itself.
        Assert.InRange(Vector3.Distance(jungle.Moving_Obj.Position, jungle.Move_Towrds!.Position), 2.3f, 2.5f);
        Assert.Equal(rotation, jungle.Moving_Obj.Rotation);
        Assert.Equal("cutscene JungleAnim end", r.Trace[^1]);
    }

    [Fact]
    public void An_animal_already_near_its_mark_gives_control_back_0_2_s_after_the_freeze()
    {
        var r = CutsceneRun.Start(22);
        var jungle = r.Member<JungleAnim>();
        // Two units is already inside the 2.5 unit limit, so nothing is left to walk: the bus is
        // held at 1.05 s and free by 1.25 s.
        jungle.Moving_Obj!.Position = jungle.Move_Towrds!.Position + new Vector3(2f, 0, 0);
        r.Enter(jungle);
        r.Host.RunFor(1.05f);
        Assert.True(r.Frozen);
        r.Host.RunFor(0.2f);
        Assert.False(r.Frozen);
    }

    [Fact]
    public void The_accident_camera_switches_to_its_second_track_at_12_s_and_control_comes_back_at_22_s()
    {
        var r = CutsceneRun.Start(7);
        var acc = r.Member<Accident>();
        r.Enter(acc);
        var cart = acc.cam!.GetComponent<CameraCart>()!;
        Assert.Same(acc.DollyCart1, cart.Track);
        // Counted from Enter, the checks fall at 10.05, 11.95, 12.05, 21.85 and 22.05 s, which
        // brackets the track change and the hand-back to within 0.2 s.
        r.Host.RunFor(10.05f);
        Assert.True(r.Run.Lm.CrashSound!.IsPlaying);
        r.Host.RunFor(1.9f);
        Assert.Same(acc.DollyCart1, cart.Track);
        r.Host.RunFor(0.1f);
        Assert.Same(acc.DollyCart2, cart.Track);
        // A position near zero shows that the cart starts the second track from its beginning
        // instead of carrying over the distance it had reached on the first.
        Assert.True(cart.Position < 1f);
        r.Host.RunFor(9.8f);
        Assert.True(r.Frozen);
        r.Host.RunFor(0.2f);
        Assert.False(r.Frozen);
        Assert.True(acc.cutSceneAssest!.ActiveSelf);
    }

    [Fact]
    public void The_landslide_vibrates_once_and_shakes_as_the_stones_land()
    {
        var r = CutsceneRun.Start(20);
        var slide = r.Member<LandSlidingAnim>();
        int shakes = 0;
        // Shake is static, so the counter would outlive this test; the finally block takes it off
        // even when an assertion throws.
        LandSlidingAnim.Shake = _ => shakes++;
        try
        {
            r.Enter(slide);
            // Read after Enter, so only vibrations from the running script count. The checks that
            // follow fall at 4.9, 5.1 and 13.1 s.
            int before = r.Host.Runtime.Device.VibrationCount;
            r.Host.RunFor(4.9f);
            Assert.Equal(before, r.Host.Runtime.Device.VibrationCount);
            Assert.Equal(0f, r.Run.Lm.Music!.Volume);
            r.Host.RunFor(0.2f);
            Assert.Equal(before + 1, r.Host.Runtime.Device.VibrationCount);
            Assert.Equal(1, shakes);
            r.Host.RunFor(8f);
            Assert.False(r.Frozen);
            Assert.Equal(1f, r.Run.Lm.Music.Volume);
            Assert.True(slide.Stones!.ActiveSelf);
        }
        finally
        {
            LandSlidingAnim.Shake = null;
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(27)]
    [InlineData(34)]
    public void The_landslide_is_filmed_from_clear_of_the_bus_with_the_bus_and_the_fallen_stones_in_view(int level)
    {
        var r = CutsceneRun.Start(level);
        var slide = r.Member<LandSlidingAnim>();
        r.Enter(slide);
        r.Host.RunFor(12.5f); // the stones are down; the scene camera is live until 13 s
        var camera = slide.Stone_Camera!;
        Assert.True(camera.ActiveInHierarchy);
        var hull = r.Run.Lm.PlayerBus!.GetComponentInChildren<Engine.Physics.BoxCollider>()!.Bounds;
        var eye = camera.Transform.Position;
        // Measured to the nearest point of the hull, not to its centre, so a long bus cannot make
        // the gap look larger than it is.
        Assert.True(Vector3.Distance(eye, hull.ClosestPoint(eye)) > 8f, $"the camera stands {Vector3.Distance(eye, hull.ClosestPoint(eye)):0.0} m from the bus");

        // Slopes of the picture's edges for a 55° vertical view at 16:9: tanV is about 0.52 and
        // tanH about 0.93. A point 10 m ahead may therefore lie up to 5.2 m above or below the
        // axis and 9.3 m to either side.
        float tanV = MathF.Tan(27.5f * MathF.PI / 180f), tanH = tanV * 16f / 9f;
        void InView(Vector3 p, string what)
        {
            var v = camera.Transform.InverseTransformPoint(p);
            Assert.True(v.Z > 0 && MathF.Abs(v.X) < tanH * v.Z && MathF.Abs(v.Y) < tanV * v.Z, $"{what} out of the picture at {v}");
        }
        InView(hull.Center, "the bus");
        foreach (var stone in slide.Stones!.Transform.Children)
        {
            InView(stone.Position, stone.Object.Name);
            Assert.False(Crosses(eye, stone.Position, hull), $"the bus hides {stone.Object.Name}");
        }
    }

    /// <summary>Whether the segment from a to b passes through the box.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Engine.Physics.Aabb box)
    {
        // The range from enter to leave is the part of the segment still inside the box after each
        // axis, as fractions of its length. From x = 0 to 10 with a box from 4 to 6, it shrinks to
        // 0.4..0.6. A box from 12 to 14 gives enter 1.2 above leave 1, so a box beyond the end
        // point does not count.
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], dir = d[i], lo = box.Min[i], hi = box.Max[i];
            // The segment runs parallel to these two faces, so dividing by dir is meaningless; it
            // can only hit if it already lies between them.
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / dir, t2 = (hi - o) / dir;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave) return false;
        }
        return true;
    }

    [Fact]
    public void The_fire_brigade_freezes_at_3_s_shows_the_controls_at_16_s_and_releases_at_16_5_s()
    {
        var r = CutsceneRun.Start(5);
        var fire = r.Member<FireBrigade>();
        var lm = r.Run.Lm;
        r.Enter(fire);
        // The checks fall at 2.9, 3.1, 16.1, 16.6 and 24.6 s after Enter; at 16.1 s the controls
        // are visible while the bus is still held.
        r.Host.RunFor(2.9f);
        Assert.False(r.Frozen);
        Assert.True(lm.anim1text!.ActiveSelf);
        r.Host.RunFor(0.2f);
        Assert.True(r.Frozen);
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        r.Host.RunFor(13f);
        Assert.True(lm.ControlsCanvas.ActiveSelf);
        Assert.True(r.Frozen);
        r.Host.RunFor(0.5f);
        Assert.False(r.Frozen);
        Assert.True(fire.FireCar!.ActiveSelf);
        r.Host.RunFor(8f);
        Assert.False(fire.FireCar.ActiveSelf);
    }

    [Fact]
    public void The_fallen_tree_lies_across_the_road_and_ends_up_off_it_before_control_comes_back()
    {
        var r = CutsceneRun.Start(21);
        var fall = r.Member<TreeFalling>();
        var tree = fall.treefall!.FindChild("Tree")!.Transform;
        r.Enter(fall);
        r.Host.RunFor(4f);
        // Compared with the scene's own up direction, so a sloping road does not matter. A dot
        // product below 0.2 means a lean of more than about 78°.
        Assert.True(Vector3.Dot(tree.Up, fall.Transform.Up) < 0.2f, $"still standing: up {tree.Up}");
        r.Host.RunFor(11.9f);
        // Taken at 15.9 s in the scene's local axes, where X measures the sideways distance
        // whichever way the road points in the world.
        var local = fall.Transform.InverseTransformPoint(tree.Position);
        Assert.True(local.X > 5f, $"still on the road at {local}");
    }
}
