using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;

namespace Coachline.Game.Menu;

/// <summary>
/// Opening modes, single levels and buses by reward videos, and counting videos toward ad removal. Each offer has a
/// starter (a button) that writes the reward option and asks for a video, and a completion handler the ad
/// controller calls once the video was watched to its end.
/// </summary>
public sealed partial class MainMenu
{
    // Reward options the ad controller grants by. The off-road level and the bus-travel mode share 6.
    public const int CityLevelOption = 3, OffroadLevelOption = 6, NewBusOption = 7, RacingLevelOption = 8;
    public const int OffroadModeOption = 9, TimeTrialModeOption = 10, BusTravelModeOption = 6, RacingModeOption = 11;
    public const int RemoveAdsOption = 18;

    /// <summary>Completed videos that remove the ads; the count stops one short and the last one removes them.</summary>
    public const int RemoveAdsVideos = 10;

    /// <summary>Which of the two offers behind option 6 asked for the last video of this visit.</summary>
    private enum SixthOffer { None, OffroadLevel, BusTravelMode }

    // Option 6 alone cannot tell its two offers apart, so each starter notes itself here and each completion
    // grants only when its own starter made the offer. Nothing carries over to the next visit.
    private SixthOffer _sixthOffer;

    // ----- modes ------------------------------------------------------------------------------------------

    public void ModeUnlockAfter5ads(Button? pressed = null) => OfferMode(OffroadModeOption, pressed);

    public void ModeUnlockAfter06ads(Button? pressed = null)
    {
        _sixthOffer = SixthOffer.BusTravelMode;
        OfferMode(BusTravelModeOption, pressed);
    }

    public void ModeUnlockAfter10ads(Button? pressed = null) => OfferMode(TimeTrialModeOption, pressed);

    public void ModeUnlockAfter15ads(Button? pressed = null) => OfferMode(RacingModeOption, pressed);

    // The pressed button stays disabled for the rest of the visit, whether or not the video completes.
    private void OfferMode(int option, Button? pressed)
    {
        once = false;
        OfferVideo(option);
        if (pressed != null) pressed.Interactable = false;
    }

    public void _ModeUnlockAfter5ads() => OpenMode(StoredKeys.OffroadModeUnlock, Mode2after5levels);

    public void _ModeUnlockAfter06ads()
    {
        if (_sixthOffer == SixthOffer.BusTravelMode) OpenMode(StoredKeys.BusTravelModeUnlock, ModeBusTravelafter06levels);
    }

    public void _ModeUnlockAfter10ads() => OpenMode(StoredKeys.TimeTrialModeUnlock, Mode3after10levels);

    public void _ModeUnlockAfter15ads() => OpenMode(StoredKeys.RacingModeUnlock, Mode4after14levels);

    private static void OpenMode(string key, SceneObject? overlay)
    {
        overlay?.SetActive(false);
        Settings.SetInt(key, 1);
    }

    /// <summary>A locked mode was pressed; <paramref name="lockMode"/> is its number on the mode screen.</summary>
    public void ModeUnlock(int lockMode) => AdsManager.Instance?.LogEvent("click_Lock_Mode" + LevelCatalog.Num(lockMode));

    // ----- single levels, for this visit ------------------------------------------------------------------

    public void CheckLock(int levelNo) => levelToUnlock = levelNo;
    public void CheckLock2(int levelNo2) => levelToUnlock2 = levelNo2;
    public void CheckLock3(int levelNo3) => levelToUnlock3 = levelNo3;

    public void LevelunlockRewarded() => OfferVideo(CityLevelOption);

    public void LevelunlockRewarded2()
    {
        _sixthOffer = SixthOffer.OffroadLevel;
        OfferVideo(OffroadLevelOption);
    }

    public void LevelunlockRewarded3() => OfferVideo(RacingLevelOption);

    public void OnSingleLevelUnlock() => OpenForVisit(levelbuttons, levelToUnlock);

    public void OnSingleLevelUnlock2()
    {
        if (_sixthOffer == SixthOffer.OffroadLevel) OpenForVisit(levelbuttons2, levelToUnlock2);
    }

    public void OnSingleLevelUnlock3() => OpenForVisit(levelbuttons3, levelToUnlock3);

    // Nothing is stored: the next visit rebuilds the list from the progress keys alone.
    private static void OpenForVisit(List<Button> buttons, int position)
    {
        if (position < 0 || position >= buttons.Count) return;
        LevelTile.Of(buttons[position])?.Open();
    }

    // ----- the next bus after every second level ----------------------------------------------------------

    public void SetNextBusToUnlock(bool can)
    {
        if (can) NextBusToUnlock?.SetActive(true);
    }

    public void NewBusUnlockafter2levels() => OfferVideo(NewBusOption);

    /// <summary>Owns the lowest-numbered bus not owned yet and puts it on display; with every bus owned, nothing.</summary>
    public void _NewBusUnlockafter2levels()
    {
        if (BusSelection.Instance is not { } garage) return;
        for (int i = 0; i < garage.Buses.Count; i++)
        {
            if (Settings.GetInt(StoredKeys.BuyLock(i)) != 0) continue;
            Settings.SetInt(StoredKeys.BuyLock(i), 1);
            garage.UnlockBuses();
            garage.SetBus(i - garage.TempBusIndex);
            // The offer named this bus, which is now owned.
            NextBusToUnlock?.SetActive(false);
            return;
        }
    }

    // ----- ad removal after ten videos --------------------------------------------------------------------

    public void RemoveAdsAfter10Ads()
    {
        once = false;
        OfferVideo(RemoveAdsOption);
    }

    public void _RemoveAdsAfter10Ads()
    {
        // One press counts once, even if the SDK reports its reward twice: a second report of the ninth video
        // must not pass for the tenth.
        if (once) return;
        int counted = StoredValues.Counter(StoredKeys.CounterToSave, RemoveAdsVideos);
        if (counted >= RemoveAdsVideos - 1)
        {
            RemoveAdBtnOnMain?.SetActive(false);
            removeadsbtnmainMenu?.SetActive(false);
            Settings.SetInt(StoredKeys.RemoveAds, 1);
            AdsManager.Instance?.LogEvent("User_Watched_10Adsto_RemoveAds");
            return;
        }
        once = true;
        Settings.SetInt(StoredKeys.CounterToSave, counted + 1);
        if (AdsCounter != null) AdsCounter.Value = LevelCatalog.Num(counted + 1) + " /10 ";
    }

    // ----- video counters ---------------------------------------------------------------------------------

    public void countercheck() => Count(AdsCounter, StoredKeys.CounterToSave, " /10 ", 10);
    public void countercheck2mode() => Count(AdsCounter3mode, StoredKeys.CounterToSave2Mode, " /8 ", 8);
    public void countercheck06mode() => Count(AdsCounter06mode, StoredKeys.CounterToSave06Mode, " /6 ", 6);
    public void countercheck3mode() => Count(AdsCounter4mode, StoredKeys.CounterToSave3Mode, " /12", 12);

    private static void Count(Text? text, string key, string suffix, int goal)
    {
        if (text != null) text.Value = LevelCatalog.Num(StoredValues.Counter(key, goal)) + suffix;
    }

    private static void OfferVideo(int option) => AdsManager.OfferRewardedVideo(option);
}
