/*
 * Runs small scenes of boxes and spheres through the solver and checks the contact hooks, the
 * velocities after a hit, sleeping and spin. Each test builds its scene through PhysicsScene, sets
 * starting velocities once loading is done, runs the host, then reads transforms, bodies and
 * Recorder logs. Expected values follow from the sizes and speeds given, with tolerances for the
 * solver's small overlaps.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_resting_on_a_static_box_raises_first_contact_once_on_both_sides_and_again_only_after_parting()
    {
        // The table's top is at 2 and the crate's underside starts at 2.5. That half-metre fall
        // gives roughly 3.1 m/s under ordinary gravity, just past the 3 checked below.
        SceneObject crate = null!, table = null!;
        var host = PhysicsScene.Load(s =>
        {
            table = PhysicsScene.Box(s, "table", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            crate = PhysicsScene.Box(s, "crate", new Vector3(0.5f, 3, 0), Vector3.One, body: true);
        });
        host.RunFor(3f);

        Assert.Equal(new[] { "contact:table" }, crate.Rec().Events);
        Assert.Equal(new[] { "contact:crate" }, table.Rec().Events);
        // Each side gets its own view of the one contact: This is the hearer's collider, while the
        // normal and relative velocity are negated between the two.
        var mine = crate.Rec().Contacts[0];
        var theirs = table.Rec().Contacts[0];
        Assert.Same(crate.GetComponent<Collider>(), mine.This);
        Assert.Same(table.GetComponent<Collider>(), theirs.This);
        Assert.True(mine.Normal.Y > 0.99f, $"normal {mine.Normal} should push the crate up");
        Assert.Equal(-mine.Normal, theirs.Normal);
        Assert.True(mine.RelativeVelocity.Y < -3f, "it arrived falling");
        Assert.Equal(-mine.RelativeVelocity, theirs.RelativeVelocity);
        // At rest the crate's centre belongs at 2.5; up to 3 cm of sinking is accepted.
        Assert.InRange(crate.Transform.Position.Y, 2.47f, 2.5f);

        // Lifting the crate clear ends the contact, so landing again must raise a second event
        // where three seconds of resting raised only one.
        crate.Transform.Position = new Vector3(0.5f, 4, 0);
        host.RunFor(2f);
        Assert.Equal(2, crate.Rec().Count("contact"));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 1f)]
    public void Colliding_bodies_share_the_push_by_mass_and_keep_their_momentum(float massA, float massB)
    {
        SceneObject a = null!, b = null!;
        var host = PhysicsScene.Load(s =>
        {
            a = PhysicsScene.Sphere(s, "a", new Vector3(0, 0, -2), mass: massA);
            b = PhysicsScene.Sphere(s, "b", new Vector3(0, 0, 0), mass: massB);
        });
        a.Body().Velocity = new Vector3(0, 0, 4);
        host.RunFor(1f);

        // Only a moves at first, so the total momentum is massA × 4 whatever the masses. Neither
        // sphere has gravity, and nothing else touches them.
        var va = a.Body().Velocity;
        var vb = b.Body().Velocity;
        Assert.Equal(massA * 4f, massA * va.Z + massB * vb.Z, 2);
        Assert.True(vb.Z > va.Z, "they part after the hit");
        Assert.True(vb.Z > 0.5f);
        Assert.True(b.Transform.Position.Z - a.Transform.Position.Z >= 0.98f, "no lasting overlap");
        Assert.Equal(1, a.Rec().Count("contact"));
    }

    [Fact]
    public void A_glancing_body_bounces_softly_off_a_static_wall_and_loses_some_speed_along_it_to_friction()
    {
        SceneObject ball = null!;
        var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Box(s, "wall", new Vector3(0, 0, 5), new Vector3(40, 4, 1));
            ball = PhysicsScene.Sphere(s, "ball", Vector3.Zero);
        });
        ball.Body().Velocity = new Vector3(6, 0, 4);
        // The deepest point may last a single step, so it is sampled after each one. The wall's
        // face is at 4.5 and the ball's radius is 0.5, which puts first touch at Z 4.
        float deepest = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            deepest = MathF.Max(deepest, ball.Transform.Position.Z);
        }

        Assert.InRange(deepest, 3.95f, 4.03f); // a sliver of overlap may last a step
        // Stopping 4 m/s and sending back 0.4 takes an impulse of 4.4 on a mass of 1. Friction
        // then removes 0.6 × 4.4 = 2.64 from the 6 m/s along the wall, leaving about 3.36.
        var v = ball.Body().Velocity;
        Assert.InRange(v.Z, -0.45f, -0.35f); // a tenth of the 4 m/s it arrived with
        Assert.InRange(v.X, 3.2f, 3.5f);     // friction takes 0.6 of the 4.4 N s normal impulse
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_and_a_body_striking_it_wakes_it_and_moves_it()
    {
        SceneObject crate = null!, ball = null!;
        var host = PhysicsScene.Load(s =>
        {
            crate = PhysicsScene.Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true, mass: 2f);
            ball = PhysicsScene.Sphere(s, "ball", new Vector3(0, 0.5f, -6), gravity: true);
        }, new GroundPlane());
        host.RunFor(1.5f);
        Assert.True(crate.Body().IsSleeping);

        // The ball is launched only after the crate is known to be asleep, so any movement of the
        // crate shows that the hit woke it.
        ball.Body().Velocity = new Vector3(0, 0, 8);
        host.RunFor(1.5f);
        // The ball arrives rolling at under 5 m/s and the crate slides against ground friction: a short shove.
        Assert.True(crate.Transform.Position.Z > 0.15f, $"the crate stayed at {crate.Transform.Position}");
        Assert.Equal(1, crate.Rec().Count("contact"));
    }

    [Fact]
    public void A_body_striking_a_wall_off_its_centre_of_mass_turns_away()
    {
        SceneObject plank = null!;
        var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Box(s, "wall", new Vector3(0, 0, 5), new Vector3(20, 4, 1));
            // Gravity is off, so the wall alone can set the plank spinning.
            plank = PhysicsScene.Box(s, "plank", Vector3.Zero, new Vector3(4, 0.5f, 0.5f), body: true, gravity: false);
            plank.Transform.Rotation = Euler.ToQuaternion(0, 20, 0);
        });
        plank.Body().Velocity = new Vector3(0, 0, 6);
        host.RunFor(1.5f);

        // Turned 20 degrees about Y the plank's left end leads; the wall stops that end, so the plank spins back.
        Assert.True(plank.Body().AngularVelocity.Y < -0.3f, $"spin {plank.Body().AngularVelocity}");
        Assert.True(plank.GetComponent<Collider>()!.Bounds.Max.Z < 4.55f, "and stays out of the wall");
    }
}
