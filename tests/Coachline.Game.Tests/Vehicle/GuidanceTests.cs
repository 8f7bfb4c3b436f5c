/*
 * Checks the help that shows the player the way: the line drawn along the road, the scrolling
 * arrows, and the marker and pointer set on the next stop. Line tests build a small road graph by
 * hand, give it to a LineDraw with a target, run the host so that the line refreshes, and then
 * read the renderer's positions. Marker tests run a full level, where serving or leaving a stop
 * must move the guidance on. Coordinates are chosen so that expected points can be worked out by
 * hand.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Tests.Support;
using Coachline.Game.Vehicle;
using Coachline.Kit.Navigation;

namespace Coachline.Game.Tests.Vehicle;

public class GuidanceTests
{
    /// <summary>A ground that rises 1 m every 10 m along x.</summary>
    private sealed class Slope : IGroundSurface
    {
        /// <summary>
        /// Every position has ground, and at x = 40 it is 4 m high, which matches the node heights
        /// below. The normal stays straight up although the ground slopes.
        /// </summary>
        public bool TryGetHeight(float x, float z, out float height, out Vector3 normal)
        {
            height = x * 0.1f;
            normal = Vector3.UnitY;
            return true;
        }
    }

    /// <summary>Three road nodes along x (0, 40, 80 m), the line's object at the start, a target at the end.</summary>
    private static (HeadlessHost Host, LineDraw Draw, SceneObject Target) LineStage(bool navMain)
    {
        LineDraw draw = null!;
        SceneObject target = null!;
        var host = GameHost.WithScene(s =>
        {
            s.Runtime.Physics.Ground = new Slope();
            var graph = new RoadGraph();
            graph.AddNode("N0", new Vector3(0, 0, 0));
            graph.AddNode("N1", new Vector3(40, 4, 0));
            graph.AddNode("N2", new Vector3(80, 8, 0));
            graph.AddEdge("N0", "N1", 8f);
            graph.AddEdge("N1", "N2", 8f);
            target = s.Create("Stop");
            target.Transform.Position = new Vector3(80, 8, 0);
            // The tagged object stands at 40 m and the scene's own target at 80 m, so the X of the
            // line's last point tells which of them was used.
            if (navMain)
            {
                var nav = s.Create("Elsewhere");
                nav.Tag = Tags.NavMain;
                nav.Transform.Position = new Vector3(40, 4, 0);
            }
            var o = s.Create("Line");
            o.Transform.Position = new Vector3(1, 0, 0);
            var line = o.Add(new LineRenderer());
            draw = o.Add(new LineDraw { line = line, target = target.Transform, Graph = graph });
        });
        host.Step();
        return (host, draw, target);
    }

    [Fact]
    public void The_line_follows_the_ground_to_the_target_and_refreshes_five_times_a_second()
    {
        var (host, draw, _) = LineStage(navMain: false);
        host.RunFor(2f);
        var points = draw.line!.Positions;
        // The route has only three nodes, so more than ten points shows that the stretches between
        // them are subdivided.
        Assert.True(points.Count > 10, $"{points.Count} points");
        Assert.Equal(80f, points[^1].X, 2);
        // Height must come from the ground at each point, plus a fixed lift.
        foreach (var p in points) Assert.Equal(p.X * 0.1f + LineDraw.Lift, p.Y, 3);
        // Two seconds at five a second is ten; the range leaves room for a first refresh and for
        // step timing.
        Assert.InRange(draw.Refreshes, 9, 12);
        Assert.Equal(2f, draw.line.Width);
    }

    [Fact]
    public void The_line_bends_with_a_curved_road_between_two_nodes()
    {
        var (host, draw, _) = LineStage(navMain: false);
        var graph = new RoadGraph();
        graph.AddNode("N0", new Vector3(0, 0, 0));
        graph.AddNode("N1", new Vector3(80, 8, 0));
        // The road is authored from N1 to N0; the line goes the other way, so it must walk the shape backwards.
        var bend = new Coachline.Kit.Paths.CurvePath(new[] { new Vector3(80, 8, 0), new Vector3(40, 4, 30), new Vector3(0, 0, 0) });
        // Edge direction decides how the shape is read: the bend starts at N1, so the edge has to
        // be added from N1 to N0.
        graph.AddEdge(graph.IndexOf("N1"), graph.IndexOf("N0"), 8f, bend); // its shape runs from A to B
        draw.Graph = graph;
        // One metre before N0, so that the line has the whole bend ahead of it.
        draw.Transform.Position = new Vector3(-1, 0, 0);
        host.RunFor(0.5f);
        var points = draw.line!.Positions;
        float widest = points.Max(p => p.Z);
        // The middle point of the bend lies 30 m to the side; a line drawn straight between the
        // nodes would stay near 0.
        Assert.True(widest > 25f, $"the line keeps within {widest} m of the straight");
        // X may not fall by more than 1 cm from point to point, which catches a shape joined on in
        // the wrong direction.
        for (int i = 1; i < points.Count; i++) Assert.True(points[i].X >= points[i - 1].X - 0.01f, "the line runs back along the bend");
    }

    [Fact]
    public void A_NavMain_target_wins_over_the_scene_target()
    {
        var (host, draw, _) = LineStage(navMain: true);
        host.RunFor(0.5f);
        Assert.Equal(40f, draw.line!.Positions[^1].X, 2);
    }

    [Fact]
    public void An_empty_path_keeps_the_old_line()
    {
        var (host, draw, _) = LineStage(navMain: false);
        host.RunFor(0.5f);
        // A copy is taken, so that a change made to the list in place would still show in the
        // comparison.
        var before = draw.line!.Positions.ToArray();
        draw.DrawPath(new List<Vector3>());
        Assert.Equal(before, draw.line.Positions);
        // And a road graph that cannot be searched (none loaded) leaves it too.
        draw.Graph = new RoadGraph();
        // A second spans about five refreshes, each of which must leave the line as it was.
        host.RunFor(1f);
        Assert.Equal(before, draw.line.Positions);
    }

    [Fact]
    public void Arrows_scroll_three_texture_widths_a_second_diagonally_by_default()
    {
        MovingArrow arrow = null!;
        var material = new Material();
        var host = GameHost.WithScene(s =>
        {
            var strip = s.Create("Strip");
            strip.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = material });
            arrow = strip.Add(new MovingArrow());
        });
        host.RunFor(1f);
        float t0 = Time.Now, x0 = arrow.offsetX;
        host.RunFor(1f);
        // The arrow was given no material, so it has to take the one on the renderer beside it.
        Assert.Same(material, arrow.arrowScrollMaterial);
        // Measured between two moments, so whatever offset start-up gave cancels out.
        Assert.Equal(-3f * (Time.Now - t0), arrow.offsetX - x0, 1);
        Assert.Equal(arrow.offsetX, arrow.offsetY);
        // The arrow's own offset keeps growing, while the material gets only the fraction. The
        // remainder keeps its sign: -3.25 becomes -0.25.
        Assert.Equal(arrow.offsetX % 1f, material.TextureOffset.X, 4);
    }

    [Fact]
    public void The_marker_and_pointer_follow_the_route_to_its_next_stop()
    {
        var host = Gameplay.Start(7);
        host.PressPlay();
        var lm = host.Level();
        Assert.True(host.RunUntil(() => lm.currentlevel != null, 10f));
        host.RunFor(0.2f);
        var marker = host.FindAny("NavMain")!;
        var stops = lm.currentlevel!.GetComponentsInChildren<RouteStop>(includeInactive: true).OrderBy(s => s.Index).ToList();
        Assert.Equal(stops.Count, lm.Stop.Count);
        Assert.True(marker.ActiveInHierarchy);
        Assert.Equal(stops[0].Transform.Position, marker.Transform.Position);

        // Deactivating a stop stands in for serving it; the marker then goes to the next one by
        // Index.
        stops[0].Object.SetActive(false); // the first stop is served
        host.RunFor(2f);
        Assert.Equal(stops[1].Transform.Position, marker.Transform.Position);
        var pointer = host.FindAny("NavPointer")!;
        var to = stops[1].Transform.Position - pointer.Transform.Position;
        // Heading is measured from +Z towards +X, so a stop due +X of the pointer gives 90
        // degrees.
        float want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        // DeltaAngle takes the short way round, so 359 and -1 degrees count as equal.
        Assert.Equal(0f, Euler.DeltaAngle(want, pointer.Transform.EulerAngles.Y), 0);
        Assert.True(pointer.Transform.IsChildOf(lm.PlayerBus!.Transform));

        // With no stop left to lead to, the marker must be hidden.
        foreach (var s in stops) s.Object.SetActive(false);
        host.Step();
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void The_line_leads_on_to_the_next_stop_as_soon_as_the_bus_departs()
    {
        // The stop served stands a while after the bus leaves; the guidance must not point back at it.
        var run = Tests.Route.StopRun.Start(0);
        var stop = run.Stop(1);
        var next = run.Stop(2);
        var marker = run.Host.FindAny("NavMain")!;
        Assert.Equal(stop.Transform.Position, marker.Transform.Position);
        run.DriveInto(stop.Object);
        Assert.True(run.Host.RunUntil(() => stop.Departed, 30f), "the bus never departed");
        run.Host.Step();
        // The stop is still active, so it is its departure, not its disappearance, that moves the
        // marker.
        Assert.True(stop.Object.ActiveInHierarchy);
        Assert.Equal(next.Transform.Position, marker.Transform.Position);
    }

    [Theory]
    [InlineData(40f)]  // turning one way
    [InlineData(-40f)] // and the other
    public void At_a_right_angle_the_line_rounds_the_corner_and_keeps_to_the_lane(float turn)
    {
        LineDraw draw = null!;
        var host = GameHost.WithScene(s =>
        {
            var graph = new RoadGraph();
            graph.AddNode("N0", new Vector3(0, 0, 0));
            graph.AddNode("N1", new Vector3(40, 0, 0));
            graph.AddNode("N2", new Vector3(40, 0, turn));
            graph.AddEdge("N0", "N1", 8f);
            graph.AddEdge("N1", "N2", 8f);
            var target = s.Create("Stop");
            var o = s.Create("Line");
            o.Transform.Position = new Vector3(1, 0, -2); // the bus, in its lane
            draw = o.Add(new LineDraw { line = o.Add(new LineRenderer()), target = target.Transform, Graph = graph });
            // The bay sits in the lane of the road turned into (a quarter of the width right of its centre).
            target.Transform.Position = new Vector3(40 + MathF.Sign(turn) * 2f, 0, turn);
        });
        host.RunFor(0.5f);
        // Seen from above: height is dropped, so a Vector2's Y here is the world's Z.
        var pts = draw.line!.Positions.Select(p => new Vector2(p.X, p.Z)).ToList();
        // The lane: 2 m right of each centre line, meeting at the mitred corner.
        var corner = new Vector2(40 + MathF.Sign(turn) * 2f, -2f);
        // For a turn of 40 the corner is (42, -2) and the lane ends at (42, 40); for -40 they are
        // (38, -2) and (38, -40).
        var a = new Vector2(1, corner.Y);
        var b = new Vector2(corner.X, turn);
        static float ToSegment(Vector2 p, Vector2 s0, Vector2 s1)
        {
            var d = s1 - s0;
            // Clamping keeps the nearest point on the segment, so a point past an end is measured
            // to that end.
            float t = Math.Clamp(Vector2.Dot(p - s0, d) / d.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, s0 + d * t);
        }
        // The first and last points are left out. The nearer leg counts, and 1.2 m leaves room to
        // cut the mitred corner in a curve.
        for (int i = 1; i < pts.Count - 1; i++)
            Assert.True(MathF.Min(ToSegment(pts[i], a, corner), ToSegment(pts[i], corner, b)) < 1.2f, $"{pts[i]} leaves the lane: {string.Join(" ", pts)}");
        // No sharp kink: each piece turns a little from the one before.
        for (int i = 2; i < pts.Count; i++)
        {
            var d0 = Vector2.Normalize(pts[i - 1] - pts[i - 2]);
            var d1 = Vector2.Normalize(pts[i] - pts[i - 1]);
            // For unit vectors the dot product is the cosine of the turn, so above cos 35° (about
            // 0.82) means less than 35 degrees. Two equal points in a row would give NaN and fail
            // too.
            Assert.True(Vector2.Dot(d0, d1) > MathF.Cos(35f * MathF.PI / 180f), $"a kink at {pts[i - 1]}");
        }
    }
}
