namespace Coachline.Kit.Ads;

/// <summary>
/// How the simulated ad network behaves: delays, fill, failure runs, revenue. Tests and the autopilot change it;
/// a fresh launch starts from these defaults. Delays are real seconds.
/// </summary>
public sealed class AdSdkBehaviour
{
    private int _seed = 1;
    private Random? _random;

    public float InitDelaySeconds { get; set; } = 0.3f;
    public float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Chance (0..1) that a load request gets an ad; drawn from a generator seeded by <see cref="Seed"/>.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Setting it restarts the fill-rate draws, so a run is repeatable.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = null;
        }
    }

    /// <summary>The next this many load requests, of any format, fail.</summary>
    public int FailNextLoads { get; set; }

    /// <summary>The next load requests of one format that fail; used before <see cref="FailNextLoads"/>.</summary>
    public Dictionary<AdFormat, int> FailNextLoadsFor { get; } = new();

    /// <summary>USD paid for one impression.</summary>
    public double RevenuePerImpression { get; set; } = 0.0021;

    public string NetworkName { get; set; } = "SimNet";
    public string CountryCode { get; set; } = "US";
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>
    /// Null: a full-screen ad stays until the player closes it. A number: it closes by itself after that many real
    /// seconds, counting as watched to the end (headless tests and the autopilot).
    /// </summary>
    public float? AutoFinishSeconds { get; set; }

    /// <summary>A reward video's length; closing it earlier grants nothing.</summary>
    public float RewardedDurationSeconds { get; set; } = 15f;

    public string RewardLabel { get; set; } = "reward";
    public int RewardAmount { get; set; } = 1;

    internal Random Random => _random ??= new Random(_seed);

    /// <summary>Decides one load request: null when it fills, otherwise the error it fails with.</summary>
    internal AdError? DrawLoadOutcome(AdFormat format)
    {
        if (FailNextLoadsFor.TryGetValue(format, out int forFormat) && forFormat > 0)
        {
            FailNextLoadsFor[format] = forFormat - 1;
            return new AdError(AdError.NetworkError, "Simulated network error");
        }
        if (FailNextLoads > 0)
        {
            FailNextLoads--;
            return new AdError(AdError.NetworkError, "Simulated network error");
        }
        if (FillRate < 1.0 && Random.NextDouble() >= FillRate) return new AdError(AdError.NoFill, "No fill");
        return null;
    }
}
