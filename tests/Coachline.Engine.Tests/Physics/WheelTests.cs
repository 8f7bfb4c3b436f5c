/*
 * Drives a four-wheeled car on flat ground through the physics and checks suspension, traction,
 * steering, braking, sliding, copying and wheels whose body is switched off. BuildCar assembles
 * the car and lets it settle, so a test starts from rest, sets torques or angles on the wheels,
 * advances the host and compares the motion with hand-worked figures. OffAndOn runs one longer
 * scripted drive, which its theory plays twice and compares value for value. The car's front and
 * rear wheel arrays keep pointing at the same wheels even after some are moved under another
 * object.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class WheelTests
{
    private sealed class Car
    {
        public HeadlessHost Host = null!;
        public SceneObject Root = null!;
        public Wheel[] Front = null!, Rear = null!;
        public Body Body => Root.GetComponent<Body>()!;
        /// <summary>
        /// Signed along the car's own heading, so rolling backwards reads as negative; the brake
        /// test relies on that.
        /// </summary>
        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

        /// <summary>
        /// Front wheels come first, so indices 2 and 3 are the rear ones, which the switched-off
        /// body test counts on.
        /// </summary>
        public IEnumerable<Wheel> All => Front.Concat(Rear);
    }

    /// <summary>A 1,500 kg car on four wheels, settled on flat ground facing +Z.</summary>
    private static Car BuildCar()
    {
        var car = new Car();
        car.Host = PhysicsScene.Load(s =>
        {
            var root = s.Create("car");
            root.Transform.Position = new Vector3(0, 1f, 0);
            root.AddComponent<Body>().Mass = 1500f;
            var chassis = root.CreateChild("chassis");
            chassis.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            // Half the box height is 0.3 m, so this offset puts the underside of the chassis level
            // with the root's origin.
            chassis.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            Wheel MakeWheel(string name, float x, float z)
            {
                var w = root.CreateChild(name);
                w.Transform.LocalPosition = new Vector3(x, -0.1f, z);
                return w.AddComponent<Wheel>();
            }
            // The order of creation matters: the copy test reads the wheels back from the
            // hierarchy and takes the first two as front and the rest as rear.
            car.Front = new[] { MakeWheel("fl", -0.8f, 1.4f), MakeWheel("fr", 0.8f, 1.4f) };
            car.Rear = new[] { MakeWheel("rl", -0.8f, -1.4f), MakeWheel("rr", 0.8f, -1.4f) };
            car.Root = root;
        }, new GroundPlane());
        // The car starts above its resting height and drops onto its springs; without this wait
        // the tests would measure the bounce as well.
        car.Host.RunFor(1.5f);
        return car;
    }

    [Fact]
    public void Four_springs_hold_the_car_level_off_the_ground_and_it_settles()
    {
        var car = BuildCar();
        Assert.All(car.All, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Root.Transform.Position.Y, 0.75f, 0.95f);
        // Up.Y is the cosine of the tilt, so 0.999 allows about 2.6 degrees.
        Assert.True(car.Root.Transform.Up.Y > 0.999f);
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        Assert.True(car.Root.GetComponentInChildren<Collider>()!.Bounds.Min.Y > 0.2f, "the chassis rides clear of the ground");
    }

    [Fact]
    public void Motor_torque_on_two_wheels_drives_the_car_straight_ahead_and_the_wheels_roll_with_it()
    {
        var car = BuildCar();
        foreach (var w in car.Rear) w.MotorTorque = 400f;
        car.Host.RunFor(4f);

        // 800 N a wheel on 1,500 kg is about 1.07 m/s²: some 4 m/s after 4 s.
        Assert.InRange(car.ForwardSpeed, 3.5f, 4.5f);
        var p = car.Root.Transform.Position;
        // Constant acceleration of 1.07 m/s² covers about 8.5 m in 4 s.
        Assert.InRange(p.Z, 6f, 10f);
        Assert.InRange(p.X, -0.1f, 0.1f);
        Assert.True(car.Root.Transform.Up.Y > 0.99f, "stays upright");
        // Speed over the circumference of a 0.5 m wheel, about 3.14 m, gives turns per second. At
        // 4 m/s that is some 76 rpm, and the undriven front wheels must match it within 5% too.
        float expectedRpm = car.ForwardSpeed / (2 * MathF.PI * 0.5f) * 60f;
        Assert.All(car.All, w => Assert.Equal(expectedRpm, w.Rpm, expectedRpm * 0.05f));
        float angle = car.Front[0].RotationAngle;
        car.Host.Step(0.02f);
        Assert.NotEqual(angle, car.Front[0].RotationAngle);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(-25f)]
    public void Steering_the_front_wheels_turns_the_car_towards_the_steered_side(float steer)
    {
        var car = BuildCar();
        foreach (var w in car.Rear) w.MotorTorque = 400f;
        foreach (var w in car.Front) w.SteerAngle = steer;
        car.Host.RunFor(5f);

        var forward = car.Root.Transform.Forward;
        // The axles are 2.8 m apart, so 25 degrees of steering gives a circle of about 6 m radius.
        // At most some 13 m of driving turns the car about 2.2 rad, less than half a turn, so the
        // sign of forward.X still tells the side. A much longer run would flip it.
        var p = car.Root.Transform.Position;
        // Positive angles steer right (+X) in this world.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(forward.X));
        Assert.True(MathF.Abs(forward.X) > 0.3f, $"heading {forward} barely turned");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(p.X));
        Assert.True(car.Root.Transform.Up.Y > 0.98f);
        Assert.True(car.ForwardSpeed > 2f);
    }

    [Fact]
    public void Brake_torque_stops_the_car_without_ever_sending_it_backwards()
    {
        var car = BuildCar();
        foreach (var w in car.Rear) w.MotorTorque = 400f;
        car.Host.RunFor(4f);
        foreach (var w in car.Rear) w.MotorTorque = 0f;
        foreach (var w in car.All) w.BrakeTorque = 1500f;
        // Keeps the lowest signed speed of the whole stop, since a brief kick backwards would be
        // gone by the last frame. Four brakes of 1500 at 0.5 m radius give 12,000 N, or 8 m/s², so
        // the car stands within about a second and the remaining frames watch for a rebound.
        float lowest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            car.Host.Step();
            lowest = MathF.Min(lowest, car.ForwardSpeed);
        }

        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, $"still rolling at {car.ForwardSpeed}");
        Assert.True(lowest > -0.05f, $"reversed to {lowest}");
        float z = car.Root.Transform.Position.Z;
        car.Host.RunFor(1f);
        // Low speed alone could hide a slow creep, so the position must also hold to two decimals
        // for another second.
        Assert.Equal(z, car.Root.Transform.Position.Z, 2);
    }

    [Fact]
    public void At_speed_full_lock_saturates_the_grip_so_the_car_slides_instead_of_snapping_round()
    {
        var car = BuildCar();
        car.Body.Velocity = new Vector3(0, 0, 20);
        foreach (var w in car.Front) w.SteerAngle = 30f;
        float slip = 0;
        for (int i = 0; i < 60; i++)
        {
            car.Host.Step();
            // Angle between where the front tyres point and where the front axle goes.
            var t = car.Front[0].Transform;
            // The wheel's transform does not include the steering, so it is added here by hand.
            // The product applies the steer turn first, in the wheel's own frame, then the wheel's
            // rotation. The angle of pi / 6 is the 30 degrees set above and must change with it.
            var heading = Vector3.Transform(Vector3.UnitZ, t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6));
            var travel = Vector3.Normalize(car.Body.GetPointVelocity(t.Position));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, hence the clamp. The largest angle is kept because slip fades as the
            // car comes round.
            slip = MathF.Max(slip, MathF.Acos(Math.Clamp(Vector3.Dot(heading, travel), -1f, 1f)));
        }

        // Rolling without slip would turn about 4 rad/s here; grip of about 1.1 g allows some 0.55 rad/s.
        float yaw = MathF.Atan2(car.Root.Transform.Forward.X, car.Root.Transform.Forward.Z);
        // The band shuts out both a car that ploughs straight on and one that snaps round; a turn
        // of 4 rad would wrap to about -2.3 and fail as well.
        Assert.True(yaw > 0.1f && yaw < 1.2f, $"turned {yaw} rad in a second");
        Assert.True(slip > 0.2f, $"front slip angle {slip} rad: the tyres should have slid");
        Assert.True(car.Root.Transform.Up.Y > 0.9f, "and the car stays on its wheels");
    }

    [Fact]
    public void A_run_time_copy_of_a_car_carries_its_physics_settings_and_drives_on_its_own()
    {
        var car = BuildCar();
        // Changed on the live car after it was built, so the copy has to take over current values
        // and not those a new component starts with.
        car.Body.Constraints = BodyConstraints.FreezeRotationZ;
        foreach (var w in car.Front) { w.SteerAngle = 12f; w.Spring = 40000f; }
        var copy = SceneObject.Instantiate(car.Root, new Vector3(10, 1f, 0), Quaternion.Identity);

        var body = copy.GetComponent<Body>()!;
        Assert.Equal(1500f, body.Mass);
        Assert.Equal(BodyConstraints.FreezeRotationZ, body.Constraints);
        var box = copy.GetComponentInChildren<BoxCollider>()!;
        Assert.Equal(new Vector3(1.8f, 0.6f, 4.2f), box.Size);
        var wheels = copy.GetComponentsInChildren<Wheel>();
        Assert.Equal(new[] { 12f, 12f, 0f, 0f }, wheels.Select(w => w.SteerAngle));
        Assert.Equal(40000f, wheels[0].Spring);

        foreach (var w in wheels.Skip(2)) w.MotorTorque = 400f;
        car.Host.RunFor(2f);
        Assert.True(Vector3.Dot(body.Velocity, copy.Transform.Forward) > 1.5f);
        Assert.True(copy.Transform.Position.Y > 0.7f, "held up by its own wheels");
        // The original has no motor torque, so it must stay put; movement here would mean that the
        // copy still shares wheels or a body with it.
        Assert.InRange(car.Root.Transform.Position.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void A_wheel_off_the_ground_spins_up_under_torque_and_down_under_brake()
    {
        var car = BuildCar();
        // Lifted clear, without gravity and at rest, the car hangs in the air, so nothing but the
        // torques can change the wheel speeds.
        car.Root.Transform.Position += new Vector3(0, 5, 0);
        car.Body.UseGravity = false;
        car.Body.Velocity = Vector3.Zero;
        foreach (var w in car.Rear) w.MotorTorque = 100f;
        car.Host.RunFor(0.5f);
        Assert.All(car.All, w => Assert.False(w.IsGrounded));
        Assert.True(car.Rear[0].Rpm > 100f);
        Assert.Equal(0f, car.Front[0].Rpm);

        foreach (var w in car.Rear) { w.MotorTorque = 0; w.BrakeTorque = 500f; }
        car.Host.RunFor(0.5f);
        // The brake must hold the wheel at zero and not spin it the other way.
        Assert.Equal(0f, car.Rear[0].Rpm, 3);
    }

    /// <summary>
    /// A car whose body is switched off for a second while it is carried along (as far traffic is), then on
    /// again and driven. With <paramref name="looking"/>, an unrelated object changes parent every frame, which
    /// makes every wheel look at its body again each step, as wheels did before they sat the steps out.
    /// </summary>
    private static (Car Car, SceneObject Sled, float SledRide) OffAndOn(string during, bool looking)
    {
        var car = BuildCar();
        var sled = car.Root.Scene.Create("sled");
        sled.Transform.Position = new Vector3(6f, 1f, 0f);
        sled.AddComponent<Body>().Mass = 800f;
        sled.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 3f);
        var stick = car.Root.Scene.Create("stick");
        // Two holders, so that switching between them by odd and even frames is a real change of
        // parent each time.
        SceneObject[] holders = [car.Root.Scene.Create("left"), car.Root.Scene.Create("right")];
        foreach (var w in car.Rear) w.MotorTorque = 300f;
        float sledRide = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            if (looking) stick.Transform.SetParent(holders[frame % 2].Transform);
            if (frame == 30) car.Body.Enabled = false;
            // The body is off from frame 30 to 90. The 59 frames in between move the car 2.95 m
            // through its transform.
            if (frame is > 30 and < 90) car.Root.Transform.Position += new Vector3(0f, 0f, 0.05f);
            if (frame == 50 && during == "wheels moved to another body")
                for (int i = 0; i < 2; i++)
                {
                    // These stay in car.Rear with their motor torque on, so they go on to drive
                    // the sled while the car keeps just its front pair.
                    car.Rear[i].Transform.SetParent(sled.Transform, keepWorldPose: false);
                    car.Rear[i].Transform.LocalPosition = new Vector3(i == 0 ? -0.7f : 0.7f, 0.3f, 0f);
                }
            if (frame == 60 && during == "wheels switched off and on") foreach (var w in car.All) w.Enabled = false;
            if (frame == 70 && during == "wheels switched off and on") foreach (var w in car.All) w.Enabled = true;
            if (frame == 90)
            {
                // Read before the car's body returns. The sled's box is 0.4 m high and would lie
                // with its centre near 0.2 m, so a greater height shows that the moved wheels
                // already carry it.
                sledRide = sled.Transform.Position.Y;
                car.Body.Enabled = true;
            }
            car.Host.Step(1f / 60f);
        }
        return (car, sled, sledRide);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("wheels moved to another body")]
    [InlineData("wheels switched off and on")]
    public void Wheels_of_a_switched_off_body_sit_out_the_steps_and_pick_up_exactly_where_looking_every_step_would(string during)
    {
        var (car, sled, ride) = OffAndOn(during, looking: false);
        var (seen, seenSled, _) = OffAndOn(during, looking: true);
        // Compared without a tolerance, here and below: one step skipped or added for a wheel
        // would shift the later motion, and a margin could hide it.
        Assert.Equal(seen.Root.Transform.Position, car.Root.Transform.Position);
        Assert.Equal(seen.Root.Transform.Rotation, car.Root.Transform.Rotation);
        Assert.Equal(seen.Body.Velocity, car.Body.Velocity);
        Assert.Equal(seenSled.Transform.Position, sled.Transform.Position);
        var wheels = car.All.ToArray();
        var seenWheels = seen.All.ToArray();
        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.Equal(seenWheels[i].IsGrounded, wheels[i].IsGrounded);
            Assert.Equal(seenWheels[i].GroundHit.Distance, wheels[i].GroundHit.Distance);
            Assert.Equal(seenWheels[i].Rpm, wheels[i].Rpm);
            Assert.Equal(seenWheels[i].RotationAngle, wheels[i].RotationAngle);
            // Same compares references, which works across the two runs because the names come
            // from string literals, and a null on both sides passes too.
            Assert.Same(seenWheels[i].AttachedBody?.Object.Name, wheels[i].AttachedBody?.Object.Name);
        }
        // Back on its wheels and driving; wheels moved under the sled carry it.
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        if (during == "wheels moved to another body")
        {
            Assert.Equal("sled", wheels[2].AttachedBody!.Object.Name);
            Assert.True(ride > 0.25f, $"the moved wheels lift the sled at once, not when their old body is back: {ride}");
            Assert.True(sled.Transform.Position.Y > 0.25f && sled.Transform.Position.Z > 0.5f, "the sled rides and is driven on the moved wheels");
        }
        else
        {
            Assert.True(car.Root.Transform.Position.Y > 0.6f, "held up again");
            Assert.True(car.ForwardSpeed > 1f, $"drives on: {car.ForwardSpeed}");
        }
    }
}
