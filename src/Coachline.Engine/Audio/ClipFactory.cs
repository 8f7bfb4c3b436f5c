/*
 * Synthesises mono clips by filling float arrays at a fixed sample rate. Tone, Chord, Jingle and
 * MusicLoop mix their notes through AddNote, which adds to what the array already holds, while
 * Noise writes its samples directly. Fade shapes both kinds so they start and end without a click.
 * Random choices come from a seeded generator, so the same arguments give the same sound.
 */
namespace Coachline.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>Sounds built from numbers: tones, chords, noise bursts, jingles and simple music loops.</summary>
public static class ClipFactory
{
    public const int SampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.01f, float release = 0.05f)
    {
        // At least one sample is made even for zero seconds; 0.5 s gives 11025.
        var s = new float[Math.Max(1, (int)(seconds * SampleRate))];
        AddNote(s, 0, s.Length, frequency, wave, volume, attack, release);
        return new AudioClip(name, s);
    }

    public static AudioClip Chord(string name, float[] frequencies, float seconds, Waveform wave = Waveform.Sine, float volume = 0.4f)
    {
        var s = new float[Math.Max(1, (int)(seconds * SampleRate))];
        // The volume is split between the notes so that together they stay within it: 0.4 over
        // three notes is about 0.133 each.
        foreach (var f in frequencies) AddNote(s, 0, s.Length, f, wave, volume / frequencies.Length, 0.02f, 0.2f);
        return new AudioClip(name, s);
    }

    /// <summary>White noise shaped by a decay; <paramref name="smoothing"/> 0..1 darkens it (rumble, rain, crash).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, float smoothing = 0f, float decay = 0f, int seed = 1)
    {
        var s = new float[Math.Max(1, (int)(seconds * SampleRate))];
        // Setting the lowest bit keeps the state from being zero, a value the shifts and XORs
        // below could never leave.
        uint x = (uint)seed * 2654435761u | 1;
        float prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            // The low 16 bits, 0 to 65535, map to -1 up to just under 1.
            float white = (x & 0xFFFF) / 32768f - 1f;
            // A running average: 0 passes the noise unchanged, 0.9 moves a tenth of the way to
            // each new value, and 1 stays silent.
            prev = prev * smoothing + white * (1 - smoothing);
            // Decay is a rate per second: at 5, the level falls to about 0.37 after 0.2 s.
            float env = decay > 0 ? MathF.Exp(-decay * i / SampleRate) : 1f;
            s[i] = prev * volume * env * Fade(i, s.Length, 0.005f, 0.02f);
        }
        return new AudioClip(name, s);
    }

    /// <summary>Notes one after another: (frequency, seconds); frequency 0 is a rest.</summary>
    public static AudioClip Jingle(string name, (float Frequency, float Seconds)[] notes, Waveform wave = Waveform.Triangle, float volume = 0.45f)
    {
        int total = 0;
        // Each length is truncated on its own, just as in the loop below, so the total matches the
        // space the notes take.
        foreach (var n in notes) total += (int)(n.Seconds * SampleRate);
        var s = new float[Math.Max(1, total)];
        int at = 0;
        foreach (var (f, sec) in notes)
        {
            int len = (int)(sec * SampleRate);
            // The release is capped at 40% of the note, so a 0.1 s note fades over 0.04 s. A rest
            // adds nothing but still moves the position on.
            if (f > 0) AddNote(s, at, len, f, wave, volume, 0.01f, Math.Min(0.08f, sec * 0.4f));
            at += len;
        }
        return new AudioClip(name, s);
    }

    /// <summary>
    /// A loop of chords with a bass line and a plucked melody over <paramref name="bars"/> bars of four beats;
    /// the chords are root frequencies of major (positive) or minor (negative) triads.
    /// </summary>
    public static AudioClip MusicLoop(string name, float bpm, float[] chordRoots, float volume = 0.3f, int seed = 7)
    {
        float beat = 60f / bpm;
        // At 120 bpm a beat is 0.5 s and a bar 44100 samples; bpm must be above zero.
        int barLen = (int)(beat * 4 * SampleRate);
        var s = new float[barLen * chordRoots.Length];
        uint x = (uint)seed * 2654435761u | 1;
        for (int bar = 0; bar < chordRoots.Length; bar++)
        {
            float root = MathF.Abs(chordRoots[bar]);
            bool minor = chordRoots[bar] < 0;
            // The sign only selects the third. A root of -220 gives 220, about 261.6 and about
            // 329.6 Hz.
            float third = root * (minor ? 1.1892f : 1.2599f), fifth = root * 1.4983f;
            int start = bar * barLen;
            AddNote(s, start, barLen, root, Waveform.Sine, volume * 0.22f, 0.05f, 0.2f);
            AddNote(s, start, barLen, third, Waveform.Sine, volume * 0.18f, 0.05f, 0.2f);
            AddNote(s, start, barLen, fifth, Waveform.Sine, volume * 0.18f, 0.05f, 0.2f);
            for (int b = 0; b < 4; b++)
            {
                int bs = start + (int)(b * beat * SampleRate);
                // The bass sounds an octave below the root and lasts 0.9 of a beat, leaving a gap
                // before the next.
                AddNote(s, bs, (int)(beat * 0.9f * SampleRate), root / 2, Waveform.Triangle, volume * 0.35f, 0.005f, 0.1f);
                for (int half = 0; half < 2; half++)
                {
                    x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                    float[] pick = { root * 2, third * 2, fifth * 2, root * 4 };
                    // Picks one of four chord notes an octave or more up, so the melody always
                    // fits the bar's chord.
                    float f = pick[x % 4];
                    // The second pluck falls half a beat later, 5512 samples at 120 bpm.
                    int ns = bs + (int)(half * beat * 0.5f * SampleRate);
                    AddNote(s, ns, (int)(beat * 0.45f * SampleRate), f, Waveform.Triangle, volume * 0.16f, 0.005f, 0.15f);
                }
            }
        }
        return new AudioClip(name, s);
    }

    private static void AddNote(float[] s, int start, int length, float freq, Waveform wave, float volume, float attack, float release)
    {
        // A note that would run past the array is cut off at its end.
        int end = Math.Min(s.Length, start + length);
        // Phase counts cycles: 441 Hz steps 0.02 per sample, so a cycle takes 50 samples.
        double phase = 0, step = freq / SampleRate;
        for (int i = start; i < end; i++)
        {
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => (2f * p - 1f) * 0.6f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            // The sum is clamped as each note is added, so where loud notes overlap the order of
            // mixing can matter.
            s[i] = Math.Clamp(s[i] + v * volume * Fade(i - start, length, attack, release), -1f, 1f);
            phase += step;
        }
    }

    private static float Fade(int i, int length, float attack, float release)
    {
        // Both times are in seconds, from the note's start and to its nominal end. Multiplying the
        // two ramps lets them overlap in a short note.
        float t = i / (float)SampleRate, rest = (length - i) / (float)SampleRate;
        float a = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float r = release > 0 ? Math.Min(1f, rest / release) : 1f;
        return a * r;
    }
}
