using Coachline.Engine.Audio;

namespace Coachline.Game.Vehicle;

/// <summary>The driving aids' sounds, made from numbers once per process.</summary>
public static class AidSounds
{
    private static readonly Lazy<AudioClip> SirenClip = new(() => Sweep("siren", 620f, 1250f, 2f, 0.35f));
    private static readonly Lazy<AudioClip> EngineClip = new(() => Drone("engine-drone", 55f, 1f, 0.3f));
    private static readonly Lazy<AudioClip> SquealClip = new(() => Sweep("tyre-squeal", 1500f, 1800f, 0.5f, 0.12f));
    private static readonly Lazy<AudioClip> ThudClip = new(() => ClipFactory.Noise("thud", 0.35f, 0.55f, smoothing: 0.92f, decay: 9f, seed: 13));

    /// <summary>Rises and falls once every loop, like a fire engine's siren.</summary>
    public static AudioClip Siren => SirenClip.Value;

    /// <summary>A low saw drone that loops seamlessly; the engine sound bends its pitch.</summary>
    public static AudioClip Engine => EngineClip.Value;

    public static AudioClip Squeal => SquealClip.Value;

    public static AudioClip Thud => ThudClip.Value;

    /// <summary>A tone whose pitch rises from low to high and back over the clip, phase kept continuous.</summary>
    private static AudioClip Sweep(string name, float low, float high, float seconds, float volume)
    {
        var s = new float[(int)(seconds * ClipFactory.SampleRate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float f = low + (high - low) * 0.5f * (1f - MathF.Cos(u * MathF.Tau));
            phase += f / ClipFactory.SampleRate;
            float square = MathF.Sin((float)(phase * Math.Tau));
            s[i] = volume * (0.7f * square + 0.3f * MathF.Sin((float)(phase * 2 * Math.Tau)));
        }
        return new AudioClip(name, s);
    }

    /// <summary>Whole cycles of a saw with its second harmonic, so the loop point is silent.</summary>
    private static AudioClip Drone(string name, float frequency, float seconds, float volume)
    {
        int cycles = (int)(frequency * seconds);
        int n = (int)(cycles / frequency * ClipFactory.SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)ClipFactory.SampleRate;
            float saw = 2f * (t * frequency - MathF.Floor(t * frequency + 0.5f));
            s[i] = volume * (0.6f * saw + 0.4f * MathF.Sin(t * frequency * 2f * MathF.Tau));
        }
        return new AudioClip(name, s);
    }
}
