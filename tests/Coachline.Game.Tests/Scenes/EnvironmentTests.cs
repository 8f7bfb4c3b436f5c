/*
 * Loads the drivable environments headless and checks their geometry: roads clear and connected,
 * offroad roads gentle enough for a bus, level places on the surface, circuits closed, and the
 * start gantry put together properly. Tests go through Open, then read the ground from the host's
 * physics and the road graph from RoadNetwork.Active. That graph and CircuitPreview.Only are
 * static, so a test has to open its scene before it reads the graph. Positions are in metres with
 * Y up, and flat measurements use X and Z.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Scenes.Environments;
using Coachline.Kit.Navigation;
using Coachline.Kit.Paths;

namespace Coachline.Game.Tests.Scenes;

public class EnvironmentTests
{
    /// <summary>Build indices 3–5, and the circuits built one at a time through the preview (98 + circuit).</summary>
    public static TheoryData<int, int> Environments => new()
    {
        { SceneIndex.City, 0 }, { SceneIndex.OffroadA, 0 }, { SceneIndex.OffroadB, 0 },
        { CircuitPreview.BuildIndex, 4 }, { CircuitPreview.BuildIndex, 5 }, { CircuitPreview.BuildIndex, 6 },
    };

    /// <summary>
    /// Launches a new host and loads one scene. The circuit choice has to be in place before the
    /// load, because the preview scene is built from it; scenes other than the preview are opened
    /// with 0. The short run lets the loaded scene step before a test looks at it.
    /// </summary>
    private static HeadlessHost Open(int index, int circuit)
    {
        var host = GameHost.Launch();
        CircuitPreview.Only = circuit;
        host.Load(index);
        host.RunFor(0.1f);
        return host;
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Builds_with_ground_and_a_connected_network_whose_roads_are_clear(int index, int circuit)
    {
        var host = Open(index, circuit);
        var physics = host.Runtime.Physics;
        Assert.NotNull(physics.Ground);
        Assert.IsType(index is SceneIndex.OffroadA or SceneIndex.OffroadB ? typeof(HeightField) : typeof(GroundPlane), physics.Ground);

        var graph = RoadNetwork.Active!.Graph;
        Assert.True(graph.NodeCount >= 20, $"only {graph.NodeCount} road nodes");
        // Equal counts mean that no node is cut off from the rest, so a route can be found between
        // any two.
        Assert.Equal(graph.NodeCount, graph.ReachableCount());

        // No scenery stands in any road (traffic does, and moves): spheres a bus high, nearly the road's half width, every 4 m.
        var hits = new List<Collider>();
        foreach (var e in graph.Edges)
        {
            var a = graph[e.A].Position;
            var b = graph[e.B].Position;
            // Rounds down to whole steps but takes at least one, so even an edge shorter than 4 m
            // is tested at both ends. A 50 m edge gets 12 steps, which is 13 spheres about 4.2 m
            // apart.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 4f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps) + new Vector3(0f, 1.6f, 0f);
                // The radius stays 1 m inside the road's edge: a 10 m wide road is probed with a 4
                // m sphere. A collider with an attached body is taken for traffic and passed over;
                // the first one without a body fails the test and is named in the message.
                if (physics.OverlapSphere(p, e.Width * 0.5f - 1f, hits) > 0 && hits.Find(h => h.AttachedBody == null) is { } still)
                    Assert.Fail($"{still.Object.Name} stands in the road {graph[e.A].Id}–{graph[e.B].Id} at {p}");
            }
        }
    }

    [Theory]
    [InlineData(SceneIndex.OffroadA)]
    [InlineData(SceneIndex.OffroadB)]
    public void Each_load_of_an_offroad_land_gets_the_same_land_untouched_by_what_play_did_to_the_last(int index)
    {
        var first = (HeightField)Open(index, 0).Runtime.Physics.Ground!;
        // Heights is the array the ground itself uses, so the copy must be taken before the loop
        // below raises every seventh sample by 5 m. Without it the expected values would change
        // along with the ground.
        var laid = (float[])first.Heights.Clone();
        // Play reshapes the ground it is given (a dug pit, a raised ramp).
        for (int i = 0; i < first.Heights.Length; i += 7) first.Heights[i] += 5f;

        var again = (HeightField)Open(index, 0).Runtime.Physics.Ground!;
        // Two checks are needed: a separate array shows that the loads do not share storage, and
        // equal contents show that the second land was not built from the altered one.
        Assert.NotSame(first.Heights, again.Heights);
        Assert.Equal(laid, again.Heights);
    }

    [Theory]
    [InlineData(SceneIndex.OffroadA, "A")]
    [InlineData(SceneIndex.OffroadB, "B")]
    public void Offroad_roads_follow_the_ground_under_a_ten_percent_grade(int index, string prefix)
    {
        var host = Open(index, 0);
        var ground = host.Runtime.Physics.Ground!;
        var graph = RoadNetwork.Active!.Graph;
        Assert.Equal($"{prefix}00", graph[0].Id);
        foreach (var node in graph.Nodes)
        {
            ground.TryGetHeight(node.Position.X, node.Position.Z, out float h, out _);
            Assert.True(MathF.Abs(h - node.Position.Y) < 0.3f, $"{node.Id} floats {node.Position.Y - h:0.00} m above the ground");
        }
        foreach (var e in graph.Edges)
        {
            var a = graph[e.A].Position;
            var b = graph[e.B].Position;
            // Length on the map, without the climb, so the grade is rise over horizontal distance.
            // An edge 50 m long may climb 4 m (8 %) but not 6 m (12 %). The range check before the
            // division also rules out a zero length.
            float run = new Vector2(b.X - a.X, b.Z - a.Z).Length();
            Assert.InRange(run, 20f, 80f);
            float grade = MathF.Abs(b.Y - a.Y) / run;
            Assert.True(grade < 0.1f, $"{graph[e.A].Id}–{graph[e.B].Id} climbs {grade:P1}");
        }
    }

    [Theory]
    [InlineData(SceneIndex.OffroadA, "offroadA")]
    [InlineData(SceneIndex.OffroadB, "offroadB")]
    public void Offroad_roads_bend_no_tighter_than_the_longest_bus_turns_and_each_road_keeps_its_shape(int index, string environment)
    {
        var host = Open(index, 0);
        var graph = RoadNetwork.Active!.Graph;
        Assert.Equal(graph.NodeCount, RoadGraphs.For(environment)!.NodeCount);
        foreach (var e in graph.Edges)
        {
            Assert.NotNull(e.Shape);
            var pts = e.Shape!.Samples;
            // The curve must begin and end exactly on its nodes, in the edge's A to B direction,
            // or roads meeting at a node would not join.
            Assert.Equal(graph[e.A].Position, pts[0]);
            Assert.Equal(graph[e.B].Position, pts[^1]);
            // The circle through points 7.5 m apart on the road's centre line.
            for (int i = 3; i + 3 < pts.Length; i++)
            {
                // Flattens three samples to the map, so the Y of these vectors holds world Z.
                // Starting at 3 and stopping 3 before the end keeps both neighbours inside the
                // array.
                Vector2 a = new(pts[i - 3].X, pts[i - 3].Z), b = new(pts[i].X, pts[i].Z), c = new(pts[i + 3].X, pts[i + 3].Z);
                float area2 = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
                // The circumradius is the product of the sides over four times the area, and area2
                // is already twice the area. For (0,0), (7.5,0), (7.5,7.5) area2 is 56.25 and the
                // sides are 7.5, 7.5 and 10.6, giving a radius of 5.3 m, far too tight. Points in
                // a straight line have no area and count as an endless radius, which avoids
                // dividing by zero.
                float r = area2 < 1e-6f ? float.MaxValue : Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(c, a) / (2f * area2);
                Assert.True(r > 20f, $"{graph[e.A].Id}–{graph[e.B].Id} bends at a {r:0.0} m radius at {pts[i]}");
            }
        }
    }

    [Theory]
    [InlineData(SceneIndex.OffroadA, "offroadA")]
    [InlineData(SceneIndex.OffroadB, "offroadB")]
    public void Every_stop_coin_and_start_of_the_offroad_levels_sits_on_the_road_surface(int index, string environment)
    {
        var host = Open(index, 0);
        var ground = host.Runtime.Physics.Ground!;
        var places = new PlaceResolver(RoadGraphs.For(environment));
        int checkedPlaces = 0;
        for (int level = 20; level < 40; level++)
        {
            var file = LevelFiles.Load(level);
            // Levels 20 to 39 are shared between the environments, and only those set in the
            // loaded land can be compared with its ground.
            if (file.Environment != environment) continue;
            var items = new List<(string Field, PlaceData Place)> { ("start", file.Start!) };
            for (int i = 0; i < file.Stops.Count; i++) items.Add(($"stops[{i}]", file.Stops[i].Place!));
            for (int i = 0; i < file.Coins.Count; i++) items.Add(($"coins[{i}]", file.Coins[i].Place!));
            foreach (var (field, place) in items)
            {
                var (pos, _) = places.Resolve(file, field, place);
                ground.TryGetHeight(pos.X, pos.Z, out float h, out var normal);
                Assert.True(MathF.Abs(pos.Y - h) < 0.25f, $"level {level} {field} is {pos.Y - h:0.00} m off the ground at {pos}");
                // A normal with Y above 0.98 leans less than about 11.5° from vertical.
                Assert.True(normal.Y > 0.98f, $"level {level} {field} stands on a {MathF.Acos(normal.Y) * 180f / MathF.PI:0}° slope at {pos}");
                checkedPlaces++;
            }
        }
        // Guards the loop itself: if the filter matched no level, every check above would be
        // skipped and the test would pass without testing anything.
        Assert.True(checkedPlaces > 50);
    }

    [Fact]
    public void Path_finder_takes_a_shortest_street_path_across_the_city()
    {
        var host = Open(SceneIndex.City, 0);
        var graph = RoadNetwork.Active!.Graph;
        var from = graph.PositionOf("C00") + new Vector3(-3f, 0f, 2f);
        var to = graph.PositionOf("C55") + new Vector3(2f, 0f, 3f);
        var corners = new List<Vector3>();
        Assert.True(PathFinder.FindPath(graph, from, to, corners));
        // Ten blocks of Manhattan distance, each an intersection and a mid-block node, plus both ends.
        Assert.Equal(2 + 21, corners.Count);
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        Assert.Equal(graph.PositionOf("C00"), corners[1]);
        Assert.Equal(graph.PositionOf("C55"), corners[^2]);
        // Starts at 2 and stops before the last corner to leave out the hops between the free end
        // points and their nodes, which are not half a block long.
        for (int i = 2; i < corners.Count - 1; i++)
            Assert.Equal(CityEnvironment.Spacing * 0.5f, Vector3.Distance(corners[i - 1], corners[i]), 0.01f);

        // The road check above can fail: a block's middle is full of building.
        var block = (graph.PositionOf("C22") + graph.PositionOf("C33")) * 0.5f + new Vector3(30f, 2f, 30f);
        Assert.True(host.Runtime.Physics.OverlapSphere(block, 12f, new List<Collider>()) > 0);

        var ids = new List<string>();
        Assert.True(PathFinder.FindNodes(graph, "C13", "C33", ids));
        Assert.Equal(new[] { "C13", "C13-C23m", "C23", "C23-C33m", "C33" }, ids);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Circuits_are_closed_and_their_grid_stands_on_the_track(int which)
    {
        var host = Open(CircuitPreview.BuildIndex, which);
        var root = host.Runtime.Find($"Envirnoment{which}");
        Assert.NotNull(root);
        var path = root!.GetComponent<CircuitPath>()!;
        var pts = path.Points;
        Assert.True(pts.Count > 60, $"{pts.Count} points");
        // The modulo pairs the last point with the first, so the closing gap must also be 15 to 25
        // m. That is what proves the circuit closed.
        for (int i = 0; i < pts.Count; i++)
            Assert.InRange(Vector3.Distance(pts[i], pts[(i + 1) % pts.Count]), 15f, 25f);
        Assert.Equal(4, path.StartGrid.Count);
        foreach (var pose in path.StartGrid)
        {
            // Keeps a slot's centre at least 1.5 m inside the track edge: on a 12 m track it must
            // be less than 4.5 m from the centre line.
            Assert.True(path.DistanceToLine(pose.Position) < path.TrackWidth * 0.5f - 1.5f, $"grid slot at {pose.Position} is off the track");
            var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
            int k = path.ClosestIndex(pose.Position);
            // The track's direction is taken from the points before and after the nearest one,
            // wrapping at both ends; adding Count keeps the index from going negative at point 0.
            // The dot product is signed, so a slot facing backwards fails, as does one more than
            // about 26° off.
            var along = Vector3.Normalize(pts[(k + 1) % pts.Count] - pts[(k - 1 + pts.Count) % pts.Count]);
            Assert.True(Vector3.Dot(forward, along) > 0.9f, "grid slot does not face down the track");
        }
        Assert.Equal($"R{which}_00", RoadNetwork.Active!.Graph[0].Id);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_start_gantry_spans_the_track_and_its_lights_hang_from_it(int circuit)
    {
        var host = Open(CircuitPreview.BuildIndex, circuit);
        var legs = host.FindAll<MeshRenderer>().Where(r => r.Object.Name == "Gantry Leg").Select(r => r.Transform).ToList();
        Assert.Equal(2, legs.Count);
        var across = legs[1].Position - legs[0].Position;
        across.Y = 0;
        foreach (var name in new[] { "Gantry Beam", "Gantry Banner", "Start Light Housing" })
        {
            var part = host.Find(name)!.Transform;
            // The absolute value is used because the order in which the two legs are found decides
            // which way the vector points. Above 0.999 the part is within about 2.6° of the line
            // between them.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(across), part.Right)) > 0.999f, $"{name} does not run across the track");
        }
        var beam = host.Find("Gantry Beam")!.Transform;
        // The beam must reach from leg to leg and may overhang by at most 2 m in all.
        Assert.InRange(beam.LossyScale.X, across.Length(), across.Length() + 2f);

        // Each light sits in the housing, and the housing's top meets the beam's underside.
        var housing = host.Find("Start Light Housing")!.Transform;
        float housingTop = housing.Position.Y + housing.LossyScale.Y * 0.5f;
        Assert.Equal(beam.Position.Y - beam.LossyScale.Y * 0.5f, housingTop, 0.01f);
        var lights = host.FindAll<MeshRenderer>().Where(r => r.Object.Name == "Start Light").ToList();
        Assert.Equal(5, lights.Count);
        foreach (var light in lights)
        {
            // In the housing's local space its scale is divided out, so its faces lie at 0.5 on
            // each axis whatever its size. Z has a little slack so that a light centred exactly on
            // the front or back face passes despite rounding.
            var local = housing.InverseTransformPoint(light.Transform.Position);
            Assert.True(MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) <= 0.5f + 1e-3f,
                $"a start light at {light.Transform.Position} floats outside its housing (local {local})");
        }
    }
}
