/*
 * Animates a colour by interpolating between keys sorted by time and writing the result through
 * the given accessors. Apply finds the component, samples the track and blends with the
 * component's present colour when the weight is below 1. A missing object or component, or an
 * empty track, leaves everything as it was.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Animation;

/// <summary>A colour on a component of type <typeparamref name="T"/>, read and written through the accessors given.</summary>
public sealed class ColorTrack<T>(string path, Func<T, Color> get, Action<T, Color> set, params ColorKey[] keys)
    : ValueTrack(path) where T : class
{
    public ColorKey[] Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public override bool IsConstant => Keys.Length <= 1;

    public Color Sample(float t)
    {
        var keys = Keys;
        if (keys.Length == 0) return Color.Clear;
        int i = 0;
        while (i < keys.Length - 1 && keys[i + 1].Time <= t) i++;
        if (i + 1 >= keys.Length) return keys[i].Value;
        float span = keys[i + 1].Time - keys[i].Time;
        // With keys at 1 s and 3 s, time 1.5 gives 0.25; before the first key the clamp holds its
        // colour.
        float k = span > 0 ? Math.Clamp((t - keys[i].Time) / span, 0f, 1f) : 0f;
        return Color.Lerp(keys[i].Value, keys[i + 1].Value, k);
    }

    public override void Apply(Transform root, float time, float weight)
    {
        if (Keys.Length == 0 || Target(root)?.Object.GetComponent<T>() is not { } c) return;
        var v = Sample(time);
        set(c, weight >= 1f ? v : Color.Lerp(get(c), v, weight));
    }
}
