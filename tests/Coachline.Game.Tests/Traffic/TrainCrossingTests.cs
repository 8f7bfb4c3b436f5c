/*
 * Follows a level crossing from the bus driving through a trigger to the train passing and the
 * road opening again. Stage.Load builds the trigger, the crossing and a movable body, and Enter
 * takes that body through the trigger to set the train off. The tests then wait on the state of
 * the crossing with RunUntil, whose time limit makes a stuck crossing fail instead of hang.
 * TrainFront is measured from the road, negative before the train reaches it, and the checks on
 * the order of arms and train rest on that.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;
using Coachline.Game.Traffic;

namespace Coachline.Game.Tests.Traffic;

public class TrainCrossingTests
{
    /// <summary>
    /// Holds what one test needs from the scene. The fields are filled while the scene is being
    /// built, so they can be used once Load returns.
    /// </summary>
    private sealed class Stage
    {
        public HeadlessHost Host = null!;
        public LevelCrossing Crossing = null!;
        public SceneObject Train = null!, Mover = null!;
        public List<string> Lines = new();

        /// <summary>A train volume at the origin with its crossing 120 m up the road (+Z), and a body tagged as given.</summary>
        public static Stage Load(string tag = Tags.Player, Action<Coachline.Engine.Scenes.Scene, Stage>? more = null)
        {
            var st = new Stage();
            st.Host = GameHost.WithScene(s =>
            {
                s.Runtime.Physics.Ground = new GroundPlane(0f);
                var zone = s.Create("Zone");
                // The volume stands on the ground and covers z = -2 to 2, so the mover at z = -30
                // starts well outside it.
                zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 4), Center = new Vector3(0, 2.5f, 0) });
                var (crossing, train) = RailCrossing.Build(zone, 120f, fromLeft: true, carriages: 3, roadWidth: 8f);
                zone.Add(new TrainTrigger { Train = train });
                st.Crossing = crossing;
                st.Train = train;
                st.Mover = s.Create("Mover");
                st.Mover.Tag = tag;
                // Kinematic and without gravity, the mover stays where a test puts it, and only
                // its position decides when it enters or leaves.
                st.Mover.Add(new Body { IsKinematic = true, UseGravity = false });
                st.Mover.Add(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
                st.Mover.Transform.Position = new Vector3(2f, 0f, -30f);
                // Runs last, after Crossing, Train and Mover are set, so the extra objects of a
                // test can build on them.
                more?.Invoke(s, st);
            });
            st.Host.TraceTo(st.Lines.Add);
            st.Host.Step();
            return st;
        }

        /// <summary>
        /// Jumps into the volume and then 30 m past it, with 0.1 s at each place for physics to
        /// notice. Ending outside matters: a second call then makes a new entry and not a continued
        /// stay. One call takes 0.2 s of simulated time.
        /// </summary>
        public void Enter()
        {
            Mover.Transform.Position = new Vector3(2f, 0f, 0f);
            Host.RunFor(0.1f);
            Mover.Transform.Position = new Vector3(2f, 0f, 30f);
            Host.RunFor(0.1f);
        }
    }

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Vehicle, false)]
    public void Only_the_bus_sets_the_train_off(string tag, bool runs)
    {
        var st = Stage.Load(tag);
        var start = st.Train.Transform.Position;
        st.Enter();
        st.Host.RunFor(2f);
        Assert.Equal(runs, st.Train.GetComponent<AnimationController>()!.Enabled);
        Assert.Equal(runs, st.Train.Transform.Position != start);
        // Counted instead of using Assert.Single, because the vehicle row expects no line at all.
        Assert.Equal(runs ? 1 : 0, st.Lines.Count(l => l.Contains("traffic train", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_entry_neither_restarts_the_run_nor_traces_again()
    {
        var st = Stage.Load();
        st.Enter();
        st.Host.RunFor(3f);
        float front = st.Crossing.TrainFront;
        st.Enter();
        st.Host.RunFor(0.5f);
        // The second entry adds 0.2 s and the run after it 0.5 s. A train put back to its start
        // would have only that time to make up three seconds of travel, so its front would lie
        // behind the earlier one.
        Assert.True(st.Crossing.TrainFront > front, "the train went back to its start");
        Assert.Single(st.Lines, l => l.Contains("traffic train", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arms_come_down_and_the_lamps_take_turns_while_the_train_passes_and_go_up_after()
    {
        var st = Stage.Load();
        Assert.False(st.Crossing.Blocking);
        Assert.All(st.Crossing.FirstLamps.Concat(st.Crossing.SecondLamps), l => Assert.False(l.ActiveSelf));
        st.Enter();
        Assert.True(st.Host.RunUntil(() => st.Crossing.Closed, 30f));
        // Closed can be true while the arms are still moving, so they get time to come down before
        // the angle is compared with exactly 0.
        st.Host.RunFor(2.5f);
        Assert.Equal(0f, st.Crossing.ArmDegrees);
        Assert.True(st.Crossing.TrainFront < 0f, "the arms were not down before the train reached the road");
        // The two lamps of a post take turns each half second.
        bool first = st.Crossing.FirstLamps[0].ActiveSelf;
        Assert.NotEqual(first, st.Crossing.SecondLamps[0].ActiveSelf);
        st.Host.RunFor(0.5f);
        // Half a second is one turn of the lamps, so the lamp that was lit must now be dark,
        // whichever of the two it was.
        Assert.NotEqual(first, st.Crossing.FirstLamps[0].ActiveSelf);

        Assert.True(st.Host.RunUntil(() => !st.Crossing.Blocking, 30f));
        // Front minus length is the tail of the train. It must be past the road by more than
        // ClearMetres by the time the crossing stops blocking.
        Assert.True(st.Crossing.TrainFront - st.Crossing.TrainLength > st.Crossing.ClearMetres, "the arms rose with the train on the road");
        // The lamps are checked one frame after Blocking ends, which gives the crossing an update
        // in which to switch them off.
        st.Host.Step();
        Assert.All(st.Crossing.FirstLamps.Concat(st.Crossing.SecondLamps), l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void A_traffic_car_waits_at_the_line_while_the_arms_are_down_and_drives_over_after()
    {
        TrafficAIRealisticNew car = null!;
        var st = Stage.Load(more: (s, st) =>
        {
            var root = s.Create("Traffic");
            var loop = root.CreateChild("Loop");
            // One waypoint far beyond the crossing and one far behind give the car a straight road
            // over the rails at z = 120. It starts at z = 85, 35 m short of them.
            foreach (var z in new[] { 400f, -200f })
            {
                var w = loop.CreateChild("WP");
                w.Transform.Position = new Vector3(2f, 0f, z);
                w.Add(new WayPoint { width = 4f });
            }
            var cars = root.CreateChild("Trafficcars");
            car = TrafficCars.Build(s, cars, TrafficCarKind.Hatchback, 0, loop.Transform, "Car 0");
            car.Transform.Position = new Vector3(2f, 0.05f, 85f);
            root.Add(new Coachline.Game.Traffic.Traffic { Trafficcars = cars });
        });
        car.stop = true; // parked until the arms are down
        st.Enter();
        Assert.True(st.Host.RunUntil(() => st.Crossing.Closed, 30f));
        car.stop = false;
        // Both conditions are needed: the hold can begin while the car is still braking, and a low
        // speed alone could be the car just setting off.
        Assert.True(st.Host.RunUntil(() => car.Hold == TrafficHold.Barrier && car.Body!.Velocity.Length() < 0.3f, 8f),
            $"{car.Hold} at {car.Transform.Position}");
        Assert.True(st.Crossing.Blocking);
        float line = 120f - st.Crossing.StopShort;
        // The car may stop up to 12 m before the line but not beyond it.
        Assert.InRange(car.Transform.Position.Z, line - 12f, line);
        Assert.True(st.Host.RunUntil(() => !st.Crossing.Blocking, 30f));
        st.Host.RunFor(5f);
        // With the rails at z = 120, a position past 125 shows that the car went over and did not
        // merely creep up to them.
        Assert.True(car.Transform.Position.Z > 125f, $"still at {car.Transform.Position}");
    }
}
