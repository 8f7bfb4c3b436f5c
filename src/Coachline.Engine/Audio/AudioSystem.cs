/*
 * Holds the list of playing voices and keeps the backend in step with it. Sources add and remove
 * voices through Start, Stop and StopAll, while Update moves positions on, wraps loops and retires
 * finished voices before passing the rest to the backend.
 */
namespace Coachline.Engine.Audio;

/// <summary>Every playing voice of one runtime, advanced in real time; clips play unaffected by the time scale.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioVoice> _voices = new();
    private float _master = 1f;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; set; }
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The listener's master volume, 0..1.</summary>
    public float MasterVolume
    {
        get => _master;
        // NaN would pass straight through Clamp, so it is turned into silence first.
        set => _master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool IsPlaying(string clipName)
    {
        foreach (var v in _voices)
            if (v.Clip.Name == clipName) return true;
        return false;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot)
    {
        var voice = new AudioVoice(source, clip, scale, loop, oneShot);
        _voices.Add(voice);
        Backend.Start(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        // A voice already removed is ignored, so the backend is not told to stop it twice.
        if (!_voices.Remove(voice)) return;
        Backend.Stop(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            Backend.Stop(v);
        }
    }

    internal void Update(float realDelta)
    {
        // Walking backwards lets RemoveAt drop a voice without skipping the next one.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // Rereading the flag lets a change to the source's Loop reach a voice already playing.
            if (!v.IsOneShot) v.Loop = v.Source.Loop;
            v.Position += realDelta * Math.Max(0.01f, v.Pitch);
            if (v.Position < v.Clip.Length) continue;
            if (v.Loop)
            {
                // The remainder keeps the overshoot: 2.03 s into a 2 s clip resumes at 0.03 s. The
                // floor avoids a remainder by zero for an empty clip.
                v.Position %= Math.Max(v.Clip.Length, 1e-3f);
                continue;
            }
            _voices.RemoveAt(i);
            Backend.Stop(v);
            if (!v.IsOneShot) v.Source.VoiceEnded(v);
        }
        Backend.Update(_voices, _master);
    }
}
