/*
 * Checks the time trial's checkpoints: which one is shown, how much time it pays and where a
 * respawn puts the bus. TimeTrial starts the level, presses play and waits for the chain; Enter
 * then places the bus in a gate instead of driving it there. Progress is read from the
 * CheckpointContainer and TimeCounter instances, so the level must be running before a test
 * touches them.
 */
using Coachline.Game.Flow;
using Coachline.Game.Race;

namespace Coachline.Game.Tests.Racing;

public class CheckpointTests
{
    /// <summary>The time trial with its route loaded and the bus released, clock running.</summary>
    private static (HeadlessHost Host, LevelManager Lm, checkpoint[] Chain) TimeTrial()
    {
        var host = Gameplay.Start(LevelCatalog.TimeTrialLevel);
        host.PressPlay();
        // Waits for a filled array as well as the instance, since the tests index straight into
        // the chain.
        Assert.True(host.RunUntil(() => CheckpointContainer.instance is { checkPoints.Length: > 0 }, 10f), "no checkpoints");
        host.RunFor(0.5f); // past the chain's hiding of every next checkpoint
        return (host, host.Level(), CheckpointContainer.instance!.checkPoints);
    }

    /// <summary>The bus driven into a checkpoint: put in its gate for a few frames.</summary>
    private static void Enter(HeadlessHost host, LevelManager lm, checkpoint cp)
    {
        var bus = lm.PlayerBus!.Transform;
        bus.SetPositionAndRotation(cp.Transform.Position + new Vector3(0, 0.6f, 0), cp.Transform.Rotation);
        host.RunFor(0.1f);
    }

    [Fact]
    public void The_time_trial_shows_one_checkpoint_at_a_time_and_pays_each_bonus_once_with_the_notice_for_two_seconds()
    {
        var (host, lm, chain) = TimeTrial();
        Assert.True(chain[0].Object.ActiveSelf);
        Assert.All(chain.Skip(1), cp => Assert.False(cp.Object.ActiveSelf));
        var clock = TimeCounter.instance!;

        float before = clock.timeRemaining;
        Enter(host, lm, chain[0]);
        // The clock keeps running down while the bus sits in the gate, so the gain may fall short
        // of nextTime by up to 0.3 s.
        Assert.InRange(clock.timeRemaining - before, chain[0].nextTime - 0.3f, chain[0].nextTime);
        Assert.True(chain[1].Object.ActiveSelf);
        Assert.False(chain[0].currentChckP!.ActiveSelf);
        Assert.True(lm.BonusTime!.ActiveSelf);
        Assert.Equal(1, CheckpointContainer.instance!.currentIndex);

        // Enter has already used 0.1 s, so this check falls about 0.2 s before the notice goes and
        // the next one about 0.2 s after.
        host.RunFor(checkpoint.BonusShown - 0.3f);
        Assert.True(lm.BonusTime.ActiveSelf);
        host.RunFor(0.4f);
        Assert.False(lm.BonusTime.ActiveSelf);

        before = clock.timeRemaining;
        Enter(host, lm, chain[0]);
        // On a second visit the clock may only have lost time, and the index must stay at 1.
        Assert.True(clock.timeRemaining <= before, "a checkpoint paid twice");
        Assert.Equal(1, CheckpointContainer.instance.currentIndex);
    }

    [Fact]
    public void Respawn_before_any_checkpoint_leaves_the_bus_where_it_is()
    {
        var (host, lm, _) = TimeTrial();
        var at = lm.PlayerBus!.Transform.Position;
        lm.ReSpwanSettting();
        host.Step();
        Assert.True(Vector3.Distance(at, lm.PlayerBus.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Respawn_puts_the_bus_on_the_checkpoint_passed_last_even_out_of_order()
    {
        var (host, lm, chain) = TimeTrial();
        foreach (var cp in chain) cp.Object.SetActive(true); // a layout where every checkpoint can be reached
        Enter(host, lm, chain[2]);
        Enter(host, lm, chain[0]);
        // Two checkpoints passed gives 2 whichever they were, so the index alone cannot tell which
        // came last.
        Assert.Equal(2, CheckpointContainer.instance!.currentIndex);
        // Moved 200 m off, so that ending within 2 m of the first checkpoint can only come from
        // the respawn.
        lm.PlayerBus!.Transform.Position += new Vector3(200, 0, 0);
        host.Step();

        lm.ReSpwanSettting();
        host.Step();
        // By child order the second checkpoint (never passed) would be taken; the bus goes to the first.
        Assert.True(Vector3.Distance(chain[0].Transform.Position, lm.PlayerBus.Transform.Position) < 2f,
            $"bus at {lm.PlayerBus.Transform.Position}, first checkpoint at {chain[0].Transform.Position}");
    }
}
