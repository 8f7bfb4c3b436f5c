/*
 * Follows passengers at a stop from rest, through the walk, to their final place, comparing the
 * walker's state with the animation that plays. Driving the bus into the stop's trigger is what
 * sets them moving.
 */
using Coachline.Engine.Animation;
using Coachline.Game.People;
using Coachline.Game.Route;

namespace Coachline.Game.Tests.Route;

public class StopPassengerTests
{
    /// <summary>
    /// Inactive children are included, since passengers still inside the bus may have their figure
    /// switched off.
    /// </summary>
    private static AnimationController Animator(PassemgerTrigger p) => p.GetComponentInChildren<AnimationController>(includeInactive: true)!;

    [Theory]
    [InlineData(1, false)] // boarding: from the shelter, some from the bench
    [InlineData(2, true)]  // alighting: out of the bus
    public void Passengers_walk_on_their_feet_and_stand_once_there(int stop, bool alighting)
    {
        var run = StopRun.Start(0);
        var trigger = run.Stop(stop);
        var people = alighting ? trigger.reversepasseger : trigger.Passenger;
        Assert.NotEmpty(people);
        // Before the bus arrives, an alighting passenger's animator has no state at all, while a
        // boarding one idles or sits.
        run.Host.RunFor(1f);
        // Those inside the bus are not seen (nor animated) until they move.
        Assert.All(people, p => Assert.Contains(Animator(p).State, alighting ? new string?[] { null } : [PersonClips.IdleState, PersonClips.SitState]));
        if (!alighting) Assert.Contains(people, p => Animator(p).State == PersonClips.SitState);

        run.DriveInto(trigger.Object);
        run.Host.RunFor(1f);
        Assert.All(people, p =>
        {
            Assert.Equal(WalkerState.Walking, p.GetComponent<Walker>()!.State);
            Assert.Equal(PersonClips.WalkState, Animator(p).State);
        });

        run.Host.RunFor(12f);
        Assert.All(people, p =>
        {
            Assert.True(p.done);
            Assert.Equal(PersonClips.IdleState, Animator(p).State);
            // A dot product above 0.9999 allows a tilt of under one degree.
            Assert.True(Vector3.Dot(p.Transform.Up, Vector3.UnitY) > 0.9999f, "a passenger leans");
        });
    }
}
