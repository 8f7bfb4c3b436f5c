using Coachline.Engine.Device;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Kit.Ads;

namespace Coachline.Game.Ads;

/// <summary>What a reward video watched to its end grants, by the option the offering screen wrote.</summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Called once per earned reward. Every row whose option matches runs, in this order; a grant whose screen is
    /// gone is skipped without notice. <see cref="Option"/> keeps its value until the next offer writes it.
    /// </summary>
    public void OnRewardedVideoComplete()
    {
        var menu = Live(MainMenu.instance);
        var garage = Live(BusSelection.Instance);
        var level = Live(LevelManager.Instance);
        var travel = Live(LevelManager_BusTravel.Instance);

        if (Option == 1) menu?._Rewarded();
        if (Option == 2) level?._DoubleReward();
        if (Option == 3) menu?.OnSingleLevelUnlock();
        if (Option == 4) garage?.OnSingleBusUnlock();
        if (Option == 5) level?.ResetRewarded();
        // Option 6 has two rows; each handler grants only if its own starter made the offer.
        if (Option == 6) menu?.OnSingleLevelUnlock2();
        if (Option == 7 && garage != null) menu?._NewBusUnlockafter2levels();
        if (Option == 8) menu?.OnSingleLevelUnlock3();
        if (Option == 9) menu?._ModeUnlockAfter5ads();
        if (Option == 10) menu?._ModeUnlockAfter10ads();
        if (Option == 6) menu?._ModeUnlockAfter06ads();
        if (Option == 11) menu?._ModeUnlockAfter15ads();
        if (Option == 12) menu?.Award_2xCoinsOnMainSpinner(scoreScaleFactor);
        if (Option == 13) level?.Award_2xCoinsOnSpinner(scoreScaleFactor);
        if (Option == 14) level?._Get1000freeCoins();
        // The bus-travel scene pays its free coins itself: it has no gameplay controller to go through.
        if (Option == 14) travel?._Get1000freeCoins();
        if (Option == 15) level?._SkipLevel();
        if (Option == 16) level?._ThunderStormGamePlay();
        if (Option == 17) level?._MainSkybox();
        if (Option == 18) menu?._RemoveAdsAfter10Ads();
        if (Option == 19) garage?._GetFreeCoins();
        if (Option == 20) level?._TimeStop();
    }

    /// <summary>
    /// The offer half of every reward: writes the option and asks for a video. Without the controller (a scene
    /// started on its own) nothing happens; true when the request was made.
    /// </summary>
    public static bool OfferRewardedVideo(int option)
    {
        if (Instance is not { } ads) return false;
        ads.Option = option;
        ads.ShowRewardedAd();
        return true;
    }

    /// <summary>Whether an offer made now would start a video: the controller exists, the device is online and one is loaded.</summary>
    public static bool RewardedVideoReady =>
        Instance is { } ads && Device.Online && AdSdk.Instance.IsRewardedAdReady(ads.RewardedAdUnitId);

    private static T? Live<T>(T? c) where T : Component => c is { Object.IsDestroyed: false } ? c : null;
}
