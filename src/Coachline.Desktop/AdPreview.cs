using Coachline.Engine.Device;
using Coachline.Kit.Ads;

namespace Coachline.Desktop;

/// <summary>
/// A developer's look at one ad format in the window: <c>COACHLINE_AD_PREVIEW=interstitial|rewarded|appopen|banner|mrec</c>
/// loads one on a unit of its own as soon as the ad SDK has started, and shows it once. From the splash the game
/// starts the SDK (online only); opened straight at a level or scene, where the game never does, the preview starts
/// it. Its callbacks reach the game like any other ad of that format.
/// </summary>
internal sealed class AdPreview
{
    public const string Variable = "COACHLINE_AD_PREVIEW";

    private readonly AdFormat _format;
    private readonly string _unit;
    private readonly bool _startSdk;
    private bool _sdkAsked;
    private Stage _stage;

    private AdPreview(AdFormat format, bool startSdk)
    {
        _format = format;
        _startSdk = startSdk;
        _unit = "sim-preview-" + format.ToString().ToLowerInvariant();
    }

    /// <param name="startSdk">The game will not start the ad SDK itself, so the preview does.</param>
    public static AdPreview? FromEnvironment(bool startSdk)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        AdFormat? format = text.Trim().ToLowerInvariant() switch
        {
            "interstitial" => AdFormat.Interstitial,
            "rewarded" => AdFormat.Rewarded,
            "appopen" => AdFormat.AppOpen,
            "banner" => AdFormat.Banner,
            "mrec" => AdFormat.MRec,
            _ => null,
        };
        if (format == null)
        {
            Log.Warn($"host: {Variable}={text} is not one of interstitial, rewarded, appopen, banner, mrec");
            return null;
        }
        Log.Info($"host: ad preview: one {format} ad, shown once the ad SDK has started");
        return new AdPreview(format.Value, startSdk);
    }

    /// <summary>Runs after each frame; waits for the SDK to be initialised.</summary>
    public void Update()
    {
        if (_stage == Stage.Shown) return;
        var sdk = AdSdk.Instance;
        if (!sdk.IsInitialized)
        {
            if (_startSdk && !_sdkAsked) sdk.Initialize();
            _sdkAsked = true;
            return;
        }
        if (_stage == Stage.Waiting)
        {
            Request(sdk);
            return;
        }
        bool ready = _format switch
        {
            AdFormat.Interstitial => sdk.IsInterstitialReady(_unit),
            AdFormat.Rewarded => sdk.IsRewardedAdReady(_unit),
            _ => sdk.IsAppOpenAdReady(_unit),
        };
        if (!ready) return;
        if (_format == AdFormat.Interstitial) sdk.ShowInterstitial(_unit, "preview");
        else if (_format == AdFormat.Rewarded) sdk.ShowRewardedAd(_unit, "preview");
        else sdk.ShowAppOpenAd(_unit, "preview");
        _stage = Stage.Shown;
    }

    private void Request(AdSdk sdk)
    {
        _stage = Stage.Loading;
        switch (_format)
        {
            case AdFormat.Banner:
                sdk.CreateBanner(_unit, BannerPosition.BottomCenter);
                sdk.SetBannerExtraParameter(_unit, "adaptive_banner", "true");
                sdk.SetBannerBackgroundColor(_unit, Engine.Rendering.Color.White);
                sdk.ShowBanner(_unit);
                _stage = Stage.Shown;
                break;
            case AdFormat.MRec:
                sdk.CreateMRec(_unit, AdViewPosition.BottomLeft);
                sdk.ShowMRec(_unit);
                _stage = Stage.Shown;
                break;
            case AdFormat.Interstitial:
                sdk.LoadInterstitial(_unit);
                break;
            case AdFormat.Rewarded:
                sdk.LoadRewardedAd(_unit);
                break;
            default:
                sdk.LoadAppOpenAd(_unit);
                break;
        }
    }

    private enum Stage { Waiting, Loading, Shown }
}
