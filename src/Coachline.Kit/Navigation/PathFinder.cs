namespace Coachline.Kit.Navigation;

/// <summary>
/// A* over a road graph, from the node nearest the start to the node nearest the end. Its work arrays are kept
/// and grown, so repeated searches allocate nothing beyond the caller's list.
/// </summary>
public static class PathFinder
{
    private static float[] _cost = Array.Empty<float>();
    private static int[] _from = Array.Empty<int>();
    private static int[] _stamp = Array.Empty<int>();
    private static bool[] _closed = Array.Empty<bool>();
    private static int[] _heap = Array.Empty<int>();
    private static float[] _heapKey = Array.Empty<float>();
    private static int _search;

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with <paramref name="from"/>, the node positions along the
    /// shortest road path, and <paramref name="to"/>. False, with the list empty, when no road joins them.
    /// </summary>
    public static bool FindPath(RoadGraph graph, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        int start = graph.Nearest(from), goal = graph.Nearest(to);
        if (start < 0 || goal < 0) return false;
        if (!Search(graph, start, goal)) return false;
        corners.Add(from);
        // Walk back from the goal, then reverse the node part in place.
        int first = corners.Count;
        for (int n = goal; n >= 0; n = _from[n]) corners.Add(graph[n].Position);
        corners.Reverse(first, corners.Count - first);
        corners.Add(to);
        return true;
    }

    /// <summary>The node ids of the shortest path between two nodes (both included), or an empty list.</summary>
    public static bool FindNodes(RoadGraph graph, string fromId, string toId, List<string> ids)
    {
        ids.Clear();
        int start = graph.IndexOf(fromId), goal = graph.IndexOf(toId);
        if (start < 0 || goal < 0 || !Search(graph, start, goal)) return false;
        for (int n = goal; n >= 0; n = _from[n]) ids.Add(graph[n].Id);
        ids.Reverse();
        return true;
    }

    private static bool Search(RoadGraph graph, int start, int goal)
    {
        int count = graph.NodeCount;
        if (_cost.Length < count)
        {
            int size = Math.Max(count, _cost.Length * 2);
            _cost = new float[size];
            _from = new int[size];
            _stamp = new int[size];
            _closed = new bool[size];
            _heap = new int[size * 4];
            _heapKey = new float[size * 4];
        }
        int stamp = ++_search;
        var target = graph[goal].Position;
        int heapCount = 0;
        Touch(start, stamp);
        _cost[start] = 0f;
        Push(ref heapCount, start, Vector3.Distance(graph[start].Position, target));
        while (heapCount > 0)
        {
            int n = Pop(ref heapCount);
            if (_closed[n]) continue;
            _closed[n] = true;
            if (n == goal) return true;
            var p = graph[n].Position;
            var edges = graph.EdgesAt(n);
            for (int i = 0; i < edges.Count; i++)
            {
                int o = graph.Edges[edges[i]].Other(n);
                Touch(o, stamp);
                if (_closed[o]) continue;
                var q = graph[o].Position;
                float c = _cost[n] + Vector3.Distance(p, q);
                if (c >= _cost[o]) continue;
                _cost[o] = c;
                _from[o] = n;
                if (heapCount >= _heap.Length) GrowHeap();
                Push(ref heapCount, o, c + Vector3.Distance(q, target));
            }
        }
        return false;
    }

    private static void Touch(int n, int stamp)
    {
        if (_stamp[n] == stamp) return;
        _stamp[n] = stamp;
        _cost[n] = float.MaxValue;
        _from[n] = -1;
        _closed[n] = false;
    }

    private static void GrowHeap()
    {
        Array.Resize(ref _heap, _heap.Length * 2);
        Array.Resize(ref _heapKey, _heapKey.Length * 2);
    }

    private static void Push(ref int count, int node, float key)
    {
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = node;
        _heapKey[i] = key;
    }

    private static int Pop(ref int count)
    {
        int top = _heap[0];
        count--;
        if (count == 0) return top;
        int node = _heap[count];
        float key = _heapKey[count];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = node;
        _heapKey[i] = key;
        return top;
    }
}
