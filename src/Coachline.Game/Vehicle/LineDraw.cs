using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Kit.Navigation;
using Coachline.Kit.Paths;

namespace Coachline.Game.Vehicle;

/// <summary>
/// The navigation line: five times a second of game time, the road path from this object (riding on the bus) to
/// <see cref="target"/>, drawn as a ribbon a little above the ground. An empty path leaves the line as it was.
/// </summary>
public sealed class LineDraw : Component
{
    /// <summary>How far apart the ribbon's points are laid, so it follows the ground between road corners.</summary>
    public const float Step = 4f;

    /// <summary>Height of the ribbon above the ground.</summary>
    public const float Lift = 0.3f;

    public LineRenderer? line;
    public float lineWidth = 2f;
    public Transform? target;
    public Vector3 initRotation;

    /// <summary>The road graph to search; the loaded environment's when not set.</summary>
    public RoadGraph? Graph;

    /// <summary>Path searches made, for tests of the refresh rate.</summary>
    public int Refreshes { get; private set; }

    private readonly List<Vector3> _corners = new(64);
    private readonly List<Vector3> _road = new(256);
    private float _lane;
    private Sequence? _loop;

    protected override void OnCreated() => initRotation = Transform.EulerAngles;

    protected override void OnStart() => Begin();

    protected override void OnActivated() => Begin();

    private void Begin()
    {
        if (line != null) line.Width = lineWidth;
        if (SceneObject.FindWithTag(Tags.NavMain) is { } nav) target = nav.Transform;
        if (_loop == null || !_loop.IsRunning) _loop = StartSequence(getPath());
    }

    protected override void OnDeactivated()
    {
        if (_loop != null) StopSequence(_loop);
        _loop = null;
    }

    private IEnumerator<Wait> getPath()
    {
        while (true)
        {
            Transform.EulerAngles = initRotation;
            bool asked = Ask();
            yield return Wait.EndOfFrame;
            if (asked) DrawPath(_road);
            yield return Wait.Seconds(0.2f);
        }
    }

    private bool Ask()
    {
        _corners.Clear();
        if (line == null || target == null || !target.Object.ActiveInHierarchy) return false;
        var graph = Graph ?? RoadNetwork.Active?.Graph;
        if (graph == null) return false;
        Refreshes++;
        PathFinder.FindPath(graph, Transform.Position, target.Position, _corners);
        TrimBehind(_corners);
        AlongRoads(graph, _corners, _road);
        // Down the middle of the bus's own lane (a quarter of the road's width to the right), not the centre line.
        int near = graph.Nearest(Transform.Position);
        var edges = near >= 0 ? graph.EdgesAt(near) : null;
        _lane = edges is { Count: > 0 } ? graph.Edges[edges[0]].Width * 0.25f : 0f;
        return true;
    }

    /// <summary>The corners, with the centre line of every curved road between two of them laid in between.</summary>
    private static void AlongRoads(RoadGraph graph, List<Vector3> corners, List<Vector3> road)
    {
        road.Clear();
        for (int i = 0; i < corners.Count; i++)
        {
            if (i > 0 && Shape(graph, corners[i - 1], corners[i], out var shape, out bool backwards))
            {
                float length = shape.Length;
                int pieces = Math.Max(1, (int)(length / Step));
                for (int k = 1; k < pieces; k++)
                {
                    float d = length * k / pieces;
                    road.Add(shape.PointAt(backwards ? length - d : d));
                }
            }
            road.Add(corners[i]);
        }
    }

    private static bool Shape(RoadGraph graph, Vector3 from, Vector3 to, out CurvePath shape, out bool backwards)
    {
        shape = null!;
        backwards = false;
        int a = graph.Nearest(from), b = graph.Nearest(to);
        if (a < 0 || b < 0 || a == b || graph[a].Position != from || graph[b].Position != to) return false;
        var edges = graph.EdgesAt(a);
        for (int e = 0; e < edges.Count; e++)
        {
            var edge = graph.Edges[edges[e]];
            if (edge.Other(a) != b || edge.Shape == null) continue;
            shape = edge.Shape;
            backwards = edge.A != a;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The road nodes nearest the bus and the target can lie past them: a first corner the line would reach only
    /// by doubling back is dropped, and so is a last one beyond the target, so the line never runs back on itself.
    /// A square turn is no doubling back (the bus sits a lane off the node, so its angle is a little over 90°), and a
    /// last node the stop's bay stands beside is no corner to turn at.
    /// </summary>
    private static void TrimBehind(List<Vector3> c)
    {
        // Counted first and dropped at once: removing one at a time moves the whole list each time.
        int behind = 0;
        while (c.Count - behind >= 3 && DoublesBack(c[1 + behind] - c[0], c[2 + behind] - c[1 + behind])) behind++;
        if (behind > 0) c.RemoveRange(1, behind);
        while (c.Count >= 3 && (DoublesBack(c[^2] - c[^3], c[^1] - c[^2]) || Vector3.Distance(c[^2], c[^1]) < BesideNode)) c.RemoveAt(c.Count - 2);
    }

    /// <summary>Nearer its last road node than this, a stop's bay is taken to stand beside it.</summary>
    public const float BesideNode = 6f;

    private static bool DoublesBack(Vector3 a, Vector3 b) => Vector3.Dot(a, b) < -0.3f * a.Length() * b.Length();

    /// <summary>How far before and after a corner its rounding starts: short enough that an inner corner keeps off the kerb.</summary>
    public const float CornerRadius = 4f;

    /// <summary>Lays the line along <paramref name="path"/>'s corners; a path with none keeps the old line.</summary>
    public void DrawPath(List<Vector3> path)
    {
        if (line == null || path.Count == 0) return;
        var points = line.Positions;
        points.Clear();
        var ground = Runtime.Physics.Ground;
        int last = path.Count - 1;
        // The ends are the bus and the stop's bay, in their lanes already; between them the line keeps the lane.
        var at = path[0];
        points.Add(OnGround(ground, at));
        for (int i = 1; i <= last; i++)
        {
            if (i == last)
            {
                LayTo(points, ground, ref at, path[i]);
                break;
            }
            Vector3 a = path[i - 1], c = path[i], b = path[i + 1];
            var din = Flat(c - a);
            var dout = Flat(b - c);
            float lin = din.Length(), lout = dout.Length();
            if (lin < 1e-3f || lout < 1e-3f) continue;
            din /= lin;
            dout /= lout;
            // A gentle bend (a curved road's own points) just moves over into the lane.
            if (Vector3.Dot(din, dout) > 0.9f)
            {
                LayTo(points, ground, ref at, c + Right(b - a) * _lane);
                continue;
            }
            // Mitred: the lane stays its width through the turn instead of narrowing on the diagonal.
            Vector3 nin = Right(din), nout = Right(dout);
            float k = 1f + Vector3.Dot(nin, nout);
            var corner = c + (k > 0.3f ? (nin + nout) * (_lane / k) : nin * _lane);
            float r = MathF.Min(CornerRadius, 0.45f * MathF.Min(lin, lout));
            if (r < 0.5f)
            {
                LayTo(points, ground, ref at, corner);
                continue;
            }
            // Rounded off: a curve from the lane before the corner to the lane after it.
            var p0 = corner - din * r;
            var p2 = corner + dout * r;
            LayTo(points, ground, ref at, p0);
            int pieces = Math.Max(2, (int)(r * 1.5f));
            for (int j = 1; j <= pieces; j++)
            {
                float t = j / (float)pieces, u = 1f - t;
                at = u * u * p0 + 2f * u * t * corner + t * t * p2;
                points.Add(OnGround(ground, at));
            }
        }
    }

    /// <summary>Straight on from <paramref name="at"/> to <paramref name="to"/>, a point every <see cref="Step"/> on the ground.</summary>
    private static void LayTo(List<Vector3> points, IGroundSurface? ground, ref Vector3 at, Vector3 to)
    {
        int pieces = (int)(Vector3.Distance(at, to) / Step);
        for (int k = 1; k < pieces; k++) points.Add(OnGround(ground, Vector3.Lerp(at, to, k / (float)pieces)));
        points.Add(OnGround(ground, to));
        at = to;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Unground(Vector3 p) => p - new Vector3(0, Lift, 0);

    private static Vector3 Right(Vector3 along)
    {
        var r = Vector3.Cross(Vector3.UnitY, new Vector3(along.X, 0, along.Z));
        return r.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(r);
    }

    private static Vector3 OnGround(IGroundSurface? ground, Vector3 p) =>
        ground != null && ground.TryGetHeight(p.X, p.Z, out float h, out _) ? new Vector3(p.X, h + Lift, p.Z) : p + new Vector3(0, Lift, 0);
}
