/*
 * Checks the volume that brings a hidden traffic car out on a set spot and hides it again after 20
 * real seconds. Stage builds the volume, the spare car and its lane, and a mover whose tag decides
 * whether it counts as the bus. Tests send the mover across with PassThrough, then watch the car,
 * the Waiting flag and the trace lines. PassThrough itself takes 0.2 s, which the timings below
 * include.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Traffic;

namespace Coachline.Game.Tests.Traffic;

public class TrafficRespawnTests
{
    /// <summary>A respawn volume at the origin, its hidden car parked far off, its spot 60 m on, and a mover outside.</summary>
    private sealed class Stage
    {
        public HeadlessHost Host = null!;
        public TrafficRespawning Volume = null!;
        public TrafficAIRealisticNew Car = null!;
        public SceneObject Spot = null!, Mover = null!;
        public List<string> Lines = new();

        public static Stage Load(string tag = Tags.Player)
        {
            var st = new Stage();
            st.Host = GameHost.WithScene(s =>
            {
                s.Runtime.Physics.Ground = new GroundPlane(0f);
                var zone = s.Create("Zone");
                // Reaches from -7 to 7 across and -2 to 2 along, so the mover at x = 3.5 enters it
                // at z = 0 and is clear of it at z = -30 or 30.
                zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 4), Center = new Vector3(0, 2.5f, 0) });
                st.Spot = zone.CreateChild("CarPosition");
                st.Spot.Transform.LocalPosition = new Vector3(-3.5f, 0.05f, 60f);
                // Turned half round, the car faces -Z, towards the volume and the lane's far point
                // at z = -300.
                st.Spot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                var lane = s.Create("Lane");
                foreach (var z in new[] { 60f, -300f })
                {
                    var w = lane.CreateChild("WP");
                    w.Transform.Position = new Vector3(-3.5f, 0f, z);
                    w.Add(new WayPoint { width = 4f });
                }
                st.Car = TrafficCars.Build(s, s.Create("Cars"), TrafficCarKind.Van, 1, lane.Transform, "Spare Van");
                // Far from both spot and volume, so a car that was never brought out is recognised
                // by its position.
                st.Car.Transform.Position = new Vector3(200f, 0.05f, 200f);
                st.Car.Object.SetActive(false);
                st.Volume = zone.Add(new TrafficRespawning { StartPointTransform = st.Car.Transform, CarPosition = st.Spot.Transform, TrafficCar = st.Car.Object });
                st.Mover = s.Create("Mover");
                st.Mover.Tag = tag;
                // Kinematic and without gravity, the mover goes only where a test puts it.
                st.Mover.Add(new Body { IsKinematic = true, UseGravity = false });
                st.Mover.Add(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
                st.Mover.Transform.Position = new Vector3(3.5f, 0f, -30f);
            });
            st.Host.TraceTo(st.Lines.Add);
            st.Host.Step();
            return st;
        }

        /// <summary>Into the volume and out again, a tenth of a second each.</summary>
        public void PassThrough()
        {
            Mover.Transform.Position = new Vector3(3.5f, 0f, 0f);
            // The mover jumps rather than drives, so it has to stay inside long enough for physics
            // steps to notice the overlap.
            Host.RunFor(0.1f);
            Mover.Transform.Position = new Vector3(3.5f, 0f, 30f);
            Host.RunFor(0.1f);
        }
    }

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Vehicle, false)]
    [InlineData("Untagged", false)]
    public void Only_the_bus_brings_the_car_out_on_its_spot(string tag, bool shown)
    {
        var st = Stage.Load(tag);
        st.PassThrough();
        // The car shown, the wait running and the trace line written must agree: all three for the
        // bus, none for other tags.
        Assert.Equal(shown, st.Car.Object.ActiveSelf);
        Assert.Equal(shown, st.Volume.Waiting);
        Assert.Equal(shown, st.Lines.Any(l => l.EndsWith("traffic respawn Spare Van", StringComparison.Ordinal)));
        if (!shown)
        {
            Assert.Equal(new Vector3(200f, 0.05f, 200f), st.Car.Transform.Position);
            return;
        }
        // Placed there and facing the spot's way, it drives off down its lane towards the bus's side of the volume.
        st.Host.RunFor(3f);
        // It started at z = 60 facing -Z, so under 55 means it has driven off; the X range is 2 m
        // either side of its lane at -3.5.
        Assert.True(st.Car.Transform.Position.Z < 55f, $"at {st.Car.Transform.Position}");
        Assert.InRange(st.Car.Transform.Position.X, -5.5f, -1.5f);
    }

    [Fact]
    public void Two_entries_15_s_apart_show_the_car_twice_and_hide_it_20_s_after_the_second()
    {
        var st = Stage.Load();
        st.PassThrough();
        // 0.2 s of passing through plus 14.8 s makes the 15.
        st.Host.RunFor(14.8f); // 15 s after the first entry
        Assert.True(st.Car.Object.ActiveSelf);
        st.PassThrough();
        Assert.Equal(2, st.Lines.Count(l => l.Contains("traffic respawn", StringComparison.Ordinal)));
        // Put back on its spot by the second entry, 60 m from where the first sent it.
        Assert.True(st.Car.Transform.Position.Z > 50f, $"at {st.Car.Transform.Position}");
        // This is 19.8 s after the second entry, so the car is still out only if that entry
        // restarted the wait. The 0.4 s that follow bring it to 20.2.
        st.Host.RunFor(19.6f); // 34.8 s after the first: the first wait would have run out at 20 s
        Assert.True(st.Car.Object.ActiveSelf);
        st.Host.RunFor(0.4f);
        Assert.False(st.Car.Object.ActiveSelf);
        Assert.False(st.Volume.Waiting);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_20_s_are_real_seconds_whatever_the_time_scale(float scale)
    {
        var st = Stage.Load();
        st.PassThrough();
        // Changed only after the entry, so the volume is triggered at normal speed and just the
        // wait runs under the new scale.
        Time.Scale = scale;
        // 0.2 + 19.6 = 19.8 s, just short of the limit; the next 0.4 s cross it.
        st.Host.RunFor(19.6f);
        Assert.True(st.Car.Object.ActiveSelf);
        st.Host.RunFor(0.4f);
        Assert.False(st.Car.Object.ActiveSelf);
    }

    [Fact]
    public void A_hidden_car_is_brought_out_again_by_the_next_entry()
    {
        var st = Stage.Load();
        st.PassThrough();
        // 20.7 s after the entry, so the wait is over and the car hidden.
        st.Host.RunFor(20.5f);
        Assert.False(st.Car.Object.ActiveSelf);
        st.PassThrough();
        Assert.True(st.Car.Object.ActiveSelf);
        // It comes back ready to drive but nearly at rest, not with the speed it had when it was
        // hidden.
        Assert.Equal(VehicleStates.Speeding, st.Car.CurrentState);
        Assert.True(st.Car.Body!.Velocity.Length() < 2f);
    }
}
