/*
 * Synthesises each roadside sound the first time its property is read, then hands the same clip to
 * every later reader. The static fields hold only Lazy wrappers, so loading the class generates no
 * audio. Because clips are shared, settings such as looping belong on the audio source, as
 * CutsceneScreens does it.
 */
using Coachline.Engine.Audio;

namespace Coachline.Game.Scenes.Events;

/// <summary>The roadside scenes' sounds, made from numbers once per process.</summary>
public static class CutsceneSounds
{
    /// <summary>
    /// Two tones of 0.45 s each make a 0.9 s cycle, which the looping source repeats as a two-note
    /// siren.
    /// </summary>
    private static readonly Lazy<AudioClip> SirenClip = new(() => ClipFactory.Jingle("siren", new[] { (960f, 0.45f), (640f, 0.45f) }, Waveform.Saw, 0.28f));
    private static readonly Lazy<AudioClip> FireSirenClip = new(() => ClipFactory.Jingle("fire-siren", new[] { (700f, 0.3f), (820f, 0.3f), (940f, 0.3f), (820f, 0.3f) }, Waveform.Square, 0.22f));
    /// <summary>
    /// Each noise clip has its own seed, so no two are built from the same random sequence.
    /// </summary>
    private static readonly Lazy<AudioClip> CrowdClip = new(() => ClipFactory.Noise("crowd", 2f, 0.25f, smoothing: 0.8f, seed: 31));
    private static readonly Lazy<AudioClip> FireClip = new(() => ClipFactory.Noise("fire", 2f, 0.3f, smoothing: 0.6f, seed: 32));
    /// <summary>
    /// The closing entry with pitch 0 is a rest: 0.44 s of yelps, then 0.3 s of silence before the
    /// loop starts again.
    /// </summary>
    private static readonly Lazy<AudioClip> HyenaClip = new(() => ClipFactory.Jingle("hyenas", new[] { (620f, 0.12f), (760f, 0.1f), (600f, 0.12f), (780f, 0.1f), (0f, 0.3f) }, Waveform.Triangle, 0.3f));
    private static readonly Lazy<AudioClip> RumbleClip = new(() => ClipFactory.Noise("landslide", 3f, 0.45f, smoothing: 0.95f, seed: 33));
    private static readonly Lazy<AudioClip> RainClip = new(() => ClipFactory.Noise("rain", 2f, 0.15f, smoothing: 0.1f, seed: 34));
    /// <summary>
    /// The two lowest notes lie 5 Hz apart, so they beat about five times a second, which roughens
    /// the roar.
    /// </summary>
    private static readonly Lazy<AudioClip> RoarClip = new(() => ClipFactory.Chord("roar", new[] { 92f, 97f, 138f }, 1.6f, Waveform.Saw, 0.4f));
    private static readonly Lazy<AudioClip> TalkClip = new(() => ClipFactory.Jingle("talking", new[] { (220f, 0.12f), (260f, 0.1f), (0f, 0.08f), (200f, 0.14f), (240f, 0.1f), (0f, 0.2f) }, Waveform.Triangle, 0.25f));
    /// <summary>
    /// Only this clip and the crash are given a decay; both are played once, so they can die away
    /// without a jump at a loop point.
    /// </summary>
    private static readonly Lazy<AudioClip> PaperClip = new(() => ClipFactory.Noise("paper", 0.4f, 0.3f, smoothing: 0.3f, decay: 6f, seed: 35));
    /// <summary>
    /// A 0.02 s tick and a 0.06 s rest repeat every 0.08 s, or 12.5 ticks a second when looped.
    /// </summary>
    private static readonly Lazy<AudioClip> TextClip = new(() => ClipFactory.Jingle("text-ticks", new[] { (1800f, 0.02f), (0f, 0.06f) }, Waveform.Square, 0.12f));
    private static readonly Lazy<AudioClip> WaterClip = new(() => ClipFactory.Noise("waterfall", 3f, 0.3f, smoothing: 0.4f, seed: 36));
    private static readonly Lazy<AudioClip> CrashClip = new(() => ClipFactory.Noise("crash", 1.2f, 0.6f, smoothing: 0.2f, decay: 3f, seed: 37));

    public static AudioClip Siren => SirenClip.Value;
    public static AudioClip FireSiren => FireSirenClip.Value;
    public static AudioClip Crowd => CrowdClip.Value;
    public static AudioClip Fire => FireClip.Value;
    public static AudioClip Hyenas => HyenaClip.Value;
    public static AudioClip Landslide => RumbleClip.Value;
    public static AudioClip Rain => RainClip.Value;
    public static AudioClip Roar => RoarClip.Value;
    public static AudioClip Talking => TalkClip.Value;
    public static AudioClip Paper => PaperClip.Value;
    public static AudioClip TextTicks => TextClip.Value;
    public static AudioClip Waterfall => WaterClip.Value;
    public static AudioClip Crash => CrashClip.Value;
}
