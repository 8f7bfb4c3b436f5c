/*
 * Follows passengers from the roadside to their seats and out again at the destination. A Target
 * holds the people of a station, who run while the bus is in the zone, take seats from the bus's
 * grid, or turn back if it leaves too soon. At the end of the path the arrival station hands each
 * of them a slot of its own, and the complete panel follows. The tests share the loaded level
 * through Travel, so Travel.Start comes first in each one that needs a scene.
 */
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.BusTravel;

/// <summary>People at a station run for the bus while it is in the zone, board and sit; at the end they get off.</summary>
public class TravelStationTests
{
    private static Target FirstStation() => Travel.Mode.levelObjects[Travel.Mode.levelNo].GetComponentsInChildren<Target>()[0];

    /// <summary>Holds the drive button until the bus is in the first station's zone, then lets it roll to a stop.</summary>
    private static Target StopAtFirstStation(HeadlessHost host)
    {
        var station = FirstStation();
        var f = Travel.Follower;
        float at = f.levelPath!.ClosestDistance(station.Transform.Position);
        f.Onpressdown();
        Assert.True(host.RunUntil(() => f.distanceTravelled + f.speed / f.deceleration >= at, 30f));
        f.OnpressUp();
        // At a decay rate of 4, three seconds leave about e^-12 of the speed, which is as good as
        // standing still.
        host.RunFor(3f);
        return station;
    }

    [Fact]
    public void People_board_while_the_bus_waits_in_the_zone_and_take_seats_skipping_every_third()
    {
        var host = Travel.Start(0);
        var station = StopAtFirstStation(host);
        Assert.True(host.RunUntil(() => station.charaters.All(c => c.Seated), 10f));
        // Compared as sets, because the order in which people reach the bus is not part of the
        // rule.
        Assert.Equal(station.charaters.ToHashSet(), Travel.Bus.station_Charats.ToHashSet());
        // Three people fill seats 0, 1 and 2; the first seat to be skipped would be 3.
        Assert.Equal([0, 1, 2], station.charaters.Select(c => c.seat).OrderBy(s => s));
        Assert.All(station.charaters, c => Assert.Same(Travel.Bus.Transform, c.Transform.Parent));

        // Leaving the zone now changes nothing for those on board.
        station.StartMovingback();
        host.RunFor(1f);
        Assert.All(station.charaters, c => Assert.True(c.Seated));
    }

    [Fact]
    public void People_still_running_when_the_bus_drives_through_run_back_to_their_spot()
    {
        var host = Travel.Start(0);
        var station = FirstStation();
        var f = Travel.Follower;
        var spots = station.charaters.Select(c => c.Transform.Position).ToList();
        f.Onpressdown();
        bool ran = false;
        // The condition also records whether anyone ran, because by the time the bus is 40 m past
        // the station they may already have turned round.
        host.RunUntil(() =>
        {
            ran |= station.charaters.Any(c => c.isMoving);
            return f.distanceTravelled > f.levelPath!.ClosestDistance(station.Transform.Position) + 40f;
        }, 30f);
        Assert.True(ran, "nobody ran for the bus");
        Assert.Contains(station.charaters, c => c.isMovingBack);
        f.OnpressUp();
        host.RunFor(6f);
        Assert.Empty(Travel.Bus.station_Charats);
        for (int i = 0; i < spots.Count; i++)
        {
            Assert.False(station.charaters[i].insidebus);
            var back = station.charaters[i].Transform.Position;
            // A small tolerance is allowed, since walking back in steps need not end on the exact
            // coordinates.
            Assert.True(Vector3.Distance(spots[i], back) < 0.05f, $"{i}: {spots[i]} -> {back} moving {station.charaters[i].isMovingBack}");
        }
    }

    [Fact]
    public void People_run_at_five_metres_a_second_of_game_time_at_30_and_120_frames_a_second()
    {
        foreach (int fps in new[] { 30, 120 })
        {
            var host = Travel.Start(0);
            var runner = FirstStation().charaters[0];
            var far = runner.Object.Scene.Create("FarPoint");
            // At five metres a second the runner covers only 5 of the 100 m in the second
            // measured, so arriving cannot cut the distance short.
            far.Transform.Position = runner.Transform.Position + new Vector3(0, 0, 100f);
            runner.busInsidetarget = far.Transform;
            var from = runner.Transform.Position;
            runner.StartMoving();
            host.RunFor(1f, fps);
            Assert.Equal(intobus.RunPace, Vector3.Distance(from, runner.Transform.Position), 1);
        }
    }

    /// <summary>
    /// Multiples of the period are passed over, except seat 0. With period 3 the step from 2 goes
    /// to 4 and from 5 to 7; with period 4 the step from 3 goes to 5.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 4, 5, 7, 8, 10 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 5, 6, 7, 9 })]
    public void Seats_are_given_out_skipping_every_period(int period, int[] expected)
    {
        var seats = new List<int>();
        int index = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            // The index is recorded before it advances, so the sequence includes the starting seat
            // 0.
            seats.Add(index);
            index = GridManager.NextSeat(index, period);
        }
        Assert.Equal(expected, seats);
    }

    [Fact]
    public void A_full_bus_boards_nobody_more_and_a_full_station_sends_the_spare_to_its_spot()
    {
        var host = Travel.Start(0);
        var grid = Travel.Bus.gridManager!;
        Assert.Equal(25, grid.slotsTransform.Count);
        int given = 0;
        while (grid.TakeSeat(3) != null) given++;
        // Of the 25 slots, 3, 6, 9 and so on up to 24 are skipped, which is 8, leaving 17 to give
        // out.
        Assert.Equal(17, given);
        Assert.True(grid.IsFull);
        Assert.Null(grid.TakeSeat(3));

        // The seats are already used up here, so people who reach the bus find no place and must
        // stay outside.
        var station = StopAtFirstStation(host);
        host.RunFor(3f);
        Assert.All(station.charaters, c => Assert.False(c.insidebus));

        var arrival = Travel.Mode.station!;
        var slots = new HashSet<Transform>();
        for (int i = 0; i < 25; i++) Assert.True(slots.Add(arrival.GridStation()), "two passengers got the same slot");
        // Once the 25 slots are gone the station answers with its common target point instead of
        // null, so a spare passenger still has somewhere to go.
        Assert.Same(arrival.targetStation, arrival.GridStation());
    }

    [Fact]
    public void At_the_destination_everyone_walks_to_a_slot_of_the_station_once_and_the_panel_shows_after_4_s()
    {
        var host = Travel.Start(0);
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        var station = StopAtFirstStation(host);
        Assert.True(host.RunUntil(() => station.charaters.All(c => c.Seated), 10f));
        var f = Travel.Follower;
        // Moves the bus to 5 m before the end of its path, which saves driving the whole level.
        f.distanceTravelled = f.levelPath!.Length - 5f;
        f.Onpressdown();
        Assert.True(host.RunUntil(() => Travel.Mode.endPointReached, 2f));
        int free = Travel.Mode.station!.gridManager!.slotsTransform.Count;
        // Each passenger takes one slot out of the list, so the number left is 25 less the people
        // who boarded.
        Assert.Equal(25 - station.charaters.Count, free);
        Assert.All(f.Stationparticle, p => Assert.True(p.ActiveSelf));
        // Checks at 3.5 s and again at 4.5 s bracket the 4 s delay without depending on the exact
        // frame.
        host.RunFor(3.5f);
        Assert.False(Travel.Mode.LevelCompletePanel!.GetComponent<Coachline.Engine.Ui.Canvas>()!.Enabled);
        host.RunFor(1f);
        Assert.True(Travel.Mode.LevelCompletePanel!.GetComponent<Coachline.Engine.Ui.Canvas>()!.Enabled);
        host.RunFor(6f);
        // An unchanged count after six more seconds shows that nobody was given a second slot.
        Assert.Equal(free, Travel.Mode.station!.gridManager!.slotsTransform.Count);
        Assert.Single(lines, l => l.EndsWith("travel level 0 complete", StringComparison.Ordinal));
        Assert.All(station.charaters, c => Assert.True(c.targetstation != null
            && Vector3.Distance(c.Transform.Position, c.targetstation.Position) < 0.05f));
    }
}
