using Coachline.Engine.Audio;

namespace Coachline.Game.Scenes;

/// <summary>The game's sounds, made from numbers once per process and shared.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip[]> Bgm = new(() => new[]
    {
        ClipFactory.MusicLoop("bgm-drive", 112, new[] { 261.6f, 196f, -220f, 174.6f }, 0.28f, seed: 3),
        ClipFactory.MusicLoop("bgm-sunny", 124, new[] { 293.7f, 220f, -246.9f, 196f }, 0.28f, seed: 5),
        ClipFactory.MusicLoop("bgm-evening", 96, new[] { -220f, 174.6f, 261.6f, 196f }, 0.26f, seed: 9),
    });

    private static readonly Lazy<AudioClip> Racing = new(() =>
        ClipFactory.MusicLoop("bgm-racing", 150, new[] { -164.8f, 130.8f, 196f, 146.8f }, 0.3f, seed: 11));

    private static readonly Lazy<AudioClip> Countdown = new(() => ClipFactory.Jingle("go-321", new[]
    {
        (440f, 0.25f), (0f, 0.75f), (440f, 0.25f), (0f, 0.75f), (440f, 0.25f), (0f, 0.75f), (880f, 0.6f),
    }, Waveform.Square, 0.35f));

    private static readonly Lazy<AudioClip> Brake = new(() => ClipFactory.Noise("brake", 0.6f, 0.25f, smoothing: 0.2f, decay: 4f, seed: 4));
    private static readonly Lazy<AudioClip> Click = new(() => ClipFactory.Tone("click", 1200f, 0.05f, Waveform.Triangle, 0.35f, 0.002f, 0.03f));
    private static readonly Lazy<AudioClip> Type = new(() => ClipFactory.Tone("type", 1800f, 0.025f, Waveform.Square, 0.12f, 0.001f, 0.015f));
    private static readonly Lazy<AudioClip> Horn = new(() => ClipFactory.Chord("horn", new[] { 311f, 392f }, 0.7f, Waveform.Saw, 0.45f));
    private static readonly Lazy<AudioClip> Coin = new(() => ClipFactory.Jingle("coin", new[] { (988f, 0.07f), (1319f, 0.18f) }, Waveform.Square, 0.3f));
    private static readonly Lazy<AudioClip> Chime = new(() => ClipFactory.Jingle("stop-chime", new[] { (659f, 0.3f), (523f, 0.45f) }, Waveform.Sine, 0.4f));
    private static readonly Lazy<AudioClip> Engine = new(() => ClipFactory.Noise("engine", 2f, 0.12f, smoothing: 0.97f, seed: 8));

    public static IReadOnlyList<AudioClip> Music => Bgm.Value;
    public static AudioClip RaceMusic => Racing.Value;
    public static AudioClip Go321 => Countdown.Value;
    public static AudioClip BrakeHiss => Brake.Value;
    public static AudioClip ButtonClick => Click.Value;
    public static AudioClip Typewriter => Type.Value;
    public static AudioClip BusHorn => Horn.Value;
    public static AudioClip CoinPickup => Coin.Value;
    public static AudioClip StopChime => Chime.Value;
    public static AudioClip EngineRumble => Engine.Value;
}
