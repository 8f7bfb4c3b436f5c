/*
 * Ends a level in one way, then tries to end it in another, and checks that the first outcome
 * stands. Pairs crosses the two enums into 4 times 4, or 16, cases for the theory. The separate
 * facts cover a completion after a failure, which works only once ResetRewarded has put the level
 * back in play, and the reason written to the trace.
 */
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Flow;

/// <summary>A level ends once: later failure calls, and a completion after a failure, do nothing.</summary>
public class OneOutcomeTests
{
    public enum First { Failure, PedestrianHit, Zone, Completion }

    /// <summary>
    /// Completion is left out here because a completion after a failure has its own test below.
    /// </summary>
    public enum Second { Failure, TimeUp, PedestrianHit, Zone }

    public static TheoryData<First, Second> Pairs()
    {
        var data = new TheoryData<First, Second>();
        foreach (var first in Enum.GetValues<First>())
            foreach (var second in Enum.GetValues<Second>())
                data.Add(first, second);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_second_ending_does_nothing(First first, Second second)
    {
        var lines = new List<string>();
        var host = Gameplay.Start(0);
        host.TraceTo(lines.Add);
        var lm = host.Level();
        switch (first)
        {
            case First.Failure: lm.CallLevelFailed(); break;
            case First.PedestrianHit: lm.CallLevelFailed(FailReason.PedestrianHit); break;
            // This case calls ShowFailurePanel directly, without going through CallLevelFailed, so
            // both entry points are held to the same rule.
            case First.Zone: lm.ShowFailurePanel(FailReason.PedestrianHit); break;
            case First.Completion: lm.LevelComplete(); break;
        }
        host.RunFor(LevelManager.CompletionDelay + 0.5f);
        var reason = lm.LastFailReason;
        // Hidden by hand, because a panel still open from the first failure would mask a second
        // call that opened it again.
        lm.LevelFailedpanel!.Show(false);
        switch (second)
        {
            case Second.Failure: lm.CallLevelFailed(); break;
            case Second.TimeUp: lm.CallLevelFailed(FailReason.TimeRanOut); break;
            case Second.PedestrianHit: lm.CallLevelFailed(FailReason.PedestrianHit); break;
            case Second.Zone: lm.ShowFailurePanel(FailReason.PedestrianHit); break;
        }
        host.RunFor(LevelManager.FailureDelay + 0.5f);

        Assert.False(lm.LevelFailedpanel.Enabled);
        Assert.Equal(reason, lm.LastFailReason);
        // After a failure the bus must still have its controls; when the level was completed
        // first, this line checks nothing.
        Assert.True(lm.PlayerVehicle!.ControlsEnabled || first == First.Completion);
        // Only the first ending may write a level line, whichever pair is run.
        Assert.Single(lines, l => l.Contains(" level 0 "));
        Assert.Equal(first == First.Completion ? LevelOutcome.Completed : LevelOutcome.Failed, lm.Outcome);
    }

    [Fact]
    public void A_failed_level_does_not_complete_until_revived()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        lm.CallLevelFailed(FailReason.PedestrianHit);
        host.RunFor(1.5f);
        lm.LevelComplete();
        host.RunFor(LevelManager.CompletionDelay + 0.5f);
        Assert.False(lm.onceComplete);
        Assert.False(lm.LevelCompletepanel!.Enabled);

        // Returns the outcome to Playing, without which the next LevelComplete would be ignored
        // like the one above.
        lm.ResetRewarded();
        Assert.Equal(LevelOutcome.Playing, lm.Outcome);
        lm.LevelComplete();
        host.RunFor(LevelManager.CompletionDelay + 0.5f);
        Assert.True(lm.LevelCompletepanel.Enabled);
    }

    [Fact]
    public void A_pedestrian_failure_traces_its_reason()
    {
        var lines = new List<string>();
        var host = Gameplay.Start(3);
        host.TraceTo(lines.Add);
        host.Level().CallLevelFailed(FailReason.PedestrianHit);
        host.RunFor(LevelManager.FailureDelay + 0.1f);
        Assert.Matches(@"^t=\d+\.\d\d level 3 failed pedestrian$", Assert.Single(lines));
    }
}
