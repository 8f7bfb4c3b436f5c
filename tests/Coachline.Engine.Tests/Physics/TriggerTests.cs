/*
 * Steps small headless physics scenes and checks the enter, stay and exit events that trigger
 * colliders raise as bodies pass, rest, change parent or get switched off. A test builds its scene
 * in the callback given to PhysicsScene.Load and hands objects out through captured locals, which
 * are null until that callback has run. It then advances the host and reads what an object's
 * recorder gathered: strings in order of arrival, made of the event kind, a colon and the other
 * object's name.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_stays_while_inside_and_exits_once()
    {
        SceneObject ball = null!, gate = null!;
        var host = PhysicsScene.Load(s =>
        {
            gate = PhysicsScene.Box(s, "gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            ball = PhysicsScene.Sphere(s, "ball", new Vector3(0, 0, -5));
        });
        // The gate spans z = -1 to 1. From z = -5 at 5 m/s the ball is near z = 10 after 3 s, well
        // past the far face, so the exit has had time to arrive.
        ball.Body().Velocity = new Vector3(0, 0, 5);
        host.RunFor(3f);

        foreach (var (rec, other) in new[] { (ball.Rec(), "gate"), (gate.Rec(), "ball") })
        {
            Assert.Equal(1, rec.Count("enter"));
            Assert.Equal(1, rec.Count("exit"));
            Assert.Equal("enter:" + other, rec.Events[0]);
            Assert.Equal("exit:" + other, rec.Events[^1]);
            // 3 m of overlap (gate plus ball) at 5 m/s is 0.6 s: 30 steps, give or take the edges.
            Assert.InRange(rec.Count("stay"), 27, 31);
            // With the first and last events pinned above, everything between must be a stay,
            // which rules out a flicker of exit and enter halfway through.
            Assert.All(rec.Events.Skip(1).SkipLast(1), e => Assert.Equal("stay:" + other, e));
        }
        Assert.True(ball.Transform.Position.Z > 2f, "the trigger must not stop the body");
    }

    [Fact]
    public void A_body_resting_inside_hears_stay_every_later_step_and_no_second_enter()
    {
        SceneObject ball = null!;
        var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Box(s, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            ball = PhysicsScene.Sphere(s, "ball", Vector3.Zero);
        });
        host.RunFor(1f);
        var rec = ball.Rec();
        Assert.Equal(1, rec.Count("enter"));
        // The step that raises enter raises no stay, so N recorded steps give one enter and N - 1
        // stays. This needs the ball to overlap the zone from the first step.
        Assert.Equal(rec.Steps - 1, rec.Count("stay"));
        Assert.Equal(0, rec.Count("exit"));
    }

    public enum Ending { DisableCollider, Deactivate, Destroy }

    [Theory]
    [InlineData("zone", Ending.DisableCollider)]
    [InlineData("zone", Ending.Deactivate)]
    [InlineData("ball", Ending.DisableCollider)]
    [InlineData("ball", Ending.Deactivate)]
    [InlineData("ball", Ending.Destroy)]
    public void Ending_one_side_sends_one_exit_to_the_other_and_nothing_more(string ended, Ending how)
    {
        SceneObject ball = null!, zone = null!;
        var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Box(s, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            ball = PhysicsScene.Sphere(s, "ball", Vector3.Zero);
        });
        host.RunFor(0.5f);
        // The theory names the side that ends; the other one is the witness whose events are
        // checked for the exit.
        var (gone, stays) = ended == "zone" ? (zone, ball) : (ball, zone);
        switch (how)
        {
            case Ending.DisableCollider: gone.GetComponent<Collider>()!.Enabled = false; break;
            case Ending.Deactivate: gone.SetActive(false); break;
            case Ending.Destroy: gone.Destroy(); break;
        }
        host.Step(); // a destroy takes effect at the end of the frame
        // Counted after the step in which the ending takes hold, so that an event reaching the
        // ended side later shows up as a difference.
        int goneEvents = gone.Rec().Events.Count;
        host.RunFor(0.5f);

        var rec = stays.Rec();
        Assert.Equal(1, rec.Count("exit"));
        // The exit being the last event also proves that no stay followed it during the further
        // half second.
        Assert.Equal("exit:" + gone.Name, rec.Events[^1]);
        Assert.Equal(1, rec.Count("enter"));
        Assert.Equal(goneEvents, gone.Rec().Events.Count);
        Assert.Equal(0, gone.Rec().Count("exit"));
    }

    [Fact]
    public void A_kinematic_body_triggers_and_its_root_hears_what_its_child_colliders_meet()
    {
        SceneObject bus = null!, stop = null!;
        var host = PhysicsScene.Load(s =>
        {
            stop = PhysicsScene.Box(s, "stop", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger: true);
            bus = s.Create("bus");
            bus.AddComponent<Body>().IsKinematic = true;
            bus.AddComponent<Recorder>();
            var front = bus.CreateChild("front");
            // The box reaches from 1.5 to 2.5 m ahead of the bus and the stop spans z = 9 to 11,
            // so they overlap while the bus is between z = 6.5 and 9.5.
            front.Transform.LocalPosition = new Vector3(0, 0, 2);
            front.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
            front.AddComponent<Recorder>();
        });
        var body = bus.Body();
        for (int i = 0; i < 150; i++)
        {
            // The target is built from the current position, so a step must follow each call for
            // the moves to add up: 150 times 0.15 m is 22.5 m, which carries the box right through
            // the stop.
            body.MovePosition(bus.Transform.Position + new Vector3(0, 0, 0.15f));
            host.Step(0.02f);
        }

        Assert.Equal(1, bus.Rec().Count("enter"));
        Assert.Equal(1, bus.Rec().Count("exit"));
        Assert.Equal(1, bus.FindChild("front")!.Rec().Count("enter"));
        // The trigger names the object that holds the collider, not the root with the body, and
        // hears it once although both bus and front are told.
        Assert.Equal(new[] { "enter:front", "exit:front" }, stop.Rec().Events.Where(e => !e.StartsWith("stay")).ToArray());
        Assert.InRange(bus.Transform.Position.Z, 22f, 23f);
    }

    [Fact]
    public void Two_static_colliders_never_raise_events()
    {
        // Neither object has a body and the wall lies wholly inside the zone, so overlap alone
        // must not be enough to raise an event.
        SceneObject wall = null!;
        var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Box(s, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            wall = PhysicsScene.Box(s, "wall", Vector3.Zero, Vector3.One);
        });
        host.RunFor(0.5f);
        Assert.Empty(wall.Rec().Events);
    }

    [Fact]
    public void A_static_trigger_moved_by_game_code_is_found_where_it_now_is()
    {
        SceneObject zone = null!, ball = null!;
        var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Box(s, "zone", new Vector3(0, 0, 50), new Vector3(2, 2, 2), trigger: true);
            ball = PhysicsScene.Sphere(s, "ball", Vector3.Zero);
        });
        host.RunFor(0.5f);
        // Nothing may have been heard yet, or the enter counted below would not prove that the
        // move was noticed.
        Assert.Empty(ball.Rec().Events);

        zone.Transform.Position = Vector3.Zero;
        host.RunFor(0.1f);
        Assert.Equal(1, ball.Rec().Count("enter"));
    }

    [Fact]
    public void A_static_trigger_moves_with_its_parent()
    {
        SceneObject holder = null!, ball = null!;
        var host = PhysicsScene.Load(s =>
        {
            holder = s.Create("holder");
            holder.Transform.Position = new Vector3(0, 0, 50);
            var zone = PhysicsScene.Box(s, "zone", new Vector3(0, 0, 50), new Vector3(2, 2, 2), trigger: true);
            // The zone already stands where the holder does, so keeping its world pose leaves it
            // no offset, and moving the holder to the origin puts the zone on the ball.
            zone.Transform.SetParent(holder.Transform);
            ball = PhysicsScene.Sphere(s, "ball", Vector3.Zero);
        });
        host.RunFor(0.5f);
        Assert.Empty(ball.Rec().Events);

        holder.Transform.Position = Vector3.Zero;
        host.RunFor(0.1f);
        Assert.Equal(1, ball.Rec().Count("enter"));
    }

    [Fact]
    public void A_collider_moved_to_another_body_reports_to_its_new_root_and_a_disabled_body_leaves_it_static()
    {
        SceneObject a = null!, b = null!, sensor = null!;
        var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Box(s, "zone", new Vector3(0, 0, 20), new Vector3(4, 4, 4), trigger: true);
            a = s.Create("a");
            a.AddComponent<Body>().IsKinematic = true;
            a.AddComponent<Recorder>();
            b = s.Create("b");
            b.Transform.Position = new Vector3(0, 0, 20);
            b.AddComponent<Body>().IsKinematic = true;
            b.AddComponent<Recorder>();
            sensor = a.CreateChild("sensor");
            sensor.AddComponent<SphereCollider>();
        });
        var collider = sensor.GetComponent<Collider>()!;
        Assert.Same(a.Body(), collider.AttachedBody);

        // Dropping the world pose keeps the sensor's zero local offset, so it jumps from a at the
        // origin to b at z = 20, the middle of the zone.
        sensor.Transform.SetParent(b.Transform, keepWorldPose: false);
        host.Step(0.02f);
        Assert.Same(b.Body(), collider.AttachedBody);
        Assert.Equal(new[] { "enter:zone" }, b.Rec().Events);
        Assert.Empty(a.Rec().Events);

        b.Body().Enabled = false;
        host.Step(0.02f);
        Assert.Null(collider.AttachedBody);
    }
}
