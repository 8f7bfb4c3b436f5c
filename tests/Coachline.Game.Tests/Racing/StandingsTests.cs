namespace Coachline.Game.Tests.Racing;

public class StandingsTests
{
    [Fact]
    public void A_gate_counts_once_until_another_gate_has_been_passed()
    {
        var track = GateTrack.Build();
        var a = track.Racers[0];
        track.Pass(0, 0);
        track.Pass(0, 0); // back out through it and in again
        Assert.Equal(1, a.counter);
        track.Pass(0, 1);
        track.Pass(0, 0);
        Assert.Equal(3, a.counter);
    }

    [Fact]
    public void The_board_waits_for_every_racer_then_shows_the_leader_first_and_ties_by_who_got_there_first()
    {
        var track = GateTrack.Build();
        Assert.Equal(["YOU", "ORSIM", "TAVI", "BRENDOLK"], track.Lines);
        track.Pass(0, 0); // A
        track.Pass(1, 0); // B
        track.Pass(2, 0); // C
        Assert.Equal(["YOU", "ORSIM", "TAVI", "BRENDOLK"], track.Lines); // D has not started yet
        track.Pass(3, 0); // D: everyone is counted now
        track.Pass(3, 1); // D reaches 2 first
        track.Pass(1, 1); // then B
        track.Pass(0, 1); // then A; C stays on 1
        Assert.Equal(["D", "B", "A", "C"], track.Lines);
        Assert.Equal([2, 2, 2, 1], track.Board.positionCounters.Select(r => r.counter));
    }

    [Fact]
    public void Equal_counts_keep_the_order_they_were_reached_in_whatever_the_list_order_before()
    {
        var track = GateTrack.Build();
        // C, then A, then D, then B pass the first gate: all on 1, in that order.
        foreach (int i in new[] { 2, 0, 3, 1 }) track.Pass(i, 0);
        Assert.Equal(["C", "A", "D", "B"], track.Lines);
        track.Pass(1, 1);
        Assert.Equal(["B", "C", "A", "D"], track.Lines);
    }
}
