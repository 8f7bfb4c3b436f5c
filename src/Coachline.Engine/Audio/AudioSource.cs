/*
 * Lets a scene object play one main clip and overlapping one-shots through the runtime's audio
 * system. Play remembers its voice in _voice, which Stop, a natural end or deactivation clears;
 * one-shots are handed over and not remembered. IsPlaying and PlaybackTime therefore describe the
 * main clip alone.
 */
namespace Coachline.Engine.Audio;

/// <summary>Plays a clip (looping or not) and one-shots. Hiding the object stops it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;

    private AudioVoice? _voice;

    public bool IsPlaying => _voice != null;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _voice?.Position ?? 0f;

    private AudioSystem Audio => Runtime.Audio;

    protected internal override void OnActivated()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDeactivated() => StopEverything();

    protected internal override void OnDestroyed() => StopEverything();

    /// <summary>Starts the clip from the beginning (restarts it if it plays).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        // The old voice must stop before _voice is overwritten, or Stop could no longer reach it.
        if (_voice != null) Audio.Stop(_voice);
        _voice = Audio.Start(this, Clip, 1f, Loop, oneShot: false);
    }

    public void Stop()
    {
        if (_voice == null) return;
        Audio.Stop(_voice);
        _voice = null;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        // The returned voice is dropped, so Stop does not cut a one-shot short; StopEverything
        // does.
        Audio.Start(this, clip, volumeScale, loop: false, oneShot: true);
    }

    internal void VoiceEnded(AudioVoice v)
    {
        // The comparison keeps a notice about some other voice from clearing the current one.
        if (_voice == v) _voice = null;
    }

    private void StopEverything()
    {
        if (Object == null || !Runtime.HasCurrent) return;
        Audio.StopAll(this);
        _voice = null;
    }
}
