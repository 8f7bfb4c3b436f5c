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
        PathFinder.FindPath(g, Vector3.Zero, new Vector3(100, 0, 100), corners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) PathFinder.FindPath(g, Vector3.Zero, new Vector3(100, 0, 100), corners);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
