/*
 * Lets one test run over several ad formats by mapping a format to its unit id and to the matching
 * SDK call. StartInitialised comes first, then Load, a wait on IsReady, and Show.
 */
using Coachline.Engine;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Support;

/// <summary>A fresh launch with the ad SDK initialised, and the per-format calls a test picks from a table.</summary>
public static class AdTestKit
{
    /// <summary>
    /// The configure callback runs before Initialize, so its settings already apply during
    /// start-up. If the SDK is not up within 5 s of game time it throws, and the test stops here
    /// instead of failing later for an unclear reason.
    /// </summary>
    public static (HeadlessHost Host, AdSdk Sdk) StartInitialised(Action<AdSdkBehaviour>? configure = null)
    {
        var host = new HeadlessHost();
        var sdk = AdSdk.Instance;
        configure?.Invoke(sdk.Behaviour);
        sdk.Initialize();
        if (!host.RunUntil(() => sdk.IsInitialized, 5f)) throw new InvalidOperationException("the ad SDK did not start");
        return (host, sdk);
    }

    public static string UnitOf(AdFormat format) => format switch
    {
        AdFormat.Banner => AdSdkSettings.Defaults.BannerUnitId,
        AdFormat.MRec => AdSdkSettings.Defaults.MRecUnitId,
        AdFormat.Interstitial => AdSdkSettings.Defaults.InterstitialUnitId,
        AdFormat.Rewarded => AdSdkSettings.Defaults.RewardedUnitId,
        _ => AdSdkSettings.Defaults.AppOpenUnitId,
    };

    public static void Load(AdSdk sdk, AdFormat format)
    {
        var unit = UnitOf(format);
        // Full-screen formats have a load call of their own; for a banner or MRec, creating the
        // view takes its place, at a fixed position.
        switch (format)
        {
            case AdFormat.Interstitial: sdk.LoadInterstitial(unit); break;
            case AdFormat.Rewarded: sdk.LoadRewardedAd(unit); break;
            case AdFormat.AppOpen: sdk.LoadAppOpenAd(unit); break;
            case AdFormat.Banner: sdk.CreateBanner(unit, BannerPosition.BottomCenter); break;
            default: sdk.CreateMRec(unit, AdViewPosition.Centered); break;
        }
    }

    /// <summary>
    /// Banner and MRec are judged by the status of their placement, and one already on screen still
    /// counts as ready. If no placement exists for the unit the result is false.
    /// </summary>
    public static bool IsReady(AdSdk sdk, AdFormat format) => format switch
    {
        AdFormat.Interstitial => sdk.IsInterstitialReady(UnitOf(format)),
        AdFormat.Rewarded => sdk.IsRewardedAdReady(UnitOf(format)),
        AdFormat.AppOpen => sdk.IsAppOpenAdReady(UnitOf(format)),
        _ => sdk.FindPlacement(UnitOf(format))?.Status is PlacementStatus.Ready or PlacementStatus.Showing,
    };

    /// <summary>
    /// The placement name reaches only the full-screen formats; for a banner or MRec it is ignored.
    /// </summary>
    public static void Show(AdSdk sdk, AdFormat format, string? placement = null)
    {
        var unit = UnitOf(format);
        switch (format)
        {
            case AdFormat.Interstitial: sdk.ShowInterstitial(unit, placement); break;
            case AdFormat.Rewarded: sdk.ShowRewardedAd(unit, placement); break;
            case AdFormat.AppOpen: sdk.ShowAppOpenAd(unit, placement); break;
            case AdFormat.Banner: sdk.ShowBanner(unit); break;
            default: sdk.ShowMRec(unit); break;
        }
    }

    /// <summary>
    /// Meant for Banner and MRec: any format other than Banner goes to HideMRec with its own unit
    /// id.
    /// </summary>
    public static void Hide(AdSdk sdk, AdFormat format)
    {
        if (format == AdFormat.Banner) sdk.HideBanner(UnitOf(format));
        else sdk.HideMRec(UnitOf(format));
    }
}
