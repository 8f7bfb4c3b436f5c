using Coachline.Engine.Device;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;
using Coachline.Kit.Attribution;

namespace Coachline.Game.Ads;

/// <summary>
/// One revenue report per loaded ad, to analytics ("ad_impression") and to attribution. Banners and rectangles
/// share a flag, as do interstitials and reward videos; a load or a close sets the flag again.
/// </summary>
public sealed partial class AdsManager
{
    public const string Currency = "USD";

    private string _countryCode = "";

    // Banners refresh every half minute, each refresh a report: the log names the first of each format only,
    // and analytics and attribution keep every one.
    private readonly HashSet<string> _revenueLogged = new();

    private void OnRevenuePaid(AdFormat kind, AdInfo info)
    {
        switch (kind)
        {
            case AdFormat.AppOpen when appopen:
                Report(info, openappadId);
                appopen = false;
                break;
            case AdFormat.Banner or AdFormat.MRec when Banneradsonce:
                Report(info, kind == AdFormat.Banner ? bannerAdUnitId : mrecAdUnitId);
                Banneradsonce = false;
                break;
            case AdFormat.Interstitial or AdFormat.Rewarded when AdOnce:
                Report(info, kind == AdFormat.Interstitial ? InterstitialAdUnitId : RewardedAdUnitId);
                AdOnce = false;
                break;
            default:
                return;
        }
        if (_revenueLogged.Add(info.Format))
            Log.Info($"value={info.Revenue} ({info.Format}; later {info.Format} reports go to analytics and attribution only)");
    }

    // Sent whether or not play events are ready: the analytics service drops it itself until it collects.
    private void Report(AdInfo info, string ourUnit)
    {
        try
        {
            AnalyticsSdk.Instance.LogEvent("ad_impression",
                new AnalyticsParameter("ad_platform", AdPlatform.Name),
                new AnalyticsParameter("ad_source", info.NetworkName),
                new AnalyticsParameter("ad_unit_name", info.AdUnitId),
                new AnalyticsParameter("ad_format", info.Format),
                new AnalyticsParameter("value", info.Revenue),
                new AnalyticsParameter("currency", Currency));
        }
        catch (Exception e)
        {
            Log.Error($"analytics: ad_impression not sent: {e.Message}");
        }
        AttributionSdk.Instance.TrackAdRevenue(new AdRevenueRecord(AdPlatform.Name, MediationNetworks.SimMediation,
            Currency, info.Revenue, new Dictionary<string, string>
            {
                ["country"] = _countryCode,
                ["ad_unit"] = ourUnit,
                ["ad_type"] = info.Format,
                ["placement"] = info.Placement,
            }));
    }
}
