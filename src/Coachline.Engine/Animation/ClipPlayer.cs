/*
 * Keeps one current clip and, during a cross-fade, the clip it replaces, and poses the object from
 * them once per late frame. Play and CrossFade only set this state; OnLateFrame advances the
 * clocks, applies the poses and then sends the events passed in that step. Both look clips up by
 * name and leave playback untouched when the name is unknown.
 */
namespace Coachline.Engine.Animation;

/// <summary>
/// Plays named clips on its object, with a cross-fade from the one playing to the next; the playing clip's events
/// are sent to the components of this object.
/// </summary>
public sealed class ClipPlayer : Component
{
    public List<AnimationClip> Clips = new();
    public string? PlayOnStart;

    private AnimationClip? _current, _previous;
    private float _time, _previousTime, _fade, _fadeLength;

    public string? Playing => _current?.Name;
    public float Time01 => _current == null ? 0 : MathF.Min(1f, _time / _current.Length);

    public bool IsPlaying(string name) =>
        _current != null && _current.Name == name && (_current.Loop || _time < _current.Length);

    public bool IsPlaying() => _current != null && (_current.Loop || _time < _current.Length);

    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null) return false;
        // Dropping the outgoing clip ends a fade in progress, so the new clip takes over at full
        // weight.
        _previous = null;
        _current = clip;
        _time = 0;
        return true;
    }

    public bool CrossFade(string name, float fade = 0.3f)
    {
        var clip = Find(name);
        if (clip == null) return false;
        _previous = _current;
        _previousTime = _time;
        _current = clip;
        _time = 0;
        _fade = 0;
        // The floor keeps the weight's division away from zero. A fade of 0 becomes 0.001 s, which
        // a 0.016 s frame completes at once.
        _fadeLength = MathF.Max(1e-3f, fade);
        return true;
    }

    public void Stop()
    {
        _current = null;
        _previous = null;
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart != null) Play(PlayOnStart);
    }

    protected internal override void OnLateFrame()
    {
        if (_current == null) return;
        float dt = Loop.Time.Delta;
        float from = _time;
        _time += dt;
        var playing = _current;
        if (_previous != null && _fade < _fadeLength)
        {
            _fade += dt;
            _previousTime += dt;
            // The outgoing pose goes on first, as the base the new clip is blended over. With a
            // 0.3 s fade, 0.1 s in gives a weight of about 0.33.
            _previous.Apply(Transform, _previousTime);
            playing.Apply(Transform, _time, Math.Clamp(_fade / _fadeLength, 0f, 1f));
        }
        else
        {
            playing.Apply(Transform, _time);
        }
        playing.SendEvents(Object, from, _time);
    }

    private AnimationClip? Find(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return null;
    }
}
