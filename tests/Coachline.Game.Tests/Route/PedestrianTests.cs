/*
 * Checks how people on foot react to the bus and what the level does when one is hit. StandAhead
 * puts a motionless person in front of the bus for the collision tests, while the walking and
 * crossing tests use PedestrianPlacement or the route's own crossings. A hit shows in the person's
 * state, in the once flag of its personcollision and in the level's warning text and failure
 * panel. Most runs start without traffic, so that other vehicles cannot disturb the outcome.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Route;

public class PedestrianTests
{
    /// <summary>A person standing on the road a little ahead of the bus, facing across it.</summary>
    private static PedestrianWalk StandAhead(StopRun run, float metres, string name)
    {
        var bus = run.Lm.PlayerBus!.Transform;
        var walk = run.Route.CreateChild(name);
        // Placed along the bus's own forward direction and given its rotation, so the distance
        // holds whichever way the route starts.
        walk.Transform.SetPositionAndRotation(bus.Position + bus.Forward * metres, bus.Rotation);
        var person = PedestrianPlacement.Person(walk, 0, Vector3.Zero, true, new Random(3), null);
        // With no pace the person stays put, and the bus meets it at the chosen distance.
        person.Pace = 0f;
        run.Host.Step();
        return person;
    }

    [Fact]
    public void The_bus_driven_into_a_pedestrian_warns_at_once_and_fails_once_two_seconds_later()
    {
        var run = StopRun.Start(3, settings: Gameplay.WithoutTraffic());
        var lines = new List<string>();
        run.Host.TraceTo(lines.Add);
        var lm = run.Lm;
        // Both stand in the bus's line, 8 m apart, so that driving on after the first hit leads to
        // the second.
        var first = StandAhead(run, 14f, "First");
        var second = StandAhead(run, 22f, "Second");
        run.Host.Runtime.Clock.Scale = 0.5f; // the warning and the failure wait in real time
        lm.NextStop[1].Loop = true; // still talking when the failure comes
        lm.NextStop[1].Play();

        run.Host.Key(Engine.Input.KeyCode.UpArrow, true);
        Assert.True(run.Host.RunUntil(() => first.State == PedestrianState.Down, 20f), "the bus never reached the pedestrian");
        Assert.True(lm.Text!.ActiveSelf);
        Assert.Contains(lines, l => l.EndsWith(" pedestrian hit"));
        // At half clock scale a wait in game time would have covered only about 1 s after 2.1 s of
        // running, and the warning would still be up at the second check. Seeing it at 1.9 s and
        // gone at 2.1 s pins the delay to 2 s of real time.
        run.Host.RunFor(1.9f);
        Assert.True(lm.Text.ActiveSelf);
        Assert.True(lm.NextStop[1].IsPlaying);
        run.Host.RunFor(0.2f);
        Assert.False(lm.Text.ActiveSelf);
        Assert.False(lm.CCTVSounds!.Enabled);
        Assert.False(lm.Ticket!.Enabled);
        Assert.False(lm.NextStop[1].IsPlaying); // the announcement that was playing, not one picked at random
        // The failure panel trails the end of the warning: still closed at 2.1 s, open by 3.1 s.
        Assert.False(lm.LevelFailedpanel!.Enabled);
        run.Host.RunFor(1f);
        Assert.True(lm.LevelFailedpanel.Enabled);

        // Driving on into the second: nothing more.
        lm.LevelFailedpanel.Show(false);
        // The up arrow is still held from the start of the test. Coming within 1.5 m counts as
        // reaching the second person too, as it need not end up Down.
        Assert.True(run.Host.RunUntil(() => second.State == PedestrianState.Down || Vector3.Distance(lm.PlayerBus!.Transform.Position, second.Transform.Position) < 1.5f, 20f));
        run.Host.RunFor(4f);
        run.Host.Key(Engine.Input.KeyCode.UpArrow, false);
        Assert.False(lm.LevelFailedpanel.Enabled);
        Assert.False(lm.Text.ActiveSelf);
        Assert.Single(lines, l => l.Contains(" failed pedestrian"));
    }

    public enum Toucher { TrafficCar, BusWithoutPanelReference }

    /// <summary>
    /// Two ways for a touch to be ignored: the wrong kind of vehicle, and a bus whose target has no
    /// LevelFailed reference to act on.
    /// </summary>
    [Theory]
    [InlineData(Toucher.TrafficCar)]
    [InlineData(Toucher.BusWithoutPanelReference)]
    public void Nothing_happens_for(Toucher toucher)
    {
        var run = StopRun.Start(3, settings: Gameplay.WithoutTraffic());
        var person = StandAhead(run, 30f, "Person");
        var hit = person.GetComponent<personcollision>()!;
        if (toucher == Toucher.TrafficCar)
        {
            var car = run.Route.CreateChild("Car");
            car.Tag = Tags.Vehicle;
            car.Add(new Body { IsKinematic = true, UseGravity = false });
            car.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4), Center = new Vector3(0, 0.75f, 0) });
            car.Transform.Position = person.Transform.Position;
        }
        else
        {
            hit.LevelFailed = null;
            run.DriveInto(person.Object);
        }
        // Four seconds outlast the delays of a real hit, about 3 s up to the failure panel, so a
        // late reaction would be caught as well.
        run.Host.RunFor(4f);
        Assert.False(hit.once);
        Assert.False(run.Lm.Text!.ActiveSelf);
        Assert.False(run.Lm.LevelFailedpanel!.Enabled);
        Assert.Equal(LevelOutcome.Playing, run.Lm.Outcome);
    }

    [Fact]
    public void A_walker_between_its_marks_faces_plus_and_minus_ninety_in_turn()
    {
        var run = StopRun.Start(3, settings: Gameplay.WithoutTraffic());
        var holder = run.Route.CreateChild("Walks");
        holder.Transform.Position = run.Lm.PlayerBus!.Transform.Position + new Vector3(30, 0, 0); // near enough to be walking
        var walk = PedestrianPlacement.Walk(holder, "Walk", Vector3.Zero, Vector3.UnitX, 6f, 1, new Random(1), null);
        var person = walk.GetComponentInChildren<PedestrianWalk>()!;
        var seen = new List<float>();
        // About 40 s at 60 steps a second, enough for several turns.
        for (int i = 0; i < 60 * 40; i++)
        {
            run.Host.Step();
            float yaw = MathF.Round(Euler.FromQuaternion(person.Transform.LocalRotation).Y);
            // Only changes are recorded. A gradual turn would leave in-between angles whose
            // neighbours do not add up to 360, so the sum check below also proves that the walker
            // flips at once.
            if (seen.Count == 0 || seen[^1] != yaw) seen.Add(yaw);
        }
        Assert.True(seen.Count >= 4, string.Join(",", seen));
        for (int i = 1; i < seen.Count; i++) Assert.Equal(360f, seen[i] + seen[i - 1]); // 90 then 270 (−90), in turn
        // Half of the 6 passed to Walk is 3, which leaves 0.7 of leeway past either end.
        Assert.InRange(person.Transform.LocalPosition.X, -3.7f, 3.7f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // the articulated bus: waiting at the zebra, its middle is far from it, its nose is not
    public void People_at_a_crossing_wait_for_the_bus_and_the_autopilot_never_hits_one(int bus)
    {
        var run = StopRun.Start(3, bus, Gameplay.WithoutTraffic());
        var crossings = run.Route.GetComponentsInChildren<PedestrianCrossing>();
        Assert.NotEmpty(crossings);
        var auto = RouteAutopilot.Attach(run.Lm);
        // Counts one for each waiting person at each check, so only zero or non-zero has a
        // meaning. It guards against a run that passes because nobody was near the road.
        int waits = 0;
        Assert.True(run.Host.RunUntil(() =>
        {
            foreach (var c in crossings)
                foreach (var w in c.Walkers)
                    if (w.State == PedestrianState.Waiting) waits++;
            return auto.Outcome != RunOutcome.Playing;
        }, 400f));
        Assert.Equal(RunOutcome.Complete, auto.Outcome);
        Assert.True(waits > 0, "nobody ever waited for the bus");
        // Completing the route is not enough: no person on it may have registered a hit.
        Assert.All(run.Route.GetComponentsInChildren<personcollision>(), p => Assert.False(p.once));
    }

    /// <summary>
    /// The distance is measured from the front of the hull, so both buses must give the same answer
    /// at 5 m and at 30 m.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, true)]
    [InlineData(2, 5f, true)] // the articulated bus waiting at the zebra: its middle is 14 m off, its nose 5 m
    [InlineData(0, 30f, false)]
    [InlineData(2, 30f, false)]
    public void A_bus_standing_with_its_nose_near_the_crossing_counts_as_close_whatever_its_length(int bus, float noseMetres, bool close)
    {
        var run = StopRun.Start(3, bus, Gameplay.WithoutTraffic());
        var crossing = run.Route.GetComponentsInChildren<PedestrianCrossing>()[0];
        var busObject = run.Lm.PlayerBus!;
        var hull = busObject.GetComponentsInChildren<BoxCollider>().Single(c => !c.IsTrigger);
        var road = crossing.Transform.Forward;
        // Speed is cleared first so that the bus is truly standing when the crossing judges it.
        busObject.GetComponent<Body>()!.Velocity = Vector3.Zero;
        // The middle goes back by the nose distance plus half the hull: for a hull 18 m long and a
        // nose at 5 m that is 5 + 9 = 14 m before the crossing.
        busObject.Transform.SetPositionAndRotation(
            crossing.Transform.Position - road * (noseMetres + hull.Size.Z * 0.5f) + new Vector3(0, 0.3f, 0),
            Euler.LookRotation(road, Vector3.UnitY));
        run.Host.Step();
        run.Host.Step();
        Assert.Equal(close, crossing.BusClose);
    }

    [Fact]
    public void People_far_from_the_bus_stand_idle_and_walk_again_when_it_comes()
    {
        var run = StopRun.Start(3, settings: Gameplay.WithoutTraffic());
        var bus = run.Lm.PlayerBus!;
        var holder = run.Route.CreateChild("Walks");
        holder.Transform.Position = bus.Transform.Position + new Vector3(300, 0, 0);
        var walk = PedestrianPlacement.Walk(holder, "Walk", Vector3.Zero, Vector3.UnitX, 20f, 1, new Random(1), null);
        var person = walk.GetComponentInChildren<PedestrianWalk>()!;
        // One second to settle before the position is taken as the resting place.
        run.Host.RunFor(1f);
        var stood = person.Transform.Position;
        run.Host.RunFor(2f);
        Assert.Equal(stood, person.Transform.Position);
        Assert.True(person.Animator!.IsAsleep, "a far figure still animates");
        // The collider is off as well while the person is idle, and must come back on with the
        // walking.
        Assert.False(person.GetComponent<Engine.Physics.Collider>()!.Enabled);

        // From 300 m away the bus is moved to 40 m, which is near enough to wake the person.
        bus.Transform.Position = holder.Transform.Position + new Vector3(0, 0.5f, 40f);
        run.Host.RunFor(1.5f);
        Assert.False(person.Animator.IsAsleep);
        Assert.NotEqual(stood, person.Transform.Position);
        Assert.True(person.GetComponent<Engine.Physics.Collider>()!.Enabled);
    }
}
