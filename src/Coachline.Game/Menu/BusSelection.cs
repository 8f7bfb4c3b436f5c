using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Ui;

namespace Coachline.Game.Menu;

/// <summary>
/// The garage: which bus is on display, buying it, raising its bars for this visit, and choosing it to drive.
/// Ownership, the choice and the balance are stored; everything else lasts one visit.
/// </summary>
public sealed class BusSelection : Component
{
    [ClassWide] public static BusSelection? Instance;

    public const int LastBus = 10;

    // Entries of price after the 11 bus prices: least balances the three upgrades accept.
    public const int SpeedThreshold = 11, HandlingThreshold = 12, PowerThreshold = 13;
    public const int SpeedCost = 100, HandlingCost = 200, PowerCost = 300;
    public const float UpgradeStep = 0.1f;

    // Reward options the ad controller grants by.
    public const int BusUnlockOption = 4, FreeCoinsOption = 19;
    public const int FreeCoins = 1000;

    public int TempBusIndex;
    public List<SceneObject?> Buses = new();
    public List<SceneObject> BusesToSelect = new();
    public List<Button> Buy = new();
    public List<BusUpgrade> bussesss = new();
    public List<int> price = new();
    public Transform? StartPoint;
    public Image? SImage, PImage, HImage;
    public int Coins;

    /// <summary>Says why a purchase or an upgrade the balance cannot pay for did nothing.</summary>
    public Notice? Notice;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        Settings.SetInt(StoredKeys.BuyLock(0), 1);
        int stored = Settings.GetInt(StoredKeys.SelectedBus, 0);
        // A stored choice out of the list shows the first bus rather than failing.
        SetBus(stored is >= 0 and <= LastBus ? stored : 0);
        UnlockBuses();
        SelectBus();
    }

    /// <summary>Steps the display by <paramref name="CurrentIndex"/>, wrapping round the list both ways.</summary>
    public void SetBus(int CurrentIndex)
    {
        Coins = StoredValues.Coins();
        if (TempBusIndex < price.Count && TempBusIndex < Buy.Count && Coins >= price[TempBusIndex])
        {
            MainMenu.instance?.RefreshCoins();
            Buy[TempBusIndex].Interactable = true;
        }

        foreach (var b in Buses) b?.SetActive(false);

        TempBusIndex += CurrentIndex;
        if (TempBusIndex > LastBus) TempBusIndex = 0;
        else if (TempBusIndex < 0) TempBusIndex = LastBus;

        var bus = TempBusIndex < Buses.Count ? Buses[TempBusIndex] : null;
        if (bus != null && !bus.IsDestroyed)
        {
            if (StartPoint != null) bus.Transform.Position = StartPoint.Position;
            bus.SetActive(true);
            if (TempBusIndex < bussesss.Count)
            {
                var stats = bussesss[TempBusIndex];
                if (SImage != null) SImage.FillAmount = stats.speed;
                if (PImage != null) PImage.FillAmount = stats.handling;
                if (HImage != null) HImage.FillAmount = stats.power;
            }
        }

        foreach (var o in BusesToSelect) o.SetActive(false);
        if (TempBusIndex < BusesToSelect.Count) BusesToSelect[TempBusIndex].SetActive(true);
    }

    /// <summary>Stores the bus on display as the one to drive, owned or not; the layout keeps unowned ones out of reach.</summary>
    public void SelectBus()
    {
        Settings.SetInt(StoredKeys.SelectedBus, TempBusIndex);
        // The city list then opens near the next level to play.
        MainMenu.instance?.ScrollViewSetting(Settings.GetInt(StoredKeys.LevelsPlayed));
    }

    public void UnlockBuses()
    {
        for (int i = 0; i < Buy.Count; i++)
            if (Settings.GetInt(StoredKeys.BuyLock(i), 0) == 1) Buy[i].Object.SetActive(false);
    }

    public void BuyBus()
    {
        int balance = StoredValues.Coins();
        if (TempBusIndex < price.Count && balance >= price[TempBusIndex])
        {
            Coins = StoredValues.SetCoins((long)balance - price[TempBusIndex]);
            MainMenu.instance?.RefreshCoins();
            Settings.SetInt(StoredKeys.BuyLock(TempBusIndex), 1);
        }
        else if (TempBusIndex < price.Count)
            Notice?.Show("Not enough coins: " + LevelCatalog.Num(price[TempBusIndex] - balance) + " more to buy this bus");
        UnlockBuses();
    }

    public void BusUnlockOnDailyReward(int Index)
    {
        Settings.SetInt(StoredKeys.BuyLock(Index), 1);
        UnlockBuses();
    }

    public void BusunlockRewarded() => ShowVideo(BusUnlockOption);

    /// <summary>The bus on display opens for this visit only; nothing is stored.</summary>
    public void OnSingleBusUnlock()
    {
        if (TempBusIndex >= Buy.Count) return;
        Buy[TempBusIndex].Interactable = false;
        Buy[TempBusIndex].Object.SetActive(false);
    }

    public void UpgradeSpeed() => Upgrade(SpeedThreshold, SpeedCost, SImage);

    // The handling upgrade raises the third bar and the power upgrade the second, as the bars were laid out.
    public void UpgradeHandling() => Upgrade(HandlingThreshold, HandlingCost, HImage);

    public void UpgradePower() => Upgrade(PowerThreshold, PowerCost, PImage);

    public void GetFreeCoins() => ShowVideo(FreeCoinsOption);

    /// <summary>The coins are paid through the menu; without one the video only takes the rectangle banner down.</summary>
    public void _GetFreeCoins()
    {
        if (MainMenu.instance is { } menu)
        {
            menu.AddCoins(FreeCoins);
            menu.RefreshCoins();
            Coins = StoredValues.Coins();
            menu.FreeCoinsPanel?.SetActive(false);
        }
        AdsManager.Instance?.HideMRECsBanner();
    }

    private void Upgrade(int threshold, int cost, Image? bar)
    {
        int balance = StoredValues.Coins();
        if (threshold >= price.Count || balance < price[threshold])
        {
            if (threshold < price.Count) Notice?.Show("Not enough coins: this upgrade needs a balance of " + LevelCatalog.Num(price[threshold]));
            MainMenu.instance?.GetFreeCoins();
            return;
        }
        Coins = StoredValues.SetCoins((long)balance - cost);
        MainMenu.instance?.RefreshCoins();
        // Shown for this visit only: the next browse sets the bars back to the bus's own values.
        if (bar != null) bar.FillAmount = MathF.Min(1f, bar.FillAmount + UpgradeStep);
    }

    private static void ShowVideo(int option) => AdsManager.OfferRewardedVideo(option);
}
