/*
 * Checks the garage's BusSelection in a small scene that holds only a canvas and the garage panel.
 * Open writes the wanted settings, loads that scene, switches the panel on and hands back the
 * host, the garage and the panel. The tests then click the arrows or call the garage's methods
 * directly, and compare the stored settings with what is on display: the active bus, the buy
 * buttons and the stat bars. Settings are the state shared between test and garage, so values that
 * affect opening must go in through Open's callback.
 */
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Menu;

public class GarageTests
{
    private static (HeadlessHost Host, BusSelection Garage, SceneObject Panel) Open(Action<SettingsStore>? stored = null)
    {
        SceneObject? panel = null;
        var host = GameHost.Launch();
        // The callback must come before Load, because the garage picks its bus from the stored
        // choice when it opens.
        stored?.Invoke(host.Settings);
        host.Register(2, "Test", s =>
        {
            var canvas = Build.Canvas(s, "MenuCanvas");
            panel = MenuGaragePanel.Build(s, canvas);
        });
        host.Load(2);
        host.Step();
        host.Step();
        panel!.SetActive(true);
        host.Step();
        // Instance is static, so it is read last, once the new scene has loaded and the panel has
        // had a step while active.
        return (host, BusSelection.Instance!, panel);
    }

    /// <summary>
    /// Taken from the panel's own table, so the test below the threshold follows a change to the
    /// first entry.
    /// </summary>
    private static readonly int SpeedThreshold = MenuGaragePanel.UpgradeThresholds[0];

    /// <summary>
    /// Single throws when no bus or more than one is active, so each use also checks that one bus
    /// alone is on display.
    /// </summary>
    private static SceneObject Shown(BusSelection g) => g.Buses.Single(b => b!.ActiveSelf)!;

    [Fact]
    public void A_fresh_install_shows_bus_0_owned_and_every_other_bus_for_sale()
    {
        var (host, g, _) = Open();
        Assert.Equal(0, g.TempBusIndex);
        Assert.Same(g.Buses[0], Shown(g));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.BuyLock(0)));
        // The default of -1 tells a stored 0 from a missing key: opening the garage must have
        // written the choice.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.SelectedBus, -1));
        Assert.False(g.Buy[0].Object.ActiveSelf);
        Assert.All(g.Buy.Skip(1), b => Assert.True(b.Object.ActiveSelf));
        Assert.True(g.BusesToSelect[0].ActiveSelf);
        Assert.Equal(g.bussesss[0].speed, g.SImage!.FillAmount);
    }

    [Theory]
    [InlineData(10, 1, 0)]
    [InlineData(0, -1, 10)]
    [InlineData(4, 1, 5)]
    [InlineData(4, -1, 3)]
    public void The_arrows_wrap_round_the_list(int from, int step, int expected)
    {
        // The list runs from 0 to 10, so a step forward from 10 gives 0 and a step back from 0
        // gives 10; the rows starting at 4 cover the ordinary case.
        var (host, g, _) = Open(s => s.SetInt(StoredKeys.SelectedBus, from));
        Assert.Equal(from, g.TempBusIndex);
        host.Click(host.FindAny(step > 0 ? "NextArrow" : "BackArrow")!);
        Assert.Equal(expected, g.TempBusIndex);
        Assert.Same(g.Buses[expected], Shown(g));
        Assert.Single(g.BusesToSelect, o => o.ActiveSelf);
        Assert.True(g.BusesToSelect[expected].ActiveSelf);
    }

    [Theory]
    [InlineData(2500, 500, true)]
    [InlineData(1999, 1999, false)]
    public void Buying_bus_3_takes_its_price_only_when_the_balance_covers_it(int balance, int left, bool bought)
    {
        var (host, g, _) = Open(s => s.SetInt(StoredKeys.SelectedBus, 3));
        Assert.Equal(2000, g.price[3]);
        // The balance is set after the garage has opened, so the purchase has to go by the stored
        // value at the time of the call. At a price of 2000, 2500 leaves 500, while 1999 is one
        // coin short and stays untouched.
        host.Settings.SetInt(StoredKeys.HighestCoins, balance);
        g.BuyBus();
        Assert.Equal(left, host.Settings.GetInt(StoredKeys.HighestCoins));
        Assert.Equal(bought ? 1 : 0, host.Settings.GetInt(StoredKeys.BuyLock(3)));
        Assert.Equal(!bought, g.Buy[3].Object.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_lengthens_its_bar_for_this_visit_only()
    {
        var (host, g, _) = Open(s => s.SetInt(StoredKeys.HighestCoins, 1000));
        float own = g.bussesss[0].power;
        Assert.Equal(own, g.HImage!.FillAmount);
        // The upgrade costs 200 of the 1000 coins and adds 0.1 to the power bar.
        g.UpgradeHandling();
        Assert.Equal(800, host.Settings.GetInt(StoredKeys.HighestCoins));
        Assert.Equal(own + 0.1f, g.HImage.FillAmount, 4);
        // Going one bus on and back again redraws the bar from the bus's own figure, which drops
        // the added 0.1.
        g.SetBus(1);
        g.SetBus(-1);
        Assert.Equal(own, g.HImage.FillAmount);
    }

    [Fact]
    public void An_upgrade_below_its_threshold_takes_nothing()
    {
        // One coin under the threshold is the closest balance that must be refused; neither the
        // coins nor the bar may move.
        var (host, g, _) = Open(s => s.SetInt(StoredKeys.HighestCoins, SpeedThreshold - 1));
        float before = g.SImage!.FillAmount;
        g.UpgradeSpeed();
        Assert.Equal(SpeedThreshold - 1, host.Settings.GetInt(StoredKeys.HighestCoins));
        Assert.Equal(before, g.SImage.FillAmount);
    }

    [Fact]
    public void Select_stores_the_bus_on_display()
    {
        var (host, g, _) = Open();
        host.Click(host.FindAny("NextArrow")!);
        host.Click(host.FindAny("NextArrow")!);
        g.SelectBus();
        Assert.Equal(2, host.Settings.GetInt(StoredKeys.SelectedBus));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(-1)]
    [InlineData(400)]
    public void A_stored_choice_out_of_the_list_shows_bus_0(int stored)
    {
        var (host, g, _) = Open(s => s.SetInt(StoredKeys.SelectedBus, stored));
        Assert.Equal(0, g.TempBusIndex);
        Assert.Same(g.Buses[0], Shown(g));
        // The fallback is also written back, so the bad index does not survive in the settings; 11
        // is the first value past the last bus.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.SelectedBus));
    }

    [Fact]
    public void Every_bus_stays_in_the_garage_view_as_the_turntable_turns()
    {
        var (host, g, _) = Open();
        var cam = host.FindAny("GarageCamera")!.GetComponent<Engine.Rendering.Camera>()!;
        var turntable = host.FindAny("Turntable")!.Transform;
        for (int i = 0; i <= BusSelection.LastBus; i++)
        {
            if (i > 0) host.Click(host.Find("NextArrow")!);
            host.Step();
            var look = Game.Vehicle.BusTemplates.Looks[i];
            // Each bus is treated as a box and tried at 24 angles, 15 degrees apart. The box is
            // centred on the turntable in width and length but stands on it in height, hence y
            // from 0 to 1 and x and z from -0.5 to 0.5.
            for (float yaw = 0; yaw < 360; yaw += 15)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                foreach (var x in new[] { -0.5f, 0.5f })
                    foreach (var z in new[] { -0.5f, 0.5f })
                        foreach (var y in new[] { 0f, 1f })
                        {
                            var corner = turntable.Position + Vector3.Transform(new Vector3(x * look.Width, y * look.Height, z * look.Length), turn);
                            // Viewport coordinates run from 0 to 1 on a 16:9 screen, so a corner
                            // on the very edge already fails.
                            var v = cam.WorldToViewport(corner, 16f / 9f);
                            Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"{look.Name} leaves the view at {yaw}°: {v}");
                        }
            }
        }
    }
}
