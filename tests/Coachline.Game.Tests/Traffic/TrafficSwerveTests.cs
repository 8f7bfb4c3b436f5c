/*
 * Checks how a car moves aside for something beside it and how it signals before a sharp turn. The
 * swerve tests call CallTriggerEnter and CallTriggerExit directly instead of using colliders, then
 * run a frame so that the car works out Target again. Entries and exits must balance, since the
 * car keeps swerving while its count is above zero. The waypoints are shared by the cars of a
 * loop, so a swerve may change only the car's own target. The indicator test steps the whole host
 * and records the lamp frame by frame.
 */
using Coachline.Game.Traffic;

namespace Coachline.Game.Tests.Traffic;

public class TrafficSwerveTests
{
    [Fact]
    public void A_swerve_moves_only_this_cars_target_within_the_road_and_puts_it_back_when_the_side_is_clear()
    {
        var rig = TrafficRig.Load(cars: 2, width: 4f);
        var (car, other) = (rig.Cars[0], rig.Cars[1]);
        rig.FrameAt(0f);
        // The second car gets frames of its own so that its target can be compared later. It
        // shares waypoint 0 with the first and would show any change made to the waypoint itself.
        rig.FrameAt(0f, other);
        var waypoint = rig.Loop.Transform.GetChild(0);
        var authored = waypoint.Position;

        car.CallTriggerEnter(IsLeft: true); // something on the left: move right, across the street (+X)
        rig.FrameAt(0f);
        Assert.True(car.IsPlayerFont);
        // CrossingPos holds a direction 40 m long, not the shift itself. The shift is cut to half
        // the road: width 4 gives 2 m.
        Assert.Equal(new Vector3(40f, 0f, 0f), car.CrossingPos);
        Assert.Equal(authored + new Vector3(2f, 0f, 0f), car.Target); // half the waypoint's width, not 40 m
        Assert.Equal(authored, waypoint.Position); // the shared waypoint never moves
        rig.FrameAt(0f, other);
        Assert.Equal(authored, other.Target);

        car.CallTriggerExit();
        rig.FrameAt(0f);
        Assert.False(car.IsPlayerFont);
        Assert.Equal(authored, car.Target);
    }

    [Fact]
    public void A_waypoint_passed_while_swerving_leaves_nothing_displaced_and_the_next_one_is_shifted_from_itself()
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        car.CallTriggerEnter(IsLeft: false); // on the right: move left (−X)
        rig.FrameAt(0f);
        Assert.Equal(TrafficRig.Square[0] - new Vector3(2f, 0f, 0f), car.Target);

        // One metre short of the displaced target, which lies 2 m to the side of the waypoint, so
        // arrival has to work while the car is still swerving.
        car.Transform.Position = car.Target + new Vector3(0f, 0.05f, -1f);
        rig.FrameAt(0f); // arrival
        Assert.Equal(1, car.wayPointNumber);
        rig.FrameAt(0f);
        Assert.Equal(TrafficRig.Square[0], rig.Loop.Transform.GetChild(0).Position);
        // Only the length of the shift is checked, because its direction depends on where the car
        // now stands from waypoint 1. A shift carried over from waypoint 0 and added to a new one
        // would miss the 2 m.
        float shift = Vector3.Distance(car.Target, TrafficRig.Square[1]);
        Assert.InRange(shift, 1.99f, 2.01f); // the new waypoint's own position, moved aside
    }

    [Theory]
    [InlineData(0f, 1f, true, -40f, 0f)] // the car is north of its waypoint
    [InlineData(0f, 1f, false, 40f, 0f)]
    [InlineData(0f, -1f, true, 40f, 0f)]
    [InlineData(0f, -1f, false, -40f, 0f)]
    [InlineData(1f, 0f, true, 0f, 40f)]
    [InlineData(1f, 0f, false, 0f, -40f)]
    [InlineData(-1f, 0f, true, 0f, -40f)]
    [InlineData(-1f, 0f, false, 0f, 40f)]
    public void The_crossing_direction_follows_where_the_car_is_from_its_waypoint(float fx, float fz, bool left, float ex, float ez)
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        var wp = rig.Loop.Transform.GetChild(car.currentPointNumber).Position;
        // The car is put 10 m from its waypoint along one axis. For a body on the left the
        // expected vector is (-40 * fz, 0, 40 * fx), and for one on the right its opposite: fx = 1
        // on the left gives (0, 0, 40).
        car.Transform.Position = wp + new Vector3(fx * 10f, 0.05f, fz * 10f);
        car.CallTriggerEnter(left);
        Assert.Equal(new Vector3(ex, 0f, ez), car.CrossingPos);
    }

    [Fact]
    public void An_exit_without_an_entry_leaves_the_count_at_zero_so_the_next_entry_still_swerves()
    {
        var rig = TrafficRig.Load();
        var car = rig.Car;
        rig.FrameAt(0f);
        car.CallTriggerExit();
        // If the stray exit took the count to -1, the next entry would only bring it back to 0 and
        // the car would not swerve.
        Assert.Equal(0, car.noOfVehiclesDetected);
        car.CallTriggerEnter(IsLeft: true);
        Assert.Equal(1, car.noOfVehiclesDetected);
        Assert.True(car.IsPlayerFont);
        // The count now goes 1, 2, 1, 0, and the swerve may end only at the last exit.
        car.CallTriggerEnter(IsLeft: true);
        car.CallTriggerExit();
        Assert.True(car.IsPlayerFont, "one body is still alongside");
        car.CallTriggerExit();
        Assert.False(car.IsPlayerFont);
    }

    [Theory]
    [InlineData(30f, true)]   // the loop turns right at (0, 0, 60): +X
    [InlineData(-30f, false)] // a mirrored loop turns left
    public void Before_a_sharp_turn_within_40_m_the_indicator_on_the_turning_side_blinks_half_a_second_on_and_off(float nextX, bool right)
    {
        // The first corner is at z = 30, a right angle towards nextX. Changing the sign of nextX
        // mirrors the loop and with it the side that should blink.
        var points = new[] { new Vector3(0, 0, 30), new Vector3(nextX, 0, 30), new Vector3(nextX, 0, -30), new Vector3(0, 0, -30) };
        var rig = TrafficRig.Load(points: points);
        var car = rig.Car;
        var (lit, dark) = right ? (car.BlinkerRight!, car.BlinkerLeft!) : (car.BlinkerLeft!, car.BlinkerRight!);
        var seen = new List<bool>();
        for (int i = 0; i < 15; i++)
        {
            // Put back before each step, or the car would drive on and reach the corner before the
            // blinking had been seen for long enough.
            car.Transform.Position = new Vector3(0f, 0.05f, 0f); // hold the car 30 m before the turn
            // Counted from the moment the lamp came on, the sixth step ends at 0.48 s and the
            // seventh at 0.56 s, so the first change shows in the seventh reading. The twelfth
            // ends at 0.96 s and the thirteenth at 1.04 s, which gives 6 lit, 6 dark and 3 lit.
            rig.Host.Step(0.08f);
            seen.Add(lit.ActiveSelf);
            Assert.False(dark.ActiveSelf);
        }
        Assert.True(car.NextPointAngle > 60f);
        // It came on in the rig's first frame; frames every 0.08 s: lit until 0.5 s, dark until 1 s, then lit again.
        Assert.Equal(Enumerable.Repeat(true, 6).Concat(Enumerable.Repeat(false, 6)).Concat(Enumerable.Repeat(true, 3)), seen);
    }
}
