namespace Coachline.Engine.Animation;

/// <summary>A key of one track: a local pose at a time. Null parts are left as they are.</summary>
public readonly record struct PoseKey(float Time, Vector3? Position = null, Vector3? Euler = null, Vector3? Scale = null);

/// <summary>Keys for one transform, named by its path below the animated object ("" is the object itself).</summary>
public sealed class AnimationTrack(string path, params PoseKey[] keys)
{
    public string Path { get; } = path;
    public PoseKey[] Keys { get; } = keys.OrderBy(k => k.Time).ToArray();
}

/// <summary>
/// Local poses over time, sampled linearly between keys, with optional tracks of other values and events that
/// call methods on the animated object at set times.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
{
    private readonly AnimationEvent[] _events = [];
    private bool? _constant;

    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(1e-3f, length);
    public bool Loop { get; } = loop;
    public AnimationTrack[] Tracks { get; } = tracks;

    /// <summary>Tracks of values other than poses: light intensity, colours, alpha.</summary>
    public ValueTrack[] Values { get; init; } = [];

    /// <summary>Calls made once per pass when playback reaches their time; kept in time order.</summary>
    public AnimationEvent[] Events
    {
        get => _events;
        init => _events = value.OrderBy(e => e.Time).ToArray();
    }

    /// <summary>True when every track holds one value, so the clip looks the same at every time.</summary>
    public bool IsConstant => _constant ??= Tracks.All(t => t.Keys.Length <= 1) && Values.All(v => v.IsConstant);

    /// <summary>Writes the pose at <paramref name="time"/> to the transforms under <paramref name="root"/>, blended by weight.</summary>
    public void Apply(Transform root, float time, float weight = 1f) => Apply(root, null, time, weight);

    /// <summary>The transforms the tracks animate under <paramref name="root"/>, in track order (null where missing).</summary>
    public Transform?[] Bind(Transform root)
    {
        var bound = new Transform?[Tracks.Length];
        for (int i = 0; i < Tracks.Length; i++) bound[i] = Tracks[i].Path.Length == 0 ? root : root.Find(Tracks[i].Path);
        return bound;
    }

    /// <summary>As <see cref="Apply(Transform, float, float)"/>, with the track targets looked up once by <see cref="Bind"/>.</summary>
    public void Apply(Transform root, Transform?[]? bound, float time, float weight = 1f)
    {
        float t = Loop ? time % Length : MathF.Min(time, Length);
        bool full = weight >= 1f;
        for (int i = 0; i < Tracks.Length; i++)
        {
            var track = Tracks[i];
            var target = bound != null ? bound[i] : track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target == null || track.Keys.Length == 0) continue;
            Sample(track.Keys, t, out var pos, out var euler, out var scale);
            if (euler is { } e)
            {
                var q = Objects.Euler.ToQuaternion(e);
                if (!full) q = Quaternion.Slerp(target.LocalRotation, q, weight);
                var p = pos is { } at ? (full ? at : Vector3.Lerp(target.LocalPosition, at, weight)) : target.LocalPosition;
                target.SetLocalPositionAndRotation(p, q);
            }
            else if (pos is { } at)
            {
                target.LocalPosition = full ? at : Vector3.Lerp(target.LocalPosition, at, weight);
            }
            if (scale is { } s) target.LocalScale = full ? s : Vector3.Lerp(target.LocalScale, s, weight);
        }
        foreach (var value in Values) value.Apply(root, t, weight);
    }

    /// <summary>
    /// Sends the events whose time playback reached going from <paramref name="from"/> to <paramref name="to"/>
    /// (seconds since the clip started, not wrapped): each once per pass, however many a long step covers.
    /// </summary>
    public void SendEvents(SceneObject target, float from, float to)
    {
        if (_events.Length == 0 || to <= from) return;
        if (!Loop)
        {
            foreach (var e in _events)
                if (e.Time >= from && e.Time < to) AnimationEventSender.Send(target, e.Function);
            return;
        }
        int pass = (int)MathF.Floor(from / Length);
        int last = (int)MathF.Floor(to / Length);
        // A pathological speed could cover thousands of passes in a frame; a bounded catch-up is enough.
        pass = Math.Max(pass, last - 64);
        for (; pass <= last; pass++)
        {
            float start = pass * Length;
            foreach (var e in _events)
            {
                float at = start + e.Time;
                if (at >= from && at < to) AnimationEventSender.Send(target, e.Function);
            }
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
