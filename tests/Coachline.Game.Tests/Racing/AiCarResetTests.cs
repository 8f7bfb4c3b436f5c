/*
 * Checks when a slow AI car is put back at its last gate. Car builds a body without gravity and a
 * Roller that holds it at a chosen speed; each test then runs the host short of or past the
 * waiting time. isResetStarted shows that the wait has begun, and Resets counts the moves made.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Race;

namespace Coachline.Game.Tests.Racing;

public class AiCarResetTests
{
    private static readonly Vector3 Gate = new(0, 0, 80);

    /// <summary>A car rolling at a set speed along +X, its reset armed with the gate's pose.</summary>
    private sealed class Roller : Component
    {
        public float Speed;

        /// <summary>
        /// Writes the velocity again at each physics step, so the speed under test holds whatever
        /// the last step did to it.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            if (GetComponent<Body>() is { } b) b.Velocity = new Vector3(Speed, 0, 0);
        }
    }

    private static (HeadlessHost Host, AiCarReset Reset, Roller Roller, Transform Car) Car(float speed)
    {
        AiCarReset reset = null!;
        Roller roller = null!;
        Transform car = null!;
        var host = GameHost.WithScene(scene =>
        {
            var o = scene.Create("Car");
            o.Transform.Position = new Vector3(0, 5, 0);
            var body = o.Add(new Body { UseGravity = false });
            roller = o.Add(new Roller { Speed = speed });
            reset = o.Add(new AiCarReset { m_Rigidbody = body, colliderPos = Gate, colliderRot = Quaternion.Identity, functionCalling = true });
            car = o.Transform;
        });
        return (host, reset, roller, car);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]   // at the slow limit itself
    public void A_car_at_or_below_walking_pace_for_five_seconds_goes_back_to_its_last_gate(float speed)
    {
        var (host, reset, _, car) = Car(speed);
        // Stops 0.2 s short of the limit; the 0.4 s run below then ends 0.2 s past it.
        host.RunFor(AiCarReset.ResetAfter - 0.2f);
        Assert.True(reset.isResetStarted);
        Assert.Equal(0, reset.Resets);
        host.RunFor(0.4f);
        Assert.Equal(1, reset.Resets);
        // Not an exact match, because a car at speed 2 rolls on for up to 0.2 s, about 0.4 m,
        // after it is put back.
        Assert.True(Vector3.Distance(car.Position, Gate) < 1f, $"put at {car.Position}");
    }

    [Fact]
    public void A_car_that_gets_going_above_five_is_not_put_back_and_one_between_two_and_five_is()
    {
        var (host, reset, roller, _) = Car(1f);
        host.RunFor(3f);
        roller.Speed = 5.5f;
        host.RunFor(0.2f);
        Assert.False(reset.isResetStarted);
        // With the 3 s and 0.2 s before, this makes 7.2 s, so a wait that had not been called off
        // would have ended by now.
        host.RunFor(4f);
        Assert.Equal(0, reset.Resets);

        roller.Speed = 1f;
        host.RunFor(1f);
        roller.Speed = 4.5f; // faster than the slow limit, not fast enough to call it off
        // 1 + 4.2 = 5.2 s, just past the five seconds counted from the slowdown.
        host.RunFor(4.2f);
        Assert.Equal(1, reset.Resets);
    }

    [Fact]
    public void A_parked_car_is_left_where_it_stands()
    {
        var (host, reset, _, car) = Car(0f);
        // The speed is zero as in the first test, where the car is put back; the frozen body is
        // the one difference and keeps it in place.
        reset.m_Rigidbody!.Constraints = BodyConstraints.FreezeAll;
        var at = car.Position;
        host.RunFor(7f);
        Assert.Equal(0, reset.Resets);
        Assert.Equal(at, car.Position);
    }
}
