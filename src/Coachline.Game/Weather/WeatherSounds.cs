using Coachline.Engine.Audio;

namespace Coachline.Game.Weather;

/// <summary>Rain, snow wind and thunder, made from noise once per process.</summary>
public static class WeatherSounds
{
    private static readonly Lazy<AudioClip> RainClip = new(() => ClipFactory.Noise("rain", 4f, 0.32f, smoothing: 0.45f, seed: 31));
    private static readonly Lazy<AudioClip> WindClip = new(() => ClipFactory.Noise("snow-wind", 5f, 0.5f, smoothing: 0.985f, seed: 37));
    private static readonly Lazy<AudioClip[]> ThunderClips = new(() => new[]
    {
        Thunderclap("thunder-1", 3.5f, 41),
        Thunderclap("thunder-2", 4.5f, 43),
        Thunderclap("thunder-3", 3f, 47),
    });

    public static AudioClip Rain => RainClip.Value;
    public static AudioClip SnowWind => WindClip.Value;
    public static IReadOnlyList<AudioClip> Thunder => ThunderClips.Value;

    /// <summary>A sharp crack over a long low rumble that rolls away.</summary>
    private static AudioClip Thunderclap(string name, float seconds, int seed)
    {
        var crack = ClipFactory.Noise(name + "-crack", 0.6f, 0.7f, smoothing: 0.6f, decay: 7f, seed: seed).Samples;
        var rumble = ClipFactory.Noise(name + "-rumble", seconds, 2.6f, smoothing: 0.993f, decay: 0.8f, seed: seed + 1).Samples;
        var s = new float[rumble.Length];
        for (int i = 0; i < s.Length; i++)
        {
            // The rumble swells a little after the crack, then rolls on in waves.
            float t = i / (float)ClipFactory.SampleRate;
            float swell = MathF.Min(1f, t * 5f) * (0.75f + 0.25f * MathF.Sin(t * 4.3f));
            s[i] = Math.Clamp(rumble[i] * swell + (i < crack.Length ? crack[i] : 0f), -1f, 1f);
        }
        return new AudioClip(name, s);
    }
}
