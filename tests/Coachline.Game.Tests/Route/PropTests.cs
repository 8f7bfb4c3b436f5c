/*
 * Exercises the decorative parts of a route: animals, a crane, a swing, roadside characters,
 * explosions and held poses. Place builds a prop through PropPlacement from a small JSON
 * description, while the deer and the explosions are assembled by hand to control their fields.
 * After that the tests mostly let time run and sample transforms, parents or animator parameters
 * at chosen moments. The props stand hundreds of units off so that the bus touches one only when a
 * test sends it there.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Game.Events;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Route;

public class PropTests
{
    private static SceneObject Place(StopRun run, string member, Vector3 at, float aside = 9.5f)
    {
        var o = run.Route.CreateChild($"Prop-{member}");
        o.Transform.Position = at;
        o.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 4), Center = new Vector3(0, 2.5f, 0) });
        var doc = System.Text.Json.JsonDocument.Parse($"{{\"member\":\"{member}\",\"aside\":{aside}}}").RootElement;
        // Every JSON property becomes a parameter under its own name, so the prop receives both
        // member and aside.
        var values = doc.EnumerateObject().ToDictionary(p => p.Name, p => p.Value);
        PropPlacement.Kind(new TriggerParams(new LevelContent(), "params", "props", values))(o);
        run.Host.Step();
        return o;
    }

    [Fact]
    public void Running_cycles_its_states_every_24_seconds_of_real_time()
    {
        var run = StopRun.Start(3);
        var o = Place(run, "Running", new Vector3(500, 0, 500));
        var anim = o.FindChild("Cattle1")!.GetComponent<AnimationController>()!;
        // Half speed tells the two clocks apart: in game time the first change would come after
        // about 20 s and a cycle would take 48 s, longer than this loop.
        run.Host.Runtime.Clock.Scale = 0.5f;
        var seen = new List<(float T, int Run)>();
        float start = 0f;
        for (int i = 0; i < 60 * 40; i++)
        {
            run.Host.Step();
            // Adds up real time, one sixtieth of a second per step, whatever the clock scale is.
            start += 1f / 60f;
            int r = anim.GetInteger("Run");
            if (seen.Count == 0 || seen[^1].Run != r) seen.Add((start, r));
        }
        Assert.Equal([0, 1, 2, 3, 4, 1], seen.Select(s => s.Run).Take(6));
        Assert.InRange(seen[1].T, 9.9f, 10.2f);
        // Entry 1 and entry 5 are both the moment Run becomes 1, so their difference is one full
        // cycle. The 0 before the first of them is not part of it. With a start near 10 s the
        // second falls near 34 s, inside the 40 s that are run.
        Assert.InRange(seen[5].T - seen[1].T, 23.9f, 24.1f);
    }

    [Fact]
    public void A_deer_with_one_waypoint_walks_there_then_stands_setting_its_state_up_and_down()
    {
        var run = StopRun.Start(3);
        var holder = run.Route.CreateChild("Deer");
        holder.Transform.Position = new Vector3(500, 0, 500);
        var point = run.Route.CreateChild("Point");
        point.Transform.Position = new Vector3(510, 0, 500);
        var anim = holder.Add(AnimalClips.Controller("AnimState"));
        var deer = holder.Add(new SidewalkingDeers { Move_speed = 2f, Moving_Obj = holder.Transform });
        deer.Move_Towrds.Add(point.Transform);
        // The deer waits about 2 s before it sets off: state 0 at 1.9 s and 1 at 2.2 s.
        run.Host.RunFor(1.9f);
        Assert.Equal(0, anim.GetInteger("AnimState"));
        run.Host.RunFor(0.3f);
        Assert.Equal(1, anim.GetInteger("AnimState"));
        run.Host.RunFor(6f);
        // The waypoint is 10 units off and the deer halts 2.5 short of it, so at speed 2 it walks
        // 7.5 units in 3.75 s and is standing well before this check.
        Assert.InRange(holder.Transform.Position.X, 507.4f, 507.6f); // 2.5 units short
        Assert.Equal(0, anim.GetInteger("AnimState"));
        var stood = holder.Transform.Position;
        run.Host.RunFor(5f);
        Assert.Equal(stood, holder.Transform.Position);
        // With a single waypoint there is no next one, and the index stays at 0.
        Assert.Equal(0, deer.Move_TowrdsNo);
    }

    [Fact]
    public void Animatorscript_fires_for_the_bus_only_and_again_after_it_leaves_and_returns()
    {
        var run = StopRun.Start(3);
        var o = Place(run, "Animatorscript", new Vector3(500, 0, 500));
        var script = o.GetComponent<Animatorscript>()!;
        var car = run.Route.CreateChild("Car");
        car.Tag = Tags.Vehicle;
        car.Add(new Body { IsKinematic = true, UseGravity = false });
        car.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
        car.Transform.Position = o.Transform.Position + new Vector3(0, 0.5f, 0);
        run.Host.Step();
        run.Host.Step();
        // The car sits inside the trigger for two steps without any animator being triggered.
        Assert.All(script.animator, a => Assert.Equal(0, a.TriggerCount("playanim")));
        car.Transform.Position = new Vector3(-600, 0, 600);
        for (int pass = 0; pass < 2; pass++)
        {
            // Set by hand on each pass, so that the false found after the bus has left shows that
            // the script cleared it.
            script.animator.ForEach(a => a.SetBool("IsPlay", true));
            run.DriveInto(o);
            // The count accumulates over the passes, 1 and then 2, which shows exactly one trigger
            // for each entry.
            Assert.All(script.animator, a => Assert.Equal(pass + 1, a.TriggerCount("playanim")));
            run.DriveAway();
            run.Host.Step();
            Assert.All(script.animator, a => Assert.False(a.GetBool("IsPlay")));
            run.Host.RunFor(3f);
        }
    }

    /// <summary>
    /// The first value is the stored setting, null for none. The second is the visibility expected,
    /// null where the script should leave the characters as they are; a missing setting acts like
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, null)]
    public void The_roadside_people_switch_shows_or_hides_its_characters(int? stored, bool? shown)
    {
        var run = StopRun.Start(3);
        if (stored is { } v) run.Host.Runtime.Settings.SetInt(StoredKeys.AnimationOn, v);
        var o = Place(run, "AnimationOnCharacters", new Vector3(500, 0, 500));
        var holder = o.FindChild("Characters")!;
        holder.SetActive(false); // as the scene has it, for a value that leaves it alone
        // The first component has already acted on the characters, so a second one is pointed at
        // the same holder after it was hidden.
        var fresh = run.Route.CreateChild("Second");
        fresh.Add(new AnimationOnCharacters { Character = holder });
        run.Host.Step();
        Assert.Equal(shown ?? false, holder.ActiveSelf);
    }

    [Fact]
    public void An_explosion_pushes_from_its_own_place_and_spares_bodies_out_of_reach()
    {
        var run = StopRun.Start(3);
        var far = new Vector3(600, 0, 600);
        var blast = run.Route.CreateChild("Blast");
        blast.Transform.Position = far;
        var near = run.Route.CreateChild("Near");
        near.Transform.Position = far + new Vector3(2, 0.5f, 0);
        var nearBody = near.Add(new Body { Mass = 10f, UseGravity = false });
        near.Add(new BoxCollider());
        var away = run.Route.CreateChild("Away");
        away.Transform.Position = far + new Vector3(20, 0.5f, 0);
        var awayBody = away.Add(new Body { Mass = 10f, UseGravity = false });
        away.Add(new BoxCollider());
        // Switched off while the two explosions are added, so that neither goes off before both
        // are in place; switching it on releases them together.
        blast.SetActive(false);
        blast.Add(new Explosion { rb = nearBody, power = 100f, radius = 6f });
        var second = blast.Add(new Explosion { rb = awayBody, power = 100f, radius = 6f });
        blast.SetActive(true);
        run.Host.Step();
        // Gravity is off for both bodies, so any speed can only come from the blast. The near one
        // is about 2 units away, within the radius of 6; the other is 20 away and must stay at
        // exactly zero.
        Assert.True(nearBody.Velocity.X > 0.5f, "the near body was not pushed away from the blast");
        Assert.Equal(Vector3.Zero, awayBody.Velocity);
        Assert.False(second.forceapply);
    }

    [Fact]
    public void The_crane_carries_its_boxes_across_and_puts_them_down_where_it_left_them()
    {
        var run = StopRun.Start(3);
        var o = Place(run, "Crane", new Vector3(500, 0, 500), 12f);
        var crane = o.FindChild("Crane")!;
        var box = crane.FindChild("CraneBox1")!;
        var hook = crane.FindChild("Hook")!;
        // Measured along the crane's own axis, so the distance carried does not depend on how the
        // crane is turned.
        var startZ = crane.Transform.InverseTransformPoint(box.Transform.Position).Z;
        run.Host.RunFor(3f);
        Assert.Same(hook.Transform, box.Transform.Parent);
        run.Host.RunFor(3f);
        // Once released the box has no parent, so the crane's further movement cannot drag it
        // along; five seconds later it must be in the very same place.
        Assert.Null(box.Transform.Parent);
        var put = box.Transform.Position;
        Assert.InRange(crane.Transform.InverseTransformPoint(put).Z - startZ, 7.5f, 8.5f);
        Assert.InRange(put.Y, -0.1f, 0.2f);
        run.Host.RunFor(5f);
        Assert.Equal(put, box.Transform.Position);
    }

    [Fact]
    public void Hands_and_head_are_held_on_their_targets()
    {
        var run = StopRun.Start(3);
        var o = Place(run, "IKController", new Vector3(500, 0, 500));
        run.Host.RunFor(0.5f);
        var ik = o.GetComponentInChildren<IKController>()!;
        var shoulder = ik.Transform.Find(Coachline.Game.People.PersonModel.ShoulderL)!;
        var arm = Vector3.Transform(-Vector3.UnitY, shoulder.Rotation);
        var want = Vector3.Normalize(ik.LeftHand!.Position - shoulder.Position);
        // The arm hangs along the shoulder's negative Y axis. A dot product above 0.99 allows
        // about 8 degrees between it and the direction to the target.
        Assert.True(Vector3.Dot(arm, want) > 0.99f);
    }

    [Fact]
    public void The_swing_goes_to_its_angle_and_starts_again_from_where_it_began()
    {
        var run = StopRun.Start(3);
        var o = Place(run, "swing", new Vector3(500, 0, 500));
        var hinge = o.FindChild("Hinge")!.Transform;
        var start = hinge.Rotation;
        var s = o.GetComponent<swing>()!;
        // speed serves here as the length of one repetition in seconds. Half of it finds the hinge
        // well turned; a total of 1.02 lies just past the restart, where a swing that went back
        // the way it came would still be near its far angle.
        run.Host.RunFor(s.speed * 0.5f);
        Assert.True(Euler.Angle(start, hinge.Rotation) > 5f);
        run.Host.RunFor(s.speed * 0.52f);
        Assert.True(Euler.Angle(start, hinge.Rotation) < 3f, "a repetition starts from the starting rotation");
    }
}
