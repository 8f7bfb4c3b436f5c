/*
 * Pins down the traffic driver's state choices and what they do to motor, brakes, drag and lights.
 * FrameAt sets a speed and runs one frame too short for physics, which shows the decision alone;
 * PhysicsStep then lets the wheels receive it. Most tests begin with a frame at a standstill
 * before they overwrite the driver's fields.
 */
using Coachline.Game.Traffic;

namespace Coachline.Game.Tests.Traffic;

public class TrafficDriverTests
{
    /// <summary>Notes a wheel's brake torque in each physics step, after the driver has set it.</summary>
    private sealed class BrakeProbe : Component
    {
        public Coachline.Engine.Physics.Wheel? Wheel;
        /// <summary>
        /// Stays negative until a step has run, so a probe that never ran cannot pass for a
        /// released brake.
        /// </summary>
        public float Seen = -1f;
        protected override void OnPhysicsStep() => Seen = Wheel!.BrakeTorque;
    }

    [Fact]
    public void After_the_last_waypoint_the_car_heads_for_the_first_and_the_arrival_frame_changes_nothing_else()
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        car.wayPointNumber = TrafficRig.Square.Length - 1;
        // One metre from the last waypoint, so the next frame counts as an arrival.
        car.Transform.Position = TrafficRig.Square[^1] + new Vector3(0f, 0.05f, 1f);
        // This steering value and the state below are markers: a frame that steered or chose a
        // state would overwrite them.
        car.steerUsedValue = 7f;
        car.CurrentState = VehicleStates.SpeedClamper;
        float angle = car.CurrentPointAngle;

        rig.FrameAt(8f);
        Assert.Equal(0, car.wayPointNumber);
        Assert.Equal((7f, VehicleStates.SpeedClamper, angle), (car.steerUsedValue, car.CurrentState, car.CurrentPointAngle));

        rig.FrameAt(8f); // the next frame steers and chooses again, towards the first point
        Assert.Equal(TrafficRig.Square[0], car.Target);
        Assert.NotEqual(VehicleStates.SpeedClamper, car.CurrentState);
    }

    /// <summary>
    /// Each speed is applied for two frames, because leaving Braking passes through SpeedClamper
    /// before Speeding.
    /// </summary>
    [Theory]
    [InlineData(5f, VehicleStates.Braking, VehicleStates.Braking)] // exactly 5: neither rule 1 nor the turn rule
    [InlineData(8f, VehicleStates.Braking, VehicleStates.Braking)] // braking is not released by being under top speed
    [InlineData(4f, VehicleStates.SpeedClamper, VehicleStates.Speeding)] // coasts one frame, then drives
    public void A_braking_car_keeps_braking_until_its_rounded_speed_is_under_5(float speed, VehicleStates first, VehicleStates second)
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        car.CurrentState = VehicleStates.Braking;
        rig.FrameAt(speed);
        // Guards the set-up: the waypoint must lie nearly ahead, or the turn rule could be what
        // keeps the car braking.
        Assert.True(car.CurrentPointAngle <= 60f);
        Assert.Equal(first, car.CurrentState);
        rig.FrameAt(speed);
        Assert.Equal(second, car.CurrentState);
    }

    [Fact]
    public void Rounded_speed_takes_exact_halves_to_the_even_neighbour()
    {
        var rig = TrafficRig.Load();
        // 4.5 is the telling case, since rounding halves upwards would give 5; 5.5 gives 6 either
        // way.
        rig.FrameAt(4.5f);
        Assert.Equal(4f, rig.Car.currentSpeed);
        rig.FrameAt(5.5f);
        Assert.Equal(6f, rig.Car.currentSpeed);
    }

    [Fact]
    public void Over_top_speed_the_motor_is_cut_at_once_and_the_brakes_hold_from_the_next_step_until_it_is_back_under()
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.PhysicsStep();
        Assert.Equal(car.maxTorque, car.WheelRL!.MotorTorque);

        var probe = car.Object.Add(new BrakeProbe { Wheel = car.WheelRL });
        // No physics step runs in this frame, so the motor is seen cut while the brake torque is
        // still 0.
        rig.FrameAt(car.topSpeed + 2f);
        Assert.Equal(VehicleStates.NotSpeeding, car.CurrentState);
        Assert.Equal((0f, 0f), (car.WheelRL.MotorTorque, car.WheelRR!.MotorTorque));
        Assert.Equal(0f, car.WheelRL.BrakeTorque);
        rig.PhysicsStep();
        Assert.Equal(car.brakeValue, probe.Seen); // what the wheel had while the step ran

        rig.FrameAt(car.topSpeed - 1f);
        Assert.Equal(VehicleStates.Speeding, car.CurrentState);
        rig.PhysicsStep();
        Assert.Equal((car.maxTorque, 0f), (car.WheelRL.MotorTorque, car.WheelRL.BrakeTorque));
        Assert.Equal((0f, 0f), (car.WheelFL!.MotorTorque, car.WheelFL.BrakeTorque)); // front wheels only steer
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_car_brakes_by_drag_while_moving_and_on_the_brakes_at_a_standstill_and_never_drives(bool byTraffic)
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        // Exactly one of the two hold flags is set in each run, which shows that either is enough
        // by itself.
        car.stop = !byTraffic;
        car.trafficStop = byTraffic;
        var held = new List<VehicleStates>();
        // The rounded speed decides: 9, 3 and 2 count as moving and brake, while 0 and 0.4 both
        // round to 0 and give NotSpeeding. Ending on 2 shows that a held car which is moved again
        // goes back to Braking.
        foreach (float v in new[] { 9f, 3f, 0f, 0.4f, 2f })
        {
            rig.FrameAt(v);
            held.Add(car.CurrentState);
        }
        Assert.Equal(new[] { VehicleStates.Braking, VehicleStates.Braking, VehicleStates.NotSpeeding, VehicleStates.NotSpeeding, VehicleStates.Braking }, held);

        rig.FrameAt(6f);
        rig.PhysicsStep();
        Assert.True(car.Body!.Drag > 0f, "slowed by drag");
        Assert.True(car.BrakeLights!.ActiveSelf, "brake lights glow while braking");
    }

    [Fact]
    public void The_drag_formula_and_brake_lights_follow_the_state()
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        car.CurrentState = VehicleStates.Braking;
        car.currentSpeed = 5f;
        // Called directly, so no frame recalculates the state and speed set just above.
        car.VehicleMovements();
        // With a top speed of 20 this would be 30 * 4 / 40 = 3; the comparison is to 4 decimals.
        Assert.Equal((car.topSpeed + 10f) * 4f / (2f * car.topSpeed), car.Body!.Drag, 4);
        Assert.True(car.BrakeLights!.ActiveSelf);
        car.CurrentState = VehicleStates.Speeding;
        car.VehicleMovements();
        Assert.Equal(0f, car.Body.Drag);
        Assert.False(car.BrakeLights.ActiveSelf);
    }
}
