using Coachline.Kit.Paths;

namespace Coachline.Kit.Navigation;

/// <summary>Nodes with string ids and world positions, joined by undirected edges with a road width.</summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> _nodes = new();
    private readonly List<RoadEdge> _edges = new();
    private readonly List<List<int>> _adjacent = new();
    private readonly Dictionary<string, int> _byId = new(StringComparer.Ordinal);

    public IReadOnlyList<RoadNode> Nodes => _nodes;
    public IReadOnlyList<RoadEdge> Edges => _edges;
    public int NodeCount => _nodes.Count;

    public int AddNode(string id, Vector3 position)
    {
        if (_byId.ContainsKey(id)) throw new ArgumentException($"road node '{id}' exists already", nameof(id));
        _byId[id] = _nodes.Count;
        _nodes.Add(new RoadNode(id, position));
        _adjacent.Add(new List<int>(4));
        return _nodes.Count - 1;
    }

    public void AddEdge(string a, string b, float width) => AddEdge(IndexOf(a), IndexOf(b), width);

    /// <summary>Joins two nodes; <paramref name="shape"/>, when given, is the road's centre line from a to b.</summary>
    public void AddEdge(int a, int b, float width, CurvePath? shape = null)
    {
        if ((uint)a >= (uint)_nodes.Count || (uint)b >= (uint)_nodes.Count || a == b)
            throw new ArgumentException($"no road between nodes {a} and {b}");
        if (FindEdge(a, b) >= 0) return;
        _edges.Add(new RoadEdge(a, b, width, shape));
        _adjacent[a].Add(_edges.Count - 1);
        _adjacent[b].Add(_edges.Count - 1);
    }

    /// <summary>The node's index, or -1.</summary>
    public int IndexOf(string id) => _byId.TryGetValue(id, out int i) ? i : -1;

    public bool Contains(string id) => _byId.ContainsKey(id);

    public RoadNode this[int index] => _nodes[index];

    public RoadNode this[string id] =>
        _byId.TryGetValue(id, out int i) ? _nodes[i] : throw new KeyNotFoundException($"no road node '{id}'");

    public Vector3 PositionOf(string id) => this[id].Position;

    /// <summary>Indices of the edges at a node.</summary>
    public IReadOnlyList<int> EdgesAt(int node) => _adjacent[node];

    public int FindEdge(int a, int b)
    {
        var list = _adjacent[a];
        for (int i = 0; i < list.Count; i++)
            if (_edges[list[i]].Other(a) == b) return list[i];
        return -1;
    }

    /// <summary>
    /// Adds the road's centre line from node <paramref name="from"/> to node <paramref name="to"/>, leaving out its
    /// first point: the road's shape where it has one, else the straight line to <paramref name="to"/>.
    /// </summary>
    public void AppendRoad(int from, int to, List<Vector3> into)
    {
        int e = FindEdge(from, to);
        var shape = e >= 0 ? _edges[e].Shape : null;
        if (shape == null)
        {
            into.Add(_nodes[to].Position);
            return;
        }
        var samples = shape.Samples;
        if (_edges[e].A == from)
            for (int i = 1; i < samples.Length; i++) into.Add(samples[i]);
        else
            for (int i = samples.Length - 2; i >= 0; i--) into.Add(samples[i]);
    }

    // Recent answers of Nearest, each with the node count it was worked out for (plus one, so an empty slot never
    // matches): the navigation line asks for the same corners five times a second, and nodes are only ever added.
    private readonly (Vector3 Point, int Count, int Node)[] _recent = new (Vector3, int, int)[16];
    private int _recentNext;
    private const int RememberFrom = 32;

    /// <summary>The node closest to a point on the ground (height ignored), or -1 for an empty graph.</summary>
    public int Nearest(Vector3 point)
    {
        if (_nodes.Count < RememberFrom) return Scan(point);
        int count = _nodes.Count + 1;
        for (int i = 0; i < _recent.Length; i++)
        {
            ref var r = ref _recent[i];
            if (r.Count == count && r.Point == point) return r.Node;
        }
        int node = Scan(point);
        _recent[_recentNext] = (point, count, node);
        _recentNext = (_recentNext + 1) % _recent.Length;
        return node;
    }

    private int Scan(Vector3 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var p = _nodes[i].Position;
            float dx = p.X - point.X, dz = p.Z - point.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>How many nodes can be reached from the first one; equal to <see cref="NodeCount"/> when connected.</summary>
    public int ReachableCount(int from = 0)
    {
        if (_nodes.Count == 0) return 0;
        var seen = new bool[_nodes.Count];
        var stack = new Stack<int>();
        stack.Push(from);
        seen[from] = true;
        int count = 0;
        while (stack.Count > 0)
        {
            int n = stack.Pop();
            count++;
            foreach (int e in _adjacent[n])
            {
                int o = _edges[e].Other(n);
                if (seen[o]) continue;
                seen[o] = true;
                stack.Push(o);
            }
        }
        return count;
    }
}
