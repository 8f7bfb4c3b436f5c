namespace Coachline.Engine.Audio;

/// <summary>Makes the engine's voices heard. The engine keeps all state; a backend only mirrors it.</summary>
public interface IAudioBackend
{
    string Name { get; }
    void Start(AudioVoice voice);
    void Stop(AudioVoice voice);

    /// <summary>Once a frame with every playing voice, for volume and pitch changes.</summary>
    void Update(IReadOnlyList<AudioVoice> voices, float masterVolume);
}

/// <summary>Silence. The engine's state stays the same, so tests can ask what plays.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "null";
    public int Started { get; private set; }
    public void Start(AudioVoice voice) => Started++;
    public void Stop(AudioVoice voice) { }
    public void Update(IReadOnlyList<AudioVoice> voices, float masterVolume) { }
}
