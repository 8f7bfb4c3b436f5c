/*
 * Checks how a Walker takes a person along a list of points and keeps the animation in step with
 * the movement. Person builds a headless scene with the points and one animated figure, steps it
 * once and returns a Rig. The tests then call Walk, let the host run for a set time and read
 * position, state or clip. The seated test builds its own scene, because the seat flag has to be
 * in place before the first frame. Expected distances and times are worked out from
 * PersonClips.WalkPace, so they follow that constant.
 */
using Coachline.Engine.Animation;
using Coachline.Game.People;

namespace Coachline.Game.Tests.People;

public class WalkerTests
{
    private sealed record Rig(HeadlessHost Host, Walker Walker, AnimationController Anim, List<Transform> Points);

    /// <summary>A person at the origin facing +Z and a path of points on the ground.</summary>
    private static Rig Person(params Vector3[] path)
    {
        // These locals are filled inside the scene callback, which has to run before the Rig is
        // built from them.
        Walker walker = null!;
        AnimationController anim = null!;
        var points = new List<Transform>();
        var host = GameHost.WithScene(scene =>
        {
            foreach (var p in path)
            {
                var o = scene.Create("Point");
                o.Transform.Position = p;
                points.Add(o.Transform);
            }
            var person = scene.Create("Person");
            anim = PersonModel.Build(person, PersonLook.FromSeed(3, PersonBuild.Adult));
            walker = person.Add(new Walker { Animator = anim });
        });
        host.Step();
        return new Rig(host, walker, anim, points);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(144f)]
    public void The_pace_is_the_same_at_any_frame_rate(float fps)
    {
        // The point is 100 m off, too far to reach in 2 s, so the distance covered is pace times
        // time with no arrival to cut it short.
        var straight = Person(new Vector3(0, 0, 100));
        straight.Walker.Walk(straight.Points);
        straight.Host.RunFor(2f, fps);
        Assert.Equal(2f * PersonClips.WalkPace, straight.Walker.Transform.Position.Z, 0.01f);

        // Round two corners: 3 + 4 + 2 m, with what is left of a frame's stride carried past each corner.
        var corners = Person(new Vector3(0, 0, 3), new Vector3(4, 0, 3), new Vector3(4, 0, 5));
        // With no reach the walker has to come right onto the last point, which the exact position
        // check below relies on.
        corners.Walker.Reach = 0f;
        corners.Walker.Walk(corners.Points);
        float arrived = -1f;
        corners.Walker.Arrived += _ => arrived = Time.Now;
        float started = Time.Now;
        Assert.True(corners.Host.RunUntil(() => arrived >= 0, 20f, fps));
        // An arrival can only show on a frame, so it may come up to one frame late: at 30 fps the
        // tolerance is 0.033 + 0.01 s.
        Assert.Equal(9f / PersonClips.WalkPace, arrived - started, 1f / fps + 0.01f);
        Assert.Equal(new Vector3(4, 0, 5), corners.Walker.Transform.Position);
    }

    [Fact]
    public void The_pace_follows_game_time()
    {
        var rig = Person(new Vector3(0, 0, 100));
        // At half scale the 2 s run holds 1 s of game time, so the walker should cover just one
        // second's worth of pace.
        rig.Host.Runtime.Clock.Scale = 0.5f;
        rig.Walker.Walk(rig.Points);
        rig.Host.RunFor(2f);
        Assert.Equal(PersonClips.WalkPace, rig.Walker.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void Walking_switches_the_clip_to_walk_and_arriving_back_to_idle()
    {
        var rig = Person(new Vector3(0, 0, 2), new Vector3(-2, 0.3f, 2));
        rig.Host.RunFor(0.5f);
        Assert.Equal(PersonClips.IdleState, rig.Anim.State);
        Assert.Equal(0, rig.Anim.GetInteger(PersonClips.Motion));

        rig.Walker.Walk(rig.Points);
        // Walk sets the parameter within the call, before any frame has run; the animator's state
        // follows only once frames pass.
        Assert.Equal((int)PersonMotion.Walk, rig.Anim.GetInteger(PersonClips.Motion));
        rig.Host.RunFor(0.5f);
        Assert.Equal(PersonClips.WalkState, rig.Anim.State);
        Assert.Equal(WalkerState.Walking, rig.Walker.State);

        rig.Host.RunFor(4f);
        Assert.Equal(WalkerState.Arrived, rig.Walker.State);
        Assert.Equal(0, rig.Anim.GetInteger(PersonClips.Motion));
        Assert.Equal(PersonClips.IdleState, rig.Anim.State);
        Assert.False(rig.Walker.Enabled); // costs nothing standing
        // It faced the way it went (−X for the last leg) and stayed upright on the climb.
        Assert.True(Vector3.Dot(rig.Walker.Transform.Forward, -Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(rig.Walker.Transform.Up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void A_seated_walker_sits_until_it_walks_and_does_not_sit_down_again_when_it_arrives()
    {
        // Seated is read when the walker starts, so it is set as the scene is built.
        Walker w = null!;
        AnimationController anim = null!;
        var points = new List<Transform>();
        var host = GameHost.WithScene(scene =>
        {
            var p = scene.Create("Point");
            p.Transform.Position = new Vector3(0, 0, 2);
            points.Add(p.Transform);
            var person = scene.Create("Person");
            anim = PersonModel.Build(person, PersonLook.FromSeed(8, PersonBuild.Child));
            w = person.Add(new Walker { Animator = anim, Seated = true });
        });
        host.RunFor(1f);
        Assert.Equal(PersonClips.SitState, anim.State);

        w.Walk(points);
        host.RunFor(0.6f);
        Assert.Equal(PersonClips.WalkState, anim.State);
        host.RunFor(3f);
        Assert.Equal(WalkerState.Arrived, w.State);
        // It ends in idle and not in the sit clip, although the walker was created seated.
        Assert.Equal(PersonClips.IdleState, anim.State);
    }

    [Fact]
    public void A_smaller_person_plays_the_gait_faster_to_keep_its_feet_with_the_pace()
    {
        var rig = Person(new Vector3(0, 0, 100));
        // Scaled before Walk, as the speed is read straight after the call with no frame between.
        // A person at 0.625 of full size needs 1 / 0.625 = 1.6 times the gait speed.
        rig.Anim.Transform.LocalScale = new Vector3(0.625f);
        rig.Walker.Walk(rig.Points);
        Assert.Equal(1.6f, rig.Anim.Speed, 3);
        // Stopping early gives Idle, not Arrived, and puts the clip speed back to 1.
        rig.Walker.Stop();
        Assert.Equal(1f, rig.Anim.Speed);
        Assert.Equal(WalkerState.Idle, rig.Walker.State);
    }
}
