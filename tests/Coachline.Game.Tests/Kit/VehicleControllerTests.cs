/*
 * Drives a bus in a headless scene through key presses or on-screen input and checks how its
 * controller, wheels and body respond. Each test loads its own BusScene, sets keys or controller
 * properties, runs simulated frames and then reads speed, pose and inputs. A pressed key stays
 * down until the test releases it, so several tests change just one thing and expect the held key
 * to take effect again. DriveTo brings the bus up to a speed for tests that start from a moving
 * bus.
 */
using Coachline.Engine.Input;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class VehicleControllerTests
{
    /// <summary>Feeds fixed on-screen input every frame, as the touch controls do.</summary>
    private sealed class TouchFeeder : Component
    {
        /// <summary>
        /// Set after the component has been created, since the input belongs to the bus; while it
        /// is null a frame sends nothing.
        /// </summary>
        public PlayerDriveInput? Hands;
        public float Throttle, Brake, Steer;
        protected override void OnFrame() => Hands?.SetPads(Throttle, Brake, Steer);
    }

    private static void DriveTo(BusScene s, float kmh)
    {
        s.Host.Key(KeyCode.UpArrow, true);
        // SecondsUntil returns NaN when the condition isn't met within the limit, so a bus too
        // slow to get there fails here and not in some later, puzzling check. The key is then
        // released and the bus is left rolling at about that speed.
        Assert.False(float.IsNaN(s.SecondsUntil(() => s.Controller.SpeedKmh >= kmh, 30f)), $"never reached {kmh} km/h");
        s.Host.Key(KeyCode.UpArrow, false);
    }

    [Fact]
    public void A_parked_bus_settles_level_on_all_its_wheels_and_does_not_creep()
    {
        var s = BusScene.Load();
        Assert.All(s.Controller.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(s.T.Position.Y, -0.1f, 0.1f);
        Assert.True(s.T.Up.Y > 0.999f);
        Assert.True(s.Controller.EngineRunning, "the engine starts when the bus is created");
        var p = s.T.Position;
        // The bus must stay within 1 cm over 3 s with no key held, which rules out suspension or
        // tyre forces slowly pushing it along.
        s.Host.RunFor(3f);
        Assert.True(Vector3.Distance(p, s.T.Position) < 0.01f);
    }

    [Theory]
    [InlineData(90f, 15f, 40f, 60f)]
    [InlineData(30f, 15f, 25f, 30f)]
    [InlineData(5000f, 40f, 110f, 400f)] // no cap: only drag holds it back
    public void Full_throttle_gains_speed_like_a_bus_and_never_passes_the_top_speed(float top, float seconds, float low, float high)
    {
        var s = BusScene.Load();
        s.Controller.TopSpeed = top;
        s.Host.Key(KeyCode.UpArrow, true);
        float fastest = 0;
        for (int i = 0; i < seconds * 60; i++)
        {
            s.Host.Step();
            // The peak is taken over every frame, so a brief overshoot fails even if the speed has
            // settled by the end. For the 90 km/h row the limit is 60, as 15 s is not meant to
            // bring the bus any further.
            fastest = MathF.Max(fastest, s.Controller.SpeedKmh);
        }
        Assert.InRange(s.Controller.SpeedKmh, low, high);
        Assert.True(fastest <= MathF.Min(top, high), $"reached {fastest} km/h");
        Assert.InRange(s.T.Position.X, -0.1f, 0.1f);
        Assert.Equal(1f, s.Controller.Throttle);
    }

    [Fact]
    public void Braking_from_50_kmh_stops_within_a_bus_length_or_two_without_rolling_back()
    {
        var s = BusScene.Load();
        DriveTo(s, 50f);
        // Read after DriveTo, so the distance covers the braking alone. From 50 km/h, or 13.9 m/s,
        // a steady 5 m/s² stops the bus in about 2.8 s and 19 m, well inside both ranges.
        float z = s.T.Position.Z;
        s.Host.Key(KeyCode.DownArrow, true);
        float seconds = s.SecondsUntil(() => s.Controller.SpeedKmh < 1f, 10f);
        // Released as soon as the bus has nearly stopped, because Down held at a standstill would
        // drive it into reverse and spoil the rolling-back check.
        s.Host.Key(KeyCode.DownArrow, false);
        float distance = s.T.Position.Z - z;

        Assert.InRange(seconds, 1.5f, 5f);
        Assert.InRange(distance, 12f, 30f); // about 5 m/s²
        s.Host.RunFor(2f);
        Assert.True(s.T.Position.Z - z > distance - 0.3f, "rolled back");
        Assert.InRange(s.Controller.SpeedKmh, -0.2f, 0.2f);
        Assert.True(s.T.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, -1)]
    [InlineData(KeyCode.RightArrow, 1)]
    public void Steering_turns_the_bus_and_its_front_wheels_toward_the_steered_side(KeyCode key, int side)
    {
        var s = BusScene.Load();
        DriveTo(s, 30f);
        s.Host.Key(key, true);
        s.Host.RunFor(2f);

        // Yaw grows clockwise seen from above: right turns add to it, left turns take away.
        Assert.Equal(side, MathF.Sign(s.Yaw));
        Assert.InRange(MathF.Abs(s.Yaw), 20f, 90f);
        Assert.Equal(side, MathF.Sign(s.T.Position.X));
        Assert.Equal(side, MathF.Sign(s.Controller.Steer));
        Assert.True(s.T.Up.Y > 0.98f, "stays on its wheels");
        // At 30 km/h the lock is already less than at walking pace.
        Assert.True(MathF.Abs(s.Controller.SteerAngle) < s.Controller.MaxSteerAngle * 0.8f);

        var front = s.Bus.FindChild(side < 0 ? "Wheel FL" : "Wheel FR")!.Transform.GetChild(0);
        var rear = s.Bus.FindChild("Wheel RL")!.Transform.GetChild(0);
        Assert.Equal(side, MathF.Sign(s.T.InverseTransformDirection(front.Forward).X));
        // Rolling turns the wheel about its axle, which keeps its forward free of any sideways
        // part in the bus's own space, so X stays near zero for a rear wheel at any roll angle.
        Assert.InRange(s.T.InverseTransformDirection(rear.Forward).X, -0.01f, 0.01f);
        var rolled = rear.LocalRotation;
        s.Host.RunFor(0.1f);
        Assert.NotEqual(rolled, rear.LocalRotation);
    }

    [Fact]
    public void At_80_kmh_full_lock_makes_a_steady_sweeping_turn_with_the_body_leaning_out()
    {
        var s = BusScene.Load();
        // Set above 80 so that the held throttle still has room to keep the speed up through the
        // turn.
        s.Controller.TopSpeed = 100f;
        DriveTo(s, 80f);
        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.Key(KeyCode.RightArrow, true);
        float slip = 0;
        for (int i = 0; i < 120; i++)
        {
            s.Host.Step();
            // The vertical part is dropped so that suspension bounce isn't counted as sliding.
            var v = s.Body.Velocity with { Y = 0 };
            // Slip is the angle between travel and heading, kept at its largest over the two
            // seconds. Rounding can push the dot product just past 1, where Acos gives NaN, hence
            // the clamp.
            slip = MathF.Max(slip, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), s.T.Forward), -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.InRange(s.Yaw, 10f, 40f);
        Assert.True(slip < 5f, $"slid {slip} degrees");
        Assert.True(s.T.Up.Y > 0.995f);
        Assert.True(s.Controller.SpeedKmh > 70f);
        // Turning right, the drawn body leans left: its up tips toward -X of the bus.
        var drawn = s.Bus.FindChild("Body")!.Transform;
        // Measured in the bus's own space, so any tilt of the bus itself is left out and only the
        // lean of the drawn body counts; -0.02 is a little over one degree.
        Assert.True(s.T.InverseTransformDirection(drawn.Up).X < -0.02f);
    }

    [Fact]
    public void Down_from_a_standstill_reverses_up_to_the_reverse_top_speed_and_up_brakes_it()
    {
        var s = BusScene.Load();
        s.Host.Key(KeyCode.DownArrow, true);
        // Reverse speeds are negative, so the minimum is the fastest the bus went backwards.
        // ReverseTopSpeed is positive and has to be negated for the comparison.
        float slowest = 0;
        for (int i = 0; i < 12 * 60; i++)
        {
            s.Host.Step();
            slowest = MathF.Min(slowest, s.Controller.SpeedKmh);
        }
        Assert.True(s.Controller.IsReversing);
        Assert.InRange(s.Controller.SpeedKmh, -20f, -15f);
        Assert.True(slowest >= -s.Controller.ReverseTopSpeed);
        Assert.True(s.T.Position.Z < -20f);

        s.Host.Key(KeyCode.DownArrow, false);
        s.Host.Key(KeyCode.UpArrow, true);
        // After half a second the bus is still rolling backwards, so Up must act as the brake;
        // only during the next 6 s does the same held key become drive.
        s.Host.RunFor(0.5f);
        Assert.True(s.Controller.BrakeInput > 0, "up brakes a reversing bus first");
        s.Host.RunFor(6f);
        Assert.False(s.Controller.IsReversing);
        Assert.True(s.Controller.SpeedKmh > 5f);
    }

    [Fact]
    public void With_controls_disabled_the_bus_ignores_the_pedals_and_holds_the_brake()
    {
        var s = BusScene.Load();
        DriveTo(s, 30f);
        s.Controller.ControlsEnabled = false;
        // Pressed only after the controls are off, and held from then on, so the zero throttle and
        // steer show that the input is being ignored and not merely absent.
        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.Key(KeyCode.LeftArrow, true);
        s.Host.RunFor(5f);

        Assert.InRange(s.Controller.SpeedKmh, -0.2f, 0.2f);
        Assert.Equal(0f, s.Controller.Throttle);
        Assert.Equal(1f, s.Controller.BrakeInput);
        Assert.Equal(0f, s.Controller.Steer);
        Assert.InRange(s.Yaw, -1f, 1f);
        float z = s.T.Position.Z;
        s.Host.RunFor(2f);
        Assert.Equal(z, s.T.Position.Z, 2);

        // Up is still down, so handing back control must be enough to set off, with no new key
        // press.
        s.Controller.ControlsEnabled = true;
        s.Host.RunFor(4f);
        Assert.True(s.Controller.SpeedKmh > 5f, "drives again once handed back");
    }

    [Fact]
    public void With_the_engine_off_the_pedal_gives_no_drive_until_it_is_started_again()
    {
        var s = BusScene.Load();
        // The engine runs from creation, so one toggle turns it off.
        s.Controller.ToggleEngine();
        Assert.False(s.Controller.EngineRunning);
        s.Host.Key(KeyCode.UpArrow, true);
        s.Host.RunFor(4f);
        Assert.InRange(s.Controller.SpeedKmh, -0.2f, 0.2f);
        Assert.All(s.Controller.Wheels, w => Assert.Equal(0f, w.MotorTorque));

        // The pedal has been held all along, so starting the engine is the only change that can
        // get the bus moving.
        s.Controller.StartEngine();
        s.Host.RunFor(4f);
        Assert.True(s.Controller.SpeedKmh > 8f);
        s.Controller.StopEngine();
        Assert.False(s.Controller.EngineRunning);
    }

    [Fact]
    public void Reset_rights_a_bus_lying_on_its_side_where_it_lies_and_keeps_its_heading()
    {
        var s = BusScene.Load();
        // A roll of a quarter turn lays the bus on its side, and the yaw of 0.5 radians, about
        // 28.6 degrees, is the heading that has to survive the reset.
        s.T.SetPositionAndRotation(new Vector3(5f, 1.5f, 8f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, MathF.PI / 2));
        s.Host.RunFor(3f);
        Assert.True(MathF.Abs(s.T.Up.Y) < 0.2f, "lies on its side");
        // Taken once the bus has come to rest, since the reset is judged against where it lies and
        // not where it was dropped.
        var lying = s.T.Position;

        s.Controller.ResetVehicle();
        Assert.Equal(1, s.Controller.ResetCount);
        // No frame has run since the call, so the reset itself must set the pose, clear the
        // velocity and lift the bus above where it lay. The wheels are checked later, once it has
        // had time to settle.
        Assert.True(s.T.Up.Y > 0.9999f);
        Assert.Equal(0.5f * 180f / MathF.PI, s.Yaw, 0.1f);
        Assert.Equal(Vector3.Zero, s.Body.Velocity);
        Assert.True(s.T.Position.Y > lying.Y);
        s.Host.RunFor(3f);

        Assert.All(s.Controller.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(s.T.Up.Y > 0.999f);
        Assert.Equal(0.5f * 180f / MathF.PI, s.Yaw, 1f);
        Assert.True(Vector2.Distance(new(lying.X, lying.Z), new(s.T.Position.X, s.T.Position.Z)) < 0.3f);
    }

    [Fact]
    public void On_screen_input_drives_the_bus_as_the_keyboard_does()
    {
        (float Speed, float Yaw) Run(bool touch)
        {
            var s = BusScene.Load();
            // The feeder is there in both runs. In the keyboard run it sends zeros every frame, so
            // that run also shows that idle pads don't cancel the keys.
            var feeder = s.Bus.Scene.Create("Touch").AddComponent<TouchFeeder>();
            feeder.Hands = s.Input;
            void Set(float throttle, float steer)
            {
                if (touch) { feeder.Throttle = throttle; feeder.Steer = steer; return; }
                s.Host.Key(KeyCode.UpArrow, throttle > 0);
                s.Host.Key(KeyCode.RightArrow, steer > 0);
            }
            Set(1f, 0f);
            s.Host.RunFor(6f);
            Set(1f, 1f);
            s.Host.RunFor(2f);
            Set(0f, 0f);
            return (s.Controller.SpeedKmh, s.Yaw);
        }
        var keys = Run(false);
        var touch = Run(true);

        Assert.True(keys.Speed > 15f && keys.Yaw > 20f, $"keyboard: {keys}");
        // The two runs only have to agree to within 10% in speed and 25% in yaw of the keyboard's
        // result.
        Assert.Equal(keys.Speed, touch.Speed, keys.Speed * 0.1f);
        Assert.Equal(keys.Yaw, touch.Yaw, keys.Yaw * 0.25f);
    }

    [Fact]
    public void Driving_with_the_chase_camera_allocates_nothing_frame_to_frame()
    {
        var s = BusScene.Load(2, b =>
        {
            var rig = b.Bus.Scene.Create("Chase Camera");
            rig.Add(new VehicleCameraRig { Target = b.Bus, ReverseView = true });
            rig.CreateChild("Camera").Add(new Engine.Rendering.Camera());
            var feeder = b.Bus.Scene.Create("Touch").AddComponent<TouchFeeder>();
            feeder.Hands = b.Input;
            // Steering comes from the pads and throttle from the key, so both ways of giving
            // input, as well as the camera rig, are at work in the measured frames.
            feeder.Steer = 0.3f;
        });
        s.Host.Key(KeyCode.UpArrow, true);
        // A second of driving gets one-off start-up allocations out of the way before the count.
        s.Host.RunFor(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) s.Host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
