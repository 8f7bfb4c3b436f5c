namespace Coachline.Kit.Tweens;

/// <summary>
/// Runs the tweens owned by its object, each frame, in the order they were made; added on demand by
/// <see cref="Tweens"/> and switched off while it has nothing to run. Copies of the object start without tweens.
/// </summary>
public sealed class TweenRunner : Component
{
    private static readonly Predicate<Tween> Ended = static t =>
    {
        if (t.IsActive) return false;
        t.Listed = false;
        return true;
    };
    private readonly List<Tween> _tweens = new();

    /// <summary>Tweens still running or waiting.</summary>
    public int Count => _tweens.Count;

    internal static TweenRunner For(SceneObject owner) => owner.GetComponent<TweenRunner>() ?? owner.AddComponent<TweenRunner>();

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        tween.Listed = true;
        _tweens.Add(tween);
        Enabled = true;
        return tween;
    }

    /// <summary>Takes a restarted tween back if it had already ended and left the list.</summary>
    internal void Resume(Tween tween)
    {
        if (!tween.Listed) Add(tween);
    }

    /// <summary>Kills every tween of this object; with <paramref name="complete"/> each first jumps to its end.</summary>
    public void KillAll(bool complete = false)
    {
        // By index: a completion may start another tween here.
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Kill(complete);
    }

    protected override void OnFrame()
    {
        float game = Time.Delta, real = Time.RealDelta;
        // Tweens made by a completion during this pass wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Advance(game, real);
        _tweens.RemoveAll(Ended);
        if (_tweens.Count == 0) Enabled = false;
    }
}
