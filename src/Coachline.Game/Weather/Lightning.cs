using Coachline.Engine.Audio;
using Coachline.Engine.Device;

namespace Coachline.Game.Weather;

/// <summary>
/// Random lightning while its object is active: dark for a while, a flash, a moment later a thunder clip, then
/// dark again. All waits are game time.
/// </summary>
public sealed class Lightning : Component
{
    public float offMin = 5f, offMax = 30f;
    public float onMin = 0.05f, onMax = 0.1f;
    public SceneObject? lightning;
    public AudioClip[] Thunder = [];

    /// <summary>Where the waits are drawn from; a test may seed it.</summary>
    public Random Random = new();

    private Sequence? _cycle;

    protected override void OnActivated()
    {
        StopSequence(_cycle);
        _cycle = StartSequence(Cycle());
    }

    private IEnumerator<Wait> Cycle()
    {
        yield return Wait.Seconds(Draw(offMin, offMax));
        while (true)
        {
            lightning?.SetActive(true);
            PlayTrace.Write("weather", "lightning");
            yield return Wait.Seconds(Draw(0.25f, 2f));
            if (Thunder.Length > 0 && GetComponent<AudioSource>() is { } source)
                source.PlayOneShot(Thunder[Random.Next(Thunder.Length)]);
            PlayTrace.Write("weather", "thunder");
            yield return Wait.Seconds(Draw(onMin, onMax));
            lightning?.SetActive(false);
            yield return Wait.Seconds(Draw(offMin, offMax));
        }
    }

    private float Draw(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}
