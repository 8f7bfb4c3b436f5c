using Coachline.Engine.Device;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Kit.Ads;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Ads;

/// <summary>
/// The game's one advertising and analytics controller. Created in the splash and kept across every load; its
/// start-up starts the ad SDK, sets up the placements on capable devices, starts analytics and then hands over to
/// the splash, which moves on to the menu.
/// </summary>
public sealed partial class AdsManager : Component
{
    [ClassWide] public static AdsManager? Instance;

    /// <summary>Devices with this much memory or less get no placements at start and no analytics.</summary>
    public const int MemoryGateMB = 1024;

    public string Sdk_Key = AdSdkSettings.FromEnvironment().SdkKey;
    /// <summary>Opens the mediation test screen after start-up and shows the options' button to it.</summary>
    public bool DebuggerOn = AdSdkSettings.FromEnvironment().DebuggerOn;
    public bool iConnected;

    // Written by the analytics dependency check, which may finish on a worker thread.
    public volatile bool _analyticsInitialized;

    private bool _startupCallbackRegistered;
    private bool _handedOver;

    protected override void OnCreated()
    {
        Instance = this;
        MRECsBannerPosition = AdViewPosition.BottomLeft;
        Object.KeepAcrossLoads();
    }

    protected override void OnStart() => StartSequence(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        yield return Wait.Seconds(0.5f);
        iConnected = true;
        var sdk = AdSdk.Instance;
        if (sdk.IsInitialized) yield break;
        SdkCall(() =>
        {
            sdk.SetSdkKey(Sdk_Key);
            sdk.SetUserId(Device.UniqueId);
            if (!_startupCallbackRegistered)
            {
                _startupCallbackRegistered = true;
                sdk.SdkInitialized += OnSdkInitialized;
            }
            sdk.Initialize();
        });
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        _countryCode = configuration.CountryCode;
        if (DebuggerOn) SdkCall(() => AdSdk.Instance.ShowMediationDebugger());
        StartSequence(AdsInitialization());
    }

    private IEnumerator<Wait> AdsInitialization()
    {
        if (Device.MemoryMB > MemoryGateMB && Device.Online)
        {
            InitializeRewardedAds();
            InitializeMRecAds();
            InitializeBannerAds();
            InitializeInterstitialAds();
            LoadAppOpenAd();
            yield return Wait.Seconds(0.2f);
            StartAnalytics();
        }
        if (_handedOver) yield break;
        _handedOver = true;
        GameLoader.instance?.LoadShowMain();
    }

    private void StartAnalytics()
    {
        var analytics = AnalyticsSdk.Instance;
        analytics.CheckDependenciesAsync().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result == DependencyStatus.Available)
            {
                analytics.GetDefaultApp();
                _analyticsInitialized = true;
                analytics.SetCollectionEnabled(true);
            }
            else Log.Warn($"analytics: not available ({(t.IsCompletedSuccessfully ? t.Result.ToString() : t.Exception?.GetBaseException().Message)}); events are dropped this run");
        }, TaskScheduler.Default);
    }

    /// <summary>Sends a play event once analytics is ready; before that it is dropped.</summary>
    public void LogEvent(string name)
    {
        if (!_analyticsInitialized) return;
        try
        {
            AnalyticsSdk.Instance.LogEvent(name);
            Log.Info($"analytics: {name}");
        }
        catch (Exception e)
        {
            Log.Error($"analytics: {name} not sent: {e.Message}");
        }
    }

    /// <summary>An error from the ad SDK is written to the log and passed on.</summary>
    private static void SdkCall(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"ads: SDK call failed: {e.Message}");
            throw;
        }
    }
}
