namespace Coachline.Kit.Ads;

/// <summary>
/// The SDK key and ad-unit identifiers, read from the environment so no secret lives in the code:
/// <c>COACHLINE_AD_SDK_KEY</c>, <c>COACHLINE_AD_UNIT_BANNER</c>, <c>COACHLINE_AD_UNIT_MREC</c>,
/// <c>COACHLINE_AD_UNIT_INTERSTITIAL</c>, <c>COACHLINE_AD_UNIT_REWARDED</c>, <c>COACHLINE_AD_UNIT_APPOPEN</c>.
/// Unset or empty variables give harmless test values. <c>COACHLINE_AD_DEBUGGER=1</c> turns on the mediation test
/// screen (a developer tool; off unless set).
/// </summary>
public sealed class AdSdkSettings
{
    public const string SdkKeyVariable = "COACHLINE_AD_SDK_KEY";
    public const string BannerUnitVariable = "COACHLINE_AD_UNIT_BANNER";
    public const string MRecUnitVariable = "COACHLINE_AD_UNIT_MREC";
    public const string InterstitialUnitVariable = "COACHLINE_AD_UNIT_INTERSTITIAL";
    public const string RewardedUnitVariable = "COACHLINE_AD_UNIT_REWARDED";
    public const string AppOpenUnitVariable = "COACHLINE_AD_UNIT_APPOPEN";
    public const string DebuggerVariable = "COACHLINE_AD_DEBUGGER";

    public string SdkKey { get; init; } = "test-sdk-key";
    public string BannerUnitId { get; init; } = "sim-banner-unit";
    public string MRecUnitId { get; init; } = "sim-mrec-unit";
    public string InterstitialUnitId { get; init; } = "sim-inter-unit";
    public string RewardedUnitId { get; init; } = "sim-rewarded-unit";
    public string AppOpenUnitId { get; init; } = "sim-appopen-unit";
    public bool DebuggerOn { get; init; }

    /// <summary>The test values, whatever the environment says.</summary>
    public static AdSdkSettings Defaults { get; } = new();

    public static AdSdkSettings FromEnvironment()
    {
        var d = Defaults;
        return new AdSdkSettings
        {
            SdkKey = Read(SdkKeyVariable, d.SdkKey),
            BannerUnitId = Read(BannerUnitVariable, d.BannerUnitId),
            MRecUnitId = Read(MRecUnitVariable, d.MRecUnitId),
            InterstitialUnitId = Read(InterstitialUnitVariable, d.InterstitialUnitId),
            RewardedUnitId = Read(RewardedUnitVariable, d.RewardedUnitId),
            AppOpenUnitId = Read(AppOpenUnitVariable, d.AppOpenUnitId),
            DebuggerOn = Read(DebuggerVariable, "0") is "1" or "true",
        };
    }

    private static string Read(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    /// <summary>Never prints the key in the clear.</summary>
    public override string ToString() =>
        $"key {SdkEnvironment.Mask(SdkKey)}, banner {BannerUnitId}, mrec {MRecUnitId}, inter {InterstitialUnitId}, " +
        $"rewarded {RewardedUnitId}, app-open {AppOpenUnitId}";
}
