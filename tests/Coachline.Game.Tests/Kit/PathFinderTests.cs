/*
 * Checks route finding and nearest-node lookup on small road graphs. Graph builds a fixed layout
 * for the route and allocation tests. The last test grows a graph node by node and compares
 * Nearest with a plain scan over the nodes, asking before and after each addition so that a stale
 * remembered answer would show.
 */
using Coachline.Kit.Navigation;

namespace Coachline.Game.Tests.Kit;

public class PathFinderTests
{
    /// <summary>A square a–b–c–d with a long way round (a–e–c) and an island f–g.</summary>
    private static RoadGraph Graph()
    {
        var g = new RoadGraph();
        g.AddNode("a", new Vector3(0, 0, 0));
        g.AddNode("b", new Vector3(100, 0, 0));
        g.AddNode("c", new Vector3(100, 0, 100));
        g.AddNode("d", new Vector3(0, 0, 100));
        g.AddNode("e", new Vector3(-300, 0, 300));
        g.AddNode("f", new Vector3(500, 0, 500));
        g.AddNode("g", new Vector3(600, 0, 500));
        g.AddEdge("a", "b", 10);
        g.AddEdge("b", "c", 10);
        g.AddEdge("c", "d", 10);
        g.AddEdge("d", "a", 10);
        g.AddEdge("a", "e", 10);
        g.AddEdge("e", "c", 10);
        g.AddEdge("f", "g", 10);
        return g;
    }

    /// <summary>
    /// From a to c the ways by b and by d are both 200 m, and this case pins the one by b. The
    /// third case has both ends nearest to a, so the route has a single node. In the last, the goal
    /// is nearest to g, which no road joins to a.
    /// </summary>
    [Theory]
    [InlineData(-5f, -5f, 105f, 95f, "a,b,c")]
    [InlineData(5f, 90f, 95f, 110f, "d,c")]
    [InlineData(40f, 1f, 45f, -1f, "a")]
    [InlineData(0f, 0f, 590f, 500f, "")]
    public void Finds_the_shortest_road_path_between_the_nearest_nodes(float fx, float fz, float tx, float tz, string expected)
    {
        var g = Graph();
        var from = new Vector3(fx, 0, fz);
        var to = new Vector3(tx, 0, tz);
        // The list starts with a stray entry to prove that FindPath clears it, whether or not a
        // route is found.
        var corners = new List<Vector3> { Vector3.One };
        bool found = PathFinder.FindPath(g, from, to, corners);
        Assert.Equal(expected != "", found);
        if (!found)
        {
            Assert.Empty(corners);
            return;
        }
        var nodes = expected.Split(',').Select(id => g.PositionOf(id));
        Assert.Equal(new[] { from }.Concat(nodes).Append(to), corners);
    }

    [Fact]
    public void Repeated_searches_allocate_only_the_callers_list()
    {
        var g = Graph();
        var corners = new List<Vector3>(16);
        // The first search runs before counting, so one-time set-up is left out. Five corners fit
        // in the capacity of 16, so the list never has to grow either.
        PathFinder.FindPath(g, Vector3.Zero, new Vector3(100, 0, 100), corners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) PathFinder.FindPath(g, Vector3.Zero, new Vector3(100, 0, 100), corners);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_nearest_node_is_the_first_closest_on_the_ground_plane_whether_asked_once_or_again()
    {
        var g = new RoadGraph();
        var rng = new Random(7);
        Vector3[] asks =
        [
            new(3f, 0f, 4f), new(3f, 50f, 4f), new(-0f, 0f, 0f), new(0f, 0f, 0f), new(float.NaN, 0f, 1f),
            new(1e9f, 0f, -1e9f), new(205f, 0f, 205f), new(10f, 0f, 10f),
        ];
        void Check(params Vector3[] only)
        {
            // Asked twice over, and the second time from memory where that is kept.
            for (int pass = 0; pass < 2; pass++)
                foreach (var at in only.Length > 0 ? only : asks.Concat(g.Nodes.Select(n => n.Position)))
                {
                    int expected = -1;
                    float best = float.MaxValue;
                    for (int i = 0; i < g.NodeCount; i++)
                    {
                        float dx = g[i].Position.X - at.X, dz = g[i].Position.Z - at.Z;
                        // Height is left out, and the strict comparison keeps the lowest index on
                        // a tie. A NaN distance is never smaller, so that question expects -1, as
                        // does an empty graph.
                        if (dx * dx + dz * dz < best) { best = dx * dx + dz * dz; expected = i; }
                    }
                    Assert.Equal(expected, g.Nearest(at));
                }
        }
        Check(); // no nodes
        for (int n = 0; n < 80; n++)
        {
            // Pairs on one spot at two heights, and pairs at equal distances either side of an asked point.
            var p = n % 4 == 1 ? g[n - 1].Position + new Vector3(0, 9f, 0)
                : n % 4 == 3 ? new Vector3(20f - (g[n - 1].Position.X - 20f), 0f, g[n - 1].Position.Z)
                : new Vector3(rng.Next(-400, 400), 0f, rng.Next(-400, 400));
            _ = g.Nearest(p); // remembered before the node is there
            g.AddNode("n" + n, p);
            Check(p);
            // The last question moves to x = 20 on the new node's Z, level with a mirrored pair
            // when one was just added. The next full check asks it.
            asks[^1] = new Vector3(20f, 0f, p.Z);
            if (n % 10 == 9 || n is 31 or 32 or 33) Check();
        }
    }
}
