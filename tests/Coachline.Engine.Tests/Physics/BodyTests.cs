/*
 * Checks body behaviour against simple mechanics: frozen axes, explosions, pushes off the centre,
 * settling to sleep, moves and teleports. A test builds its scene in a PhysicsScene.Load callback
 * that hands the objects out through captured variables, acts on the body, steps the host where
 * time must pass, and then compares pose and velocity. Pusher supplies a lasting push by adding
 * its force and torque in the physics hook.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Needs a Body on the same object. The push is added anew in every physics step, so it lasts
    /// for the whole run.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force, Torque;

        protected override void OnPhysicsStep()
        {
            var b = GetComponent<Body>()!;
            b.AddForce(Force);
            b.AddTorque(Torque);
        }
    }

    [Fact]
    public void A_fully_frozen_body_pushed_by_a_force_and_hit_by_another_body_does_not_move()
    {
        SceneObject post = null!, ball = null!;
        var start = new Vector3(0, 2, 0);
        var startRotation = Euler.ToQuaternion(0, 30, 0);
        var host = PhysicsScene.Load(s =>
        {
            post = PhysicsScene.Box(s, "post", start, new Vector3(1, 2, 1), body: true);
            post.Transform.Rotation = startRotation;
            post.Body().Constraints = BodyConstraints.FreezeAll;
            var pusher = post.AddComponent<Pusher>();
            pusher.Force = new Vector3(500, 300, -200);
            pusher.Torque = new Vector3(50, 80, 20);
            ball = PhysicsScene.Sphere(s, "ball", new Vector3(0, 2, -4), mass: 5f);
        }, new GroundPlane());
        // The ball has about 3 m to go, so at 10 m/s it reaches the post after roughly 0.3 s,
        // early in the run.
        ball.Body().Velocity = new Vector3(0, 0, 10);
        var postShape = post.GetComponent<Collider>()!;
        float closest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            var c = ball.Transform.Position;
            // Distance from the ball's centre to the post's surface, taken after every step so
            // that a brief sinking is not missed.
            closest = MathF.Min(closest, Vector3.Distance(postShape.ClosestPoint(c), c));
        }

        // Compared without tolerance: a fully frozen body must not shift even by rounding.
        Assert.Equal(start, post.Transform.Position);
        Assert.Equal(startRotation, post.Transform.Rotation);
        Assert.Equal(1, post.Rec().Count("contact"));
        // The ball's radius is 0.5, so this lets it sink in by less than 5 cm.
        Assert.True(closest > 0.45f, $"the ball sank {0.5f - closest} m into the post");
    }

    [Theory]
    [InlineData(BodyConstraints.None, true, true, true, true, true, true)]
    [InlineData(BodyConstraints.FreezePositionX, false, true, true, true, true, true)]
    [InlineData(BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationZ, true, false, true, true, true, false)]
    [InlineData(BodyConstraints.FreezePosition, false, false, false, true, true, true)]
    [InlineData(BodyConstraints.FreezeRotationY, true, true, true, true, false, true)]
    [InlineData(BodyConstraints.FreezeRotation, true, true, true, false, false, false)]
    public void Frozen_axes_hold_while_free_ones_move(BodyConstraints constraints, bool mx, bool my, bool mz, bool rx, bool ry, bool rz)
    {
        SceneObject cube = null!;
        var host = PhysicsScene.Load(s =>
        {
            cube = PhysicsScene.Box(s, "cube", Vector3.Zero, Vector3.One, body: true, gravity: false);
            cube.Body().Constraints = constraints;
            var pusher = cube.AddComponent<Pusher>();
            // All six parts are non-zero, so an axis that stays still does so because it is
            // frozen.
            pusher.Force = new Vector3(2, 3, 4);
            pusher.Torque = new Vector3(0.1f, 0.2f, 0.3f);
        });
        host.RunFor(0.5f);

        var p = cube.Transform.Position;
        var w = cube.Body().AngularVelocity;
        // The cube starts at the origin without gravity, so exact zero means not moved, and a
        // frozen axis may not gather even a tiny drift.
        Assert.Equal(new[] { mx, my, mz }, new[] { p.X != 0, p.Y != 0, p.Z != 0 });
        Assert.Equal(new[] { rx, ry, rz }, new[] { w.X != 0, w.Y != 0, w.Z != 0 });
        var v = cube.Body().Velocity;
        Assert.Equal(new[] { mx, my, mz }, new[] { v.X != 0, v.Y != 0, v.Z != 0 });
    }

    /// <summary>
    /// The ball's radius of 0.5 brings its nearest point to distance - 0.5: at 5.5 that is 5 m,
    /// half the explosion radius, so 100 becomes 50. Past the radius the result is zero, not
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 80f)]   // nearest point 2 m away: 1 - 2/10 of the force
    [InlineData(5.5f, 0f, 50f)]
    [InlineData(8.5f, 2f, 20f)]
    [InlineData(10.5f, 0f, 0f)]   // nearest point at the radius
    [InlineData(30f, 1f, 0f)]
    public void Explosion_force_falls_off_linearly_to_nothing_at_its_radius(float distance, float upwards, float expectedSpeed)
    {
        SceneObject ball = null!;
        PhysicsScene.Load(s => ball = PhysicsScene.Sphere(s, "ball", new Vector3(distance, 0, 0)));
        var body = ball.Body();
        body.AddExplosionForce(100f, Vector3.Zero, 10f, upwards, ForceMode.Impulse);

        // No step is needed, as the impulse changes the velocity at once. At 8.5 with an upwards
        // value of 2 the speed is still 20, so that value changes the direction and not the
        // strength.
        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        if (expectedSpeed > 0)
        {
            Assert.True(body.Velocity.X > 0, "pushed away from the centre");
            Assert.Equal(upwards > 0, body.Velocity.Y > 0.01f);
        }
    }

    [Theory]
    [InlineData(ForceMode.Force)]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Acceleration)]
    [InlineData(ForceMode.VelocityChange)]
    public void A_push_off_the_centre_turns_the_body_by_the_same_share_in_every_mode(ForceMode mode)
    {
        SceneObject cube = null!;
        var host = PhysicsScene.Load(s => cube = PhysicsScene.Box(s, "cube", Vector3.Zero, Vector3.One, body: true, gravity: false, mass: 2f));
        var body = cube.Body();
        body.AddForceAtPosition(new Vector3(3, 0, 0), new Vector3(0, 0, 0.5f), mode);
        host.Step(0.02f);

        // Half a metre of lever on a 2 kg unit cube (inertia 1/3 about Y): 3 rad/s for every m/s.
        Assert.True(body.Velocity.X > 0);
        // Taking the ratio cancels the size of the push, which differs by mode. As an impulse, 3 /
        // 2 kg is 1.5 m/s and 3 * 0.5 / (1/3) is 4.5 rad/s, which is 3 to 1.
        Assert.Equal(3f, body.AngularVelocity.Y / body.Velocity.X, 2);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(25f, 0f, 15f)]
    [InlineData(40f, 30f, 0f)]
    public void A_dropped_box_comes_to_rest_flat_on_the_ground_and_sleeps(float pitch, float yaw, float roll)
    {
        SceneObject crate = null!;
        var host = PhysicsScene.Load(s =>
        {
            crate = PhysicsScene.Box(s, "crate", new Vector3(3, 4, -2), new Vector3(1, 0.6f, 1.4f), body: true, mass: 20f);
            crate.Transform.Rotation = Euler.ToQuaternion(pitch, yaw, roll);
        }, new GroundPlane(0.5f));
        host.RunFor(5f);

        var body = crate.Body();
        var bounds = crate.GetComponent<Collider>()!.Bounds;
        // The ground is at 0.5, so the lowest point may sink 2 cm or hover 1 cm.
        Assert.InRange(bounds.Min.Y, 0.48f, 0.51f);
        Assert.True(body.IsSleeping, $"still moving at {body.Velocity}, {body.AngularVelocity}");
        var up = Vector3.Abs(crate.Transform.Up);
        var right = Vector3.Abs(crate.Transform.Right);
        var fwd = Vector3.Abs(crate.Transform.Forward);
        // Any face will do: one lies flat when an axis of the box points straight up or down,
        // which gives that axis a Y of 1 in size.
        Assert.True(MathF.Max(up.Y, MathF.Max(right.Y, fwd.Y)) > 0.999f, "a face lies on the ground");
        Assert.InRange(crate.Transform.Position.X, 1.5f, 4.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Move_position_and_rotation_put_the_body_there_in_the_next_step(bool kinematic)
    {
        SceneObject cube = null!;
        var host = PhysicsScene.Load(s =>
        {
            cube = PhysicsScene.Box(s, "cube", Vector3.Zero, Vector3.One, body: true, gravity: false);
            cube.Body().IsKinematic = kinematic;
        });
        var target = Euler.ToQuaternion(0, 90, 0);
        cube.Body().MovePosition(new Vector3(1, 0, 0));
        cube.Body().MoveRotation(target);
        host.Step(0.02f);

        Assert.Equal(1f, cube.Transform.Position.X, 4);
        // q and -q are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(target, cube.Transform.Rotation)) > 0.9999f);
        // A kinematic body's velocity is what the move took; a dynamic body keeps its own.
        Assert.Equal(kinematic ? 50f : 0f, cube.Body().Velocity.X, 3);
    }

    [Fact]
    public void A_teleport_by_game_code_is_honoured_and_wakes_a_sleeping_body()
    {
        SceneObject crate = null!;
        var host = PhysicsScene.Load(s => crate = PhysicsScene.Box(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true),
            new GroundPlane());
        host.RunFor(1.5f);
        Assert.True(crate.Body().IsSleeping);

        // Goes through the Transform instead of the Body, so physics has to pick up the new pose
        // by itself in the next step.
        crate.Transform.Position = new Vector3(10, 3, 0);
        host.Step(0.02f);
        Assert.False(crate.Body().IsSleeping);
        Assert.Equal(10f, crate.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.Y < 3f, "falls from where it was put");
    }
}
