/*
 * Plays engine voices through raylib, keeping its own state in the BackendHandle of each clip and
 * voice. Open picks this backend or a silent one. Start loads the clip through SoundOf on first
 * use and plays a fresh alias, Update pushes volume, pitch and loop restarts to the voices that
 * have one, and Stop releases it. An alias shares its clip's sample data, so clip sounds stay
 * loaded until Dispose, which frees them before closing the device.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Raylib_cs;

namespace Coachline.Desktop.Audio;

/// <summary>
/// Mirrors the engine's voices on raylib's audio device. Each clip is loaded once as a sound; each voice plays an
/// alias of it, so one clip can overlap itself. Loops are restarted when they run out.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private sealed class VoiceSound(Sound alias)
    {
        public readonly Sound Alias = alias;
    }

    private readonly List<AudioClip> _loaded = new();
    /// <summary>
    /// Starts outside the normal volume range so that the first Update sends the master volume to
    /// the device.
    /// </summary>
    private float _master = -1f;

    /// <summary>
    /// Private so that instances come from Open, which creates one after the device reports ready.
    /// </summary>
    private RaylibAudioBackend() { }

    public string Name => "raylib";

    /// <summary>Opens the audio device; without one (a machine with no sound card) the engine's null backend.</summary>
    public static IAudioBackend Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: playing through raylib's audio device");
            return new RaylibAudioBackend();
        }
        Log.Warn("audio: no audio device could be opened; playing silently");
        return new NullAudioBackend();
    }

    public void Start(AudioVoice voice)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        voice.BackendHandle = new VoiceSound(alias);
        Raylib.SetSoundVolume(alias, voice.Volume);
        // The floor of 0.01 keeps a zero or negative pitch from reaching raylib; Update applies
        // the same one.
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, voice.Pitch));
        Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        // A voice with no alias is ignored, and the handle is cleared below, so a second Stop does
        // nothing instead of unloading the alias twice.
        if (voice.BackendHandle is not VoiceSound v) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        voice.BackendHandle = null;
    }

    public void Update(IReadOnlyList<AudioVoice> voices, float masterVolume)
    {
        if (masterVolume != _master)
        {
            _master = masterVolume;
            Raylib.SetMasterVolume(masterVolume);
        }
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.BackendHandle is not VoiceSound v) continue;
            Raylib.SetSoundVolume(v.Alias, voice.Volume);
            Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, voice.Pitch));
            // A loop is restarted by polling, so it resumes at the first Update after it ends. A
            // finished voice that does not loop keeps its alias until Stop.
            if (voice.Loop && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
    }

    /// <summary>
    /// Returns the clip's cached sound, or converts its float samples to 16-bit mono and caches the
    /// result on the clip. The buffer comes from raylib's allocator because UnloadWave frees it,
    /// which can happen at once since the sound has its own copy.
    /// </summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound loaded) return loaded.Sound;
        int frames = clip.Samples.Length;
        var wave = new Wave
        {
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(frames * sizeof(short))),
        };
        var data = (short*)wave.Data;
        // Clamping first stops loud samples from overflowing the short: 1.5 becomes 32767 and -1
        // becomes -32767.
        for (int i = 0; i < frames; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.BackendHandle = new ClipSound(sound);
        Log.Info($"audio: loaded {clip}");
        _loaded.Add(clip);
        return sound;
    }

    public void Dispose()
    {
        foreach (var clip in _loaded)
            if (clip.BackendHandle is ClipSound s)
            {
                Raylib.UnloadSound(s.Sound);
                // Without this the clip would still carry an unloaded sound, and a later SoundOf
                // would return it instead of loading again.
                clip.BackendHandle = null;
            }
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
