/*
 * Synthesises the game's audio clips through ClipFactory and hands out the cached results. Each
 * private Lazy holds a recipe that runs when its public property is first read, and later reads
 * return the same clip object. Grouped clips share one Lazy, so asking for one song, announcement
 * or lap jingle builds its whole group. Callers share the instances, so a change made to a clip
 * would be heard wherever it is used.
 */
using Coachline.Engine.Audio;

namespace Coachline.Game.Scenes;

/// <summary>The game's sounds, made from numbers once per process and shared.</summary>
public static class GameSounds
{
    /// <summary>
    /// The three loops are built together on the first read of Music. Lazy also remembers an
    /// exception thrown by its factory, so a failed build would fail again on each later read
    /// instead of being retried.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Bgm = new(() => new[]
    {
        ClipFactory.MusicLoop("bgm-drive", 112, new[] { 261.6f, 196f, -220f, 174.6f }, 0.28f, seed: 3),
        ClipFactory.MusicLoop("bgm-sunny", 124, new[] { 293.7f, 220f, -246.9f, 196f }, 0.28f, seed: 5),
        ClipFactory.MusicLoop("bgm-evening", 96, new[] { -220f, 174.6f, 261.6f, 196f }, 0.26f, seed: 9),
    });

    private static readonly Lazy<AudioClip> Racing = new(() =>
        ClipFactory.MusicLoop("bgm-racing", 150, new[] { -164.8f, 130.8f, 196f, 146.8f }, 0.3f, seed: 11));

    /// <summary>
    /// Each 0.25 tone and the 0.75 zero-frequency entry after it add up to 1, so the three beeps
    /// start at 0, 1 and 2, the higher note starts at 3, and the whole clip lasts 3.6.
    /// </summary>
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

    private static readonly Lazy<AudioClip> Door = new(() => ClipFactory.Noise("door-hiss", 0.9f, 0.3f, smoothing: 0.5f, decay: 3f, seed: 21));
    private static readonly Lazy<AudioClip> Bell = new(() => ClipFactory.Jingle("driver-bell", new[] { (1046f, 0.15f), (784f, 0.3f) }, Waveform.Sine, 0.35f));
    private static readonly Lazy<AudioClip> Fanfare = new(() => ClipFactory.Jingle("complete", new[]
    {
        (523f, 0.14f), (659f, 0.14f), (784f, 0.14f), (1046f, 0.45f), (784f, 0.14f), (1046f, 0.6f),
    }, Waveform.Square, 0.3f));
    /// <summary>
    /// The notes add up to 0.3 and the closing zero-frequency entry brings the clip to 0.4, so a
    /// looped or repeated play has a short gap in it.
    /// </summary>
    private static readonly Lazy<AudioClip> Till = new(() => ClipFactory.Jingle("coins-till", new[]
    {
        (1319f, 0.06f), (1568f, 0.06f), (1319f, 0.06f), (1760f, 0.12f), (0f, 0.1f),
    }, Waveform.Square, 0.22f));
    /// <summary>
    /// Short notes and equal rests alternate for 0.2 before a final note of 0.2, which gives 0.4 in
    /// total.
    /// </summary>
    private static readonly Lazy<AudioClip> Printer = new(() => ClipFactory.Jingle("ticket", new[]
    {
        (1500f, 0.05f), (0f, 0.05f), (1500f, 0.05f), (0f, 0.05f), (1800f, 0.2f),
    }, Waveform.Square, 0.2f));
    private static readonly Lazy<AudioClip> Cctv = new(() => ClipFactory.Jingle("cctv-notice", new[] { (784f, 0.25f), (659f, 0.25f), (523f, 0.5f) }, Waveform.Sine, 0.35f));
    /// <summary>
    /// Three variants in a fixed order; a caller that picks by number must stay within 0 to 2 or
    /// take the list's Count.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Announcements = new(() => new[]
    {
        ClipFactory.Jingle("next-stop-1", new[] { (659f, 0.3f), (784f, 0.3f), (1046f, 0.6f) }, Waveform.Sine, 0.4f),
        ClipFactory.Jingle("next-stop-2", new[] { (523f, 0.3f), (659f, 0.3f), (523f, 0.6f) }, Waveform.Sine, 0.4f),
        ClipFactory.Jingle("next-stop-3", new[] { (880f, 0.25f), (698f, 0.25f), (880f, 0.25f), (1046f, 0.5f) }, Waveform.Sine, 0.4f),
    });
    private static readonly Lazy<AudioClip> Warn = new(() => ClipFactory.Jingle("drive-safe-warning", new[] { (440f, 0.2f), (0f, 0.08f), (440f, 0.2f) }, Waveform.Saw, 0.3f));
    /// <summary>
    /// Runs i from 0 to 4, so names go from lap-1 to lap-5 while list positions start at 0. Each
    /// step lifts both notes by 60: the first jingle uses 587 and 880, the fifth 827 and 1120.
    /// </summary>
    private static readonly Lazy<AudioClip[]> LapJingles = new(() => Enumerable.Range(0, 5).Select(i =>
        ClipFactory.Jingle($"lap-{i + 1}", new[] { (587f + 60f * i, 0.15f), (880f + 60f * i, 0.35f) }, Waveform.Triangle, 0.4f)).ToArray());

    /// <summary>
    /// The list returned is the cached array itself seen through a read-only interface, not a copy.
    /// </summary>
    public static IReadOnlyList<AudioClip> Music => Bgm.Value;
    public static AudioClip DoorHiss => Door.Value;
    public static AudioClip DriverBell => Bell.Value;
    public static AudioClip CompleteFanfare => Fanfare.Value;
    public static AudioClip CoinsTill => Till.Value;
    public static AudioClip TicketPrinter => Printer.Value;
    public static AudioClip CctvNotice => Cctv.Value;
    public static IReadOnlyList<AudioClip> NextStop => Announcements.Value;
    public static AudioClip DriveSafeWarning => Warn.Value;
    public static IReadOnlyList<AudioClip> Laps => LapJingles.Value;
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
