namespace Coachline.Engine.Audio;

/// <summary>One sound playing: a source's clip or one of its one-shots. The backend mirrors it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; }
    public float Position { get; internal set; }
    public float Volume => Source.Mute ? 0f : Source.Volume * VolumeScale;
    public float Pitch => Source.Pitch;

    /// <summary>The backend's own handle (a sound alias or stream).</summary>
    public object? BackendHandle { get; set; }
}
