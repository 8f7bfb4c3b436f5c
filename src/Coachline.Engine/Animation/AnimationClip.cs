namespace Coachline.Engine.Animation;

/// <summary>A key of one track: a local pose at a time. Null parts are left as they are.</summary>
public readonly record struct PoseKey(float Time, Vector3? Position = null, Vector3? Euler = null, Vector3? Scale = null);

/// <summary>Keys for one transform, named by its path below the animated object ("" is the object itself).</summary>
public sealed class AnimationTrack(string path, params PoseKey[] keys)
{
    public string Path { get; } = path;
    public PoseKey[] Keys { get; } = keys.OrderBy(k => k.Time).ToArray();
}

/// <summary>Local poses over time, sampled linearly between keys.</summary>
public sealed class AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(1e-3f, length);
    public bool Loop { get; } = loop;
    public AnimationTrack[] Tracks { get; } = tracks;

    /// <summary>Writes the pose at <paramref name="time"/> to the transforms under <paramref name="root"/>, blended by weight.</summary>
    public void Apply(Transform root, float time, float weight = 1f)
    {
        float t = Loop ? time % Length : MathF.Min(time, Length);
        foreach (var track in Tracks)
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target == null || track.Keys.Length == 0) continue;
            Sample(track.Keys, t, out var pos, out var euler, out var scale);
            if (pos is { } p) target.LocalPosition = Vector3.Lerp(target.LocalPosition, p, weight);
            if (euler is { } e)
                target.LocalRotation = Quaternion.Slerp(target.LocalRotation, Objects.Euler.ToQuaternion(e), weight);
            if (scale is { } s) target.LocalScale = Vector3.Lerp(target.LocalScale, s, weight);
        }
    }

    private static void Sample(PoseKey[] keys, float t, out Vector3? pos, out Vector3? euler, out Vector3? scale)
    {
        int i = 0;
        while (i < keys.Length - 1 && keys[i + 1].Time <= t) i++;
        var a = keys[i];
        var b = i + 1 < keys.Length ? keys[i + 1] : a;
        float span = b.Time - a.Time;
        float k = span > 0 ? Math.Clamp((t - a.Time) / span, 0f, 1f) : 0f;
        pos = Mix(a.Position, b.Position, k);
        euler = Mix(a.Euler, b.Euler, k);
        scale = Mix(a.Scale, b.Scale, k);
    }

    private static Vector3? Mix(Vector3? a, Vector3? b, float k) =>
        a is { } x ? (b is { } y ? Vector3.Lerp(x, y, k) : x) : b;
}
