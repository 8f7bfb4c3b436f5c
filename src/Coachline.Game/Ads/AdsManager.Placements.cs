using Coachline.Engine.Device;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Kit.Ads;

namespace Coachline.Game.Ads;

/// <summary>The five placements: set-up here; showing and hiding come with the placement rules.</summary>
public sealed partial class AdsManager
{
    private static readonly AdSdkSettings Units = AdSdkSettings.FromEnvironment();

    public string bannerAdUnitId = Units.BannerUnitId;
    public BannerPosition SmallBannerPosition = BannerPosition.BottomCenter;
    public string mrecAdUnitId = Units.MRecUnitId;
    public AdViewPosition MRECsBannerPosition = AdViewPosition.BottomLeft;
    public string InterstitialAdUnitId = Units.InterstitialUnitId;
    public string RewardedAdUnitId = Units.RewardedUnitId;
    public string openappadId = Units.AppOpenUnitId;

    public int RewardedretryAttempt;
    public int InterretryAttempt;
    public bool _bannerloaded;
    public bool MRECs_banner_loaded;
    public bool appopen = true;
    public bool canShowAd;
    public bool Banneradsonce = true;
    public bool AdOnce = true;
    public int scoreScaleFactor;
    public int Option;

    private bool _bannerCallbacks, _mrecCallbacks, _interCallbacks, _rewardedCallbacks;

    private bool CanSetUp => iConnected && AdSdk.Instance.IsInitialized;

    public void InitializeBannerAds()
    {
        if (!CanSetUp) return;
        var sdk = AdSdk.Instance;
        if (!_bannerCallbacks)
        {
            _bannerCallbacks = true;
            sdk.Banner.Loaded += (_, _) => { Banneradsonce = true; _bannerloaded = true; };
            sdk.Banner.LoadFailed += (_, _) => InitializeBannerAds();
        }
        SdkCall(() =>
        {
            sdk.CreateBanner(bannerAdUnitId, SmallBannerPosition);
            sdk.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "true");
            sdk.SetBannerBackgroundColor(bannerAdUnitId, Engine.Rendering.Color.White);
        });
    }

    public void InitializeMRecAds()
    {
        if (!CanSetUp) return;
        var sdk = AdSdk.Instance;
        if (!_mrecCallbacks)
        {
            _mrecCallbacks = true;
            sdk.MRec.Loaded += (_, _) => { Banneradsonce = true; MRECs_banner_loaded = true; };
            sdk.MRec.LoadFailed += (_, _) => InitializeMRecAds();
        }
        SdkCall(() => sdk.CreateMRec(mrecAdUnitId, MRECsBannerPosition));
    }

    public void InitializeInterstitialAds()
    {
        if (!CanSetUp) return;
        var sdk = AdSdk.Instance;
        if (!_interCallbacks)
        {
            _interCallbacks = true;
            sdk.Interstitial.Loaded += (_, _) => InterretryAttempt = 0;
            sdk.Interstitial.LoadFailed += (_, _) =>
            {
                InterretryAttempt++;
                CallAfter(MathF.Pow(2, Math.Min(6, InterretryAttempt)), LoadInterstitial);
            };
            sdk.Interstitial.DisplayFailed += (_, _, _) => LoadInterstitial();
            sdk.Interstitial.Hidden += (_, _) => { LoadInterstitial(); AdOnce = true; };
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        AdOnce = true;
        if (CanSetUp) SdkCall(() => AdSdk.Instance.LoadInterstitial(InterstitialAdUnitId));
    }

    public void InitializeRewardedAds()
    {
        if (!CanSetUp) return;
        var sdk = AdSdk.Instance;
        if (!_rewardedCallbacks)
        {
            _rewardedCallbacks = true;
            sdk.Rewarded.Loaded += (_, _) => RewardedretryAttempt = 0;
            sdk.Rewarded.LoadFailed += (_, _) =>
            {
                RewardedretryAttempt++;
                CallAfter(MathF.Pow(2, Math.Min(6, RewardedretryAttempt)), LoadRewardedAd);
            };
            sdk.Rewarded.DisplayFailed += (_, _, _) => LoadRewardedAd();
            sdk.Rewarded.Hidden += (_, _) => { LoadRewardedAd(); AdOnce = true; };
            sdk.Rewarded.RewardReceived += (_, _, _) => OnRewardedVideoComplete();
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        AdOnce = true;
        if (CanSetUp) SdkCall(() => AdSdk.Instance.LoadRewardedAd(RewardedAdUnitId));
    }

    public void LoadAppOpenAd() => SdkCall(() => AdSdk.Instance.LoadAppOpenAd(openappadId));

    // ----- showing and hiding (the placement rules fill these in) --------------------------------------------

    public void ShowSmallBanner()
    {
        if (!_bannerloaded) { InitializeBannerAds(); return; }
        if (Settings.GetInt(StoredKeys.RemoveAds) == 0) SdkCall(() => AdSdk.Instance.ShowBanner(bannerAdUnitId));
    }

    public void HideSmallBanner()
    {
        if (_bannerloaded) SdkCall(() => AdSdk.Instance.HideBanner(bannerAdUnitId));
    }

    public void ShowMRECsBanner()
    {
        if (!MRECs_banner_loaded) InitializeMRecAds();
        else if (Settings.GetInt(StoredKeys.RemoveAds) == 0) SdkCall(() => AdSdk.Instance.ShowMRec(mrecAdUnitId));
        HideSmallBanner();
    }

    public void HideMRECsBanner()
    {
        if (MRECs_banner_loaded) SdkCall(() => AdSdk.Instance.HideMRec(mrecAdUnitId));
        ShowSmallBanner();
    }

    /// <summary>An interstitial behind the scene's ad-loading panel, which hides itself after 3 s.</summary>
    public void ShowInterAd()
    {
        if (!Online || Settings.GetInt(StoredKeys.RemoveAds) != 0) return;
        ShowLoadingPanels();
        CallAfter(3f, HideLoadingAdPanel);
        if (AdSdk.Instance.IsInterstitialReady(InterstitialAdUnitId))
        {
            SdkCall(() => AdSdk.Instance.ShowInterstitial(InterstitialAdUnitId));
            canShowAd = false;
        }
        else InitializeInterstitialAds();
    }

    /// <summary>A reward video; the caller sets <see cref="Option"/> first. Ad removal does not apply.</summary>
    public void ShowRewardedAd()
    {
        if (!Online) return;
        ShowLoadingPanels();
        if (AdSdk.Instance.IsRewardedAdReady(RewardedAdUnitId))
        {
            SdkCall(() => AdSdk.Instance.ShowRewardedAd(RewardedAdUnitId));
            canShowAd = false;
        }
        else InitializeRewardedAds();
        CallAfter(5f, HideLoadingAdPanel);
    }

    public void HideLoadingAdPanel()
    {
        if (LevelManager.Instance is { } level)
        {
            Time.Scale = 1f;
            level.adLoadingPanel?.SetActive(false);
        }
    }

    private static void ShowLoadingPanels()
    {
        LevelManager.Instance?.adLoadingPanel?.SetActive(true);
    }

    public void CheckDebugger() => SdkCall(() => AdSdk.Instance.ShowMediationDebugger());

    private static bool Online => Device.Online;
}
