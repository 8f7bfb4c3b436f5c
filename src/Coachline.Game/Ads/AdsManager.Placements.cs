/*
 * Keeps five ad placements loaded and shows or hides them on request. Each placement's set-up
 * method attaches its SDK callbacks once and then starts a load; the callbacks record success,
 * retry failures and reload after a full-screen ad closes. The show methods fall back to set-up or
 * loading when nothing is ready, so a call may show no ad. Interstitials and reward videos run
 * behind the scene controllers' loading panels, which a timer hides. Returning to the app can
 * bring up an app-open ad, with canShowAd deciding which returns count.
 */
using Coachline.Engine.Device;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Kit.Ads;

namespace Coachline.Game.Ads;

/// <summary>
/// The five placements: set-up, the callbacks that keep them loaded, and the show and hide operations the
/// scenes call. Full-screen load failures back off on game time; banner failures retry at once.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Read once for the class; the public id fields take their starting values from it and can
    /// then be changed on the instance.
    /// </summary>
    private static readonly AdSdkSettings Units = AdSdkSettings.FromEnvironment();

    /// <summary>Longest wait between two failed full-screen loads is 2^6 s.</summary>
    public const int MaxRetryExponent = 6;

    public const float InterstitialPanelSeconds = 3f, RewardedPanelSeconds = 5f;

    public string bannerAdUnitId = Units.BannerUnitId;
    public BannerPosition SmallBannerPosition = BannerPosition.BottomCenter;
    public string mrecAdUnitId = Units.MRecUnitId;
    public AdViewPosition MRECsBannerPosition = AdViewPosition.BottomLeft;
    public string InterstitialAdUnitId = Units.InterstitialUnitId;
    public string RewardedAdUnitId = Units.RewardedUnitId;
    public string openappadId = Units.AppOpenUnitId;

    public int RewardedretryAttempt;
    public int InterretryAttempt;
    /// <summary>
    /// Set by the Loaded callback. Until then, show and position calls go to set-up, while hide,
    /// refresh and reload calls do nothing.
    /// </summary>
    public bool _bannerloaded;
    public bool MRECs_banner_loaded;
    public bool appopen = true;
    public bool canShowAd;
    public bool Banneradsonce = true;
    public bool AdOnce = true;
    public int scoreScaleFactor;
    public int Option;

    /// <summary>
    /// Set-up runs again on failures and from the show methods. Without these flags every run would
    /// attach the handlers again, and one failure or reward would then be handled several times.
    /// </summary>
    private bool _bannerCallbacks, _mrecCallbacks, _interCallbacks, _rewardedCallbacks, _appOpenCallbacks;

    private bool CanSetUp => iConnected && AdSdk.Instance.IsInitialized;

    /// <summary>
    /// Any stored value other than zero counts as removed. It holds back showing, not loading or
    /// hiding.
    /// </summary>
    private static bool AdsRemoved => Settings.GetInt(StoredKeys.RemoveAds) != 0;

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4 … 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(MaxRetryExponent, failures));

    // ----- set-up ---------------------------------------------------------------------------------------------

    public void InitializeBannerAds()
    {
        if (!CanSetUp) return;
        var sdk = AdSdk.Instance;
        if (!_bannerCallbacks)
        {
            _bannerCallbacks = true;
            sdk.Banner.Loaded += (_, _) => { Banneradsonce = true; _bannerloaded = true; };
            // Runs the whole set-up again, but by then the flag is set, so only the creation part
            // repeats. The retry ends quietly if CanSetUp has become false.
            sdk.Banner.LoadFailed += (_, _) => InitializeBannerAds();
            sdk.Banner.RevenuePaid += (_, info) => OnRevenuePaid(AdFormat.Banner, info);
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
            sdk.MRec.RevenuePaid += (_, info) => OnRevenuePaid(AdFormat.MRec, info);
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
                // Counted before the delay is worked out, so the first failure waits 2 s, not 1 s;
                // the seventh gives min(6, 7) = 6 and so 64 s. A successful load sets the count
                // back to zero.
                InterretryAttempt++;
                CallAfter(RetryDelay(InterretryAttempt), LoadInterstitial);
            };
            // A failed display loads again at once and leaves the failure count alone; only failed
            // loads lengthen the wait.
            sdk.Interstitial.DisplayFailed += (_, _, _) => LoadInterstitial();
            sdk.Interstitial.Hidden += (_, _) => { LoadInterstitial(); AdOnce = true; };
            sdk.Interstitial.RevenuePaid += (_, info) => OnRevenuePaid(AdFormat.Interstitial, info);
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        // Set even when CanSetUp is false and no load is started.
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
                CallAfter(RetryDelay(RewardedretryAttempt), LoadRewardedAd);
            };
            sdk.Rewarded.DisplayFailed += (_, _, _) => LoadRewardedAd();
            sdk.Rewarded.Hidden += (_, _) => { LoadRewardedAd(); AdOnce = true; };
            sdk.Rewarded.RevenuePaid += (_, info) => OnRevenuePaid(AdFormat.Rewarded, info);
            // The reward is paid out from this event and not from Hidden, which only loads the
            // next video.
            sdk.Rewarded.RewardReceived += (_, _, _) => OnRewardedVideoComplete();
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        AdOnce = true;
        if (CanSetUp) SdkCall(() => AdSdk.Instance.LoadRewardedAd(RewardedAdUnitId));
    }

    /// <summary>Needs neither the connection flag nor a started SDK; an early load simply fails, and is not retried.</summary>
    public void LoadAppOpenAd()
    {
        var sdk = AdSdk.Instance;
        if (!_appOpenCallbacks)
        {
            _appOpenCallbacks = true;
            sdk.AppOpen.Hidden += (_, _) =>
            {
                // Closing the ad loads the next one and asks for the small banner again, since
                // ShowAppOpenAd hid it.
                LoadAppOpenAd();
                ShowSmallBanner();
                appopen = true;
            };
            sdk.AppOpen.LoadFailed += (_, _) => appopen = true;
            sdk.AppOpen.RevenuePaid += (_, info) => OnRevenuePaid(AdFormat.AppOpen, info);
        }
        SdkCall(() => sdk.LoadAppOpenAd(openappadId));
    }

    // ----- banners --------------------------------------------------------------------------------------------

    public void ShowSmallBanner()
    {
        // Before the first load this starts set-up and returns without a show call, whether or not
        // ads were removed.
        if (!_bannerloaded) { InitializeBannerAds(); return; }
        if (!AdsRemoved) SdkCall(() => AdSdk.Instance.ShowBanner(bannerAdUnitId));
    }

    public void HideSmallBanner()
    {
        // Ad removal is not checked here, so a banner already on screen when ads are removed can
        // still be taken down.
        if (_bannerloaded) SdkCall(() => AdSdk.Instance.HideBanner(bannerAdUnitId));
    }

    /// <summary>The rectangle replaces the small banner; with ads removed it only takes the small one away.</summary>
    public void ShowMRECsBanner()
    {
        if (!MRECs_banner_loaded) InitializeMRecAds();
        else if (!AdsRemoved) SdkCall(() => AdSdk.Instance.ShowMRec(mrecAdUnitId));
        // Runs in every case, even when the rectangle has not loaded yet and only its set-up was
        // started.
        HideSmallBanner();
    }

    public void HideMRECsBanner()
    {
        if (MRECs_banner_loaded) SdkCall(() => AdSdk.Instance.HideMRec(mrecAdUnitId));
        // Hiding the rectangle asks for the small banner back, so a caller that wants neither must
        // hide the small one afterwards.
        ShowSmallBanner();
    }

    public void ChangeBannerPosition(BannerPosition position)
    {
        // Stored before the loaded check because set-up reads this field when it creates the
        // banner; a move requested early is therefore kept.
        SmallBannerPosition = position;
        if (_bannerloaded) SdkCall(() => AdSdk.Instance.UpdateBannerPosition(bannerAdUnitId, position));
        else InitializeBannerAds();
    }

    public void ChangeMRECsPosition(AdViewPosition position)
    {
        MRECsBannerPosition = position;
        if (MRECs_banner_loaded) SdkCall(() => AdSdk.Instance.UpdateMRecPosition(mrecAdUnitId, position));
        else InitializeMRecAds();
    }

    public void changepositonbanner() => ChangeBannerPosition(BannerPosition.TopRight);
    public void changepositonmrecs() => ChangeMRECsPosition(AdViewPosition.TopRight);

    /// <summary>
    /// Refresh and reload calls also need the connection flag; showing and hiding need only a
    /// loaded banner.
    /// </summary>
    private bool BannerReady => _bannerloaded && iConnected;

    public void StartRefreshSmallBanner()
    {
        if (BannerReady) SdkCall(() => AdSdk.Instance.StartBannerAutoRefresh(bannerAdUnitId));
    }

    public void StopRefreshSmallBanner()
    {
        if (BannerReady) SdkCall(() => AdSdk.Instance.StopBannerAutoRefresh(bannerAdUnitId));
    }

    public void LoadSmallBanner()
    {
        if (BannerReady) SdkCall(() => AdSdk.Instance.LoadBanner(bannerAdUnitId));
    }

    public void StartRefreshMRECsBanner()
    {
        if (MRECs_banner_loaded && iConnected) SdkCall(() => AdSdk.Instance.StartMRecAutoRefresh(mrecAdUnitId));
    }

    public void StopRefreshMRECsBanner()
    {
        if (MRECs_banner_loaded && iConnected) SdkCall(() => AdSdk.Instance.StopMRecAutoRefresh(mrecAdUnitId));
    }

    public void LoadMRECsBanner()
    {
        if (MRECs_banner_loaded) SdkCall(() => AdSdk.Instance.LoadMRec(mrecAdUnitId));
    }

    // ----- full-screen ads ------------------------------------------------------------------------------------

    /// <summary>An interstitial behind the scene's ad-loading panel, which hides itself after 3 s.</summary>
    public void ShowInterAd()
    {
        // Leaves before the panels go up, so a player who is offline or has removed ads sees no
        // loading panel.
        if (!Online || AdsRemoved) return;
        ShowLoadingPanels();
        // The timer starts whether or not an ad is ready. If none is, the panel still shows for
        // its 3 s while set-up starts a load, and that load does not show the ad when it arrives.
        CallAfter(InterstitialPanelSeconds, HideLoadingAdPanel);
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
        // Hides the panels after 5 s in both branches, so a video that was not ready cannot leave
        // them up.
        CallAfter(RewardedPanelSeconds, HideLoadingAdPanel);
    }

    /// <summary>
    /// Back from the background. The first return after start-up, and the first after any interstitial or reward
    /// video (whose own screen sends the app away and back), only re-arms the app-open ad.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        // Only the return matters; going to the background changes nothing here.
        if (paused) return;
        if (!canShowAd)
        {
            canShowAd = true;
            return;
        }
        if (!AdsRemoved) ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (AdSdk.Instance.IsAppOpenAdReady(openappadId))
        {
            SdkCall(() => AdSdk.Instance.ShowAppOpenAd(openappadId));
            // The order matters: HideMRECsBanner ends by showing the small banner, so the small
            // one has to be hidden after it. Swapped, a loaded banner would be asked to show again
            // under the full-screen ad.
            HideMRECsBanner();
            HideSmallBanner();
        }
        else LoadAppOpenAd();
    }

    // ----- the ad-loading panels of the scene controllers -----------------------------------------------------

    public void HideLoadingAdPanel()
    {
        // Controllers are reached through their static instances, and one that is null, or has no
        // panel, is skipped; the same call therefore serves every scene.
        MainMenu.instance?.adLoadingPanel?.SetActive(false);
        if (LevelManager.Instance is { } level)
        {
            // With a level present, game time goes back to normal speed even if no panel was
            // showing, so a call during a paused level resumes it.
            Time.Scale = 1f;
            level.adLoadingPanel?.SetActive(false);
        }
        LevelManager_BusTravel.Instance?.adLoadingPanel?.SetActive(false);
    }

    private static void ShowLoadingPanels()
    {
        MainMenu.instance?.adLoadingPanel?.SetActive(true);
        LevelManager.Instance?.adLoadingPanel?.SetActive(true);
        LevelManager_BusTravel.Instance?.adLoadingPanel?.SetActive(true);
    }

    public void CheckDebugger() => SdkCall(() => AdSdk.Instance.ShowMediationDebugger());

    private static bool Online => Device.Online;
}
