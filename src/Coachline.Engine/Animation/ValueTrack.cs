namespace Coachline.Engine.Animation;

/// <summary>
/// A track that animates something other than a pose (a light's intensity, a colour, an image's alpha) on a
/// component of the object at <see cref="Path"/> below the animated object ("" is the object itself).
/// </summary>
public abstract class ValueTrack(string path)
{
    public string Path { get; } = path;

    /// <summary>True when the track has at most one key, so applying it once holds it.</summary>
    public abstract bool IsConstant { get; }

    public abstract void Apply(Transform root, float time, float weight);

    protected Transform? Target(Transform root) => Path.Length == 0 ? root : root.Find(Path);
}
