using Coachline.Engine.Physics;
using Coachline.Game.Route;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Route;

public class CrossingYieldTests
{
    private const float CrossingZ = 80f;

    /// <summary>
    /// A bus driven along +Z toward a zebra at z = 80 whose one person steps into the middle of the road once the
    /// bus's nose is <paramref name="nearerThan"/> metres from the near stripe, and stands there.
    /// </summary>
    [Theory]
    [InlineData(0, 45f, 60f)]
    [InlineData(2, 45f, 60f)] // the articulated bus creeps past its standing point as it stops
    [InlineData(0, 12f, 2.5f)] // already past where it would have stood, not yet on the stripes
    [InlineData(2, 12f, 2.5f)]
    public void It_stops_short_of_a_person_on_the_crossing_and_goes_on_once_the_road_is_clear(int bus, float cruise, float nearerThan)
    {
        PedestrianWalk person = null!;
        var s = BusScene.Load(bus, b =>
        {
            var holder = b.Bus.Scene.Create("Crossing");
            holder.Transform.Position = new Vector3(0, 0, CrossingZ);
            var crossing = holder.AddComponent<PedestrianCrossing>();
            var o = holder.CreateChild("Person");
            o.Transform.LocalPosition = new Vector3(30f, 0, 0); // off the road for now
            person = o.Add(new PedestrianWalk { Pace = 0f, Crossing = crossing });
            crossing.Walkers.Add(person);
        });
        var ap = s.Bus.AddComponent<Autopilot>();
        ap.CruiseKmh = cruise;
        ap.SetPath(new[] { Vector3.Zero, new Vector3(0, 0, 300) });
        var crossings = s.Host.FindAll<PedestrianCrossing>();
        ap.Yield = new CrossingYield(crossings);
        var hull = s.Bus.GetComponentsInChildren<BoxCollider>().Single(c => !c.IsTrigger);
        float Nose() => hull.Transform.TransformPoint(hull.Center + new Vector3(0, 0, hull.Size.Z * 0.5f)).Z;
        const float NearStripe = CrossingZ - 2f;

        Assert.True(s.Host.RunUntil(() => Nose() > NearStripe - nearerThan, 60f), "the bus never came near");
        person.Transform.LocalPosition = Vector3.Zero;
        float furthest = 0f;
        s.Host.RunUntil(() =>
        {
            furthest = MathF.Max(furthest, Nose());
            return false;
        }, 20f);
        Assert.True(furthest < NearStripe, $"the nose reached {furthest:0.0}, the stripes begin at {NearStripe}");
        Assert.InRange(s.Controller.SpeedKmh, -0.5f, 0.5f);

        person.Transform.LocalPosition = new Vector3(30f, 0, 0);
        Assert.True(s.Host.RunUntil(() => Nose() > CrossingZ + 20f, 30f), "it never went on over the empty crossing");
    }
}
