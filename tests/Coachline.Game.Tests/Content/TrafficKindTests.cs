/*
 * Checks what the respawn and train trigger kinds build on the object that holds them. Placed
 * parses a small level text, resolves a place on the environment's roads to a position and
 * rotation, puts a holder there and runs the default registry's builder on it. The tests then read
 * the components and children the builder left behind, comparing them with the lane in one case
 * and with the nearest road in the other.
 */
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Traffic;

namespace Coachline.Game.Tests.Content;

public class TrafficKindTests
{
    /// <summary>
    /// The at, toward and along arguments overwrite the place written in the trigger text once it
    /// is parsed, so that text only needs a place that parses.
    /// </summary>
    private static (LevelContent File, SceneObject Trigger) Placed(string environment, string at, string toward, float along, string trigger)
    {
        // With two dollar signs, doubled braces mark the holes and single braces stay in the text
        // as JSON.
        var json = $$"""
            { "level": 20, "environment": "{{environment}}", "story": "s", "start": { "at": "{{at}}", "toward": "{{toward}}" },
              "stops": [ { "place": { "at": "{{toward}}" }, "kind": "alight", "passengers": 2, "complete": true } ],
              "triggers": [ {{trigger}} ] }
            """;
        var file = LevelContent.Parse("level20.json", json);
        var place = file.Triggers[0].Place!;
        place.At = at;
        place.Toward = toward;
        place.Along = along;
        var (pos, rot) = new PlaceResolver(RoadGraphs.For(environment)).Resolve(file, "t", place);
        SceneObject holder = null!;
        // The holder is assigned inside the callback, so the callback has to run before WithScene
        // returns.
        GameHost.WithScene(s =>
        {
            var route = s.Create("Route");
            holder = route.CreateChild("Trigger1-kind");
            holder.Transform.SetPositionAndRotation(pos, rot);
            // Prepare returns an action, which is applied at once. The holder is moved to its
            // place first, so the builder finds it where it will stand.
            TriggerRegistry.Default.Prepare(file, 0, file.Triggers[0])(holder);
        });
        return (file, holder);
    }

    /// <summary>
    /// A side of 2.5 becomes x = -2.5 with the car turned 180 degrees in the oncoming lane, and x =
    /// 2.5 without a turn in the same lane. The 60 ahead becomes local z.
    /// </summary>
    [Theory]
    [InlineData("oncoming", -2.5f, 180f)]
    [InlineData("same", 2.5f, 0f)]
    public void A_respawn_volume_holds_a_hidden_car_and_its_spot_up_the_road(string lane, float x, float yaw)
    {
        var (_, trigger) = Placed("city", "C01", "C02", 10f,
            $$"""{ "kind": "respawn", "params": { "ahead": 60, "side": 2.5, "lane": "{{lane}}" }, "place": { "at": "C01" } }""");
        var volume = trigger.GetComponent<TrafficRespawning>()!;
        Assert.False(volume.TrafficCar!.ActiveSelf);
        Assert.Equal(Tags.Vehicle, volume.TrafficCar.Tag);
        Assert.Same(volume.TrafficCar.Transform, volume.StartPointTransform);
        var spot = volume.CarPosition!;
        Assert.Equal(new Vector3(x, 0.05f, 60f), spot.LocalPosition);
        Assert.Equal(yaw, spot.LocalEulerAngles.Y, 1);
    }

    [Theory]
    [InlineData("A06", "A07", 30f, "left")]
    [InlineData("A13", "A14", 0f, "right")]
    public void A_railway_crossing_settles_square_onto_the_winding_road_it_is_placed_up(string at, string toward, float along, string from)
    {
        var (_, trigger) = Placed("offroadA", at, toward, along,
            $$"""{ "kind": "train", "params": { "ahead": 90, "from": "{{from}}" }, "place": { "at": "A00" } }""");
        Assert.NotNull(trigger.GetComponent<TrainTrigger>()!.Train);
        var crossing = trigger.GetComponentInChildren<LevelCrossing>()!;
        var graph = RoadGraphs.For("offroadA")!;
        // Looks for the nearest road point over the whole graph, since the crossing may lie on
        // another edge than the one the holder was placed on, and keeps the road's direction at
        // that point.
        float best = float.PositiveInfinity;
        Vector3 tangent = default;
        foreach (var edge in graph.Edges)
        {
            var shape = edge.Shape!;
            float d = shape.ClosestDistance(crossing.Transform.Position, acrossGround: true);
            // Heights are zeroed on both sides, so only the distance across the ground counts.
            float off = Vector3.Distance(shape.PointAt(d) with { Y = 0 }, crossing.Transform.Position with { Y = 0 });
            if (off < best) { best = off; tangent = shape.TangentAt(d); }
        }
        Assert.True(best < 0.5f, $"{best} m off the road");
        // The track runs square across the road, and the road passes within its width of the crossing's middle.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(tangent with { Y = 0 }), crossing.Transform.Right)) < 0.05f);
        // On a winding road the straight distance can be shorter than the distance driven, so the
        // bound of 60 stays well under the 90 asked for.
        Assert.True(Vector3.Distance(crossing.Transform.Position, trigger.Transform.Position) > 60f);
    }
}
