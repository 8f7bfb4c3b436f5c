namespace Coachline.Engine.Rendering;

/// <summary>
/// Chooses the point lights that light one draw: of the lights added for the frame (or camera), the nearest few
/// whose range reaches the draw's bounding sphere, nearest first. Distances are measured from the sphere's surface,
/// so every light inside a large mesh's bounds (a merged ground cell, a long road) touches it; among those, the one
/// nearer the tie-break point comes first: the viewer, so a long road is lit where the player looks, or the centre.
/// Fixed arrays grown on demand: picking allocates nothing.
/// </summary>
public sealed class PointLightPicker
{
    /// <summary>Point lights a draw can take; the shader has room for this many.</summary>
    public const int MaxPerDraw = 4;

    private Vector3[] _positions = new Vector3[16];
    private float[] _ranges = new float[16];
    private int _count;

    public int Count => _count;

    public Vector3 PositionOf(int index) => _positions[index];

    public float RangeOf(int index) => _ranges[index];

    public void Clear() => _count = 0;

    /// <summary>Adds a candidate light; returns its index for <see cref="Pick"/>'s answers.</summary>
    public int Add(Vector3 position, float range)
    {
        if (_count == _positions.Length)
        {
            Array.Resize(ref _positions, _count * 2);
            Array.Resize(ref _ranges, _count * 2);
        }
        _positions[_count] = position;
        _ranges[_count] = range;
        return _count++;
    }

    /// <summary>
    /// Writes the indices of up to <c>chosen.Length</c> lights (at most <see cref="MaxPerDraw"/>) that reach the
    /// sphere into <paramref name="chosen"/>, nearest first, and returns how many there are.
    /// </summary>
    public int Pick(Vector3 centre, float radius, Span<int> chosen) => Pick(centre, radius, centre, chosen);

    /// <summary>As <see cref="Pick(Vector3, float, Span{int})"/>; lights inside the bounds go nearest <paramref name="tieBreak"/> first.</summary>
    public int Pick(Vector3 centre, float radius, Vector3 tieBreak, Span<int> chosen)
    {
        int room = Math.Min(chosen.Length, MaxPerDraw);
        Span<float> gaps = stackalloc float[MaxPerDraw];
        Span<float> dists = stackalloc float[MaxPerDraw];
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            float gap = MathF.Max(0f, Vector3.Distance(_positions[i], centre) - radius);
            if (gap >= _ranges[i]) continue;
            float d = Vector3.DistanceSquared(_positions[i], tieBreak);
            // Insertion into the short sorted list; a light no nearer than the last of a full list is dropped.
            int at = n;
            while (at > 0 && (gap < gaps[at - 1] || (gap == gaps[at - 1] && d < dists[at - 1]))) at--;
            if (at >= room) continue;
            int last = Math.Min(n, room - 1);
            for (int k = last; k > at; k--)
            {
                gaps[k] = gaps[k - 1];
                dists[k] = dists[k - 1];
                chosen[k] = chosen[k - 1];
            }
            gaps[at] = gap;
            dists[at] = d;
            chosen[at] = i;
            if (n < room) n++;
        }
        return n;
    }
}
