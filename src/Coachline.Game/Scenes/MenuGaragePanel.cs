using System.Globalization;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Menu;
using Coachline.Game.Ui;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The menu's garage: the turntable of display buses, their stats, buy, upgrade and select.</summary>
public static class MenuGaragePanel
{
    /// <summary>
    /// Coins to buy each bus, by bus index; rising with the bus. Bus 0 is everyone's from the start.
    /// Bus 4 costs exactly what <see cref="BuyingBus"/> asks for, so its button greys out until then.
    /// </summary>
    public static readonly int[] BusPrices =
    {
        0,      // 0 City Runner
        1000,   // 1 Metro Blue
        1500,   // 2 Red Arrow Articulated
        2000,   // 3 School Bus
        2500,   // 4 London Double Decker
        3500,   // 5 Intercity Coach
        5000,   // 6 E-Volt Electric
        6500,   // 7 Mini Shuttle
        8000,   // 8 Vintage Classic
        10000,  // 9 Airport Express
        12000,  // 10 Night Liner
    };

    /// <summary>
    /// Least balance each upgrade accepts, appended to the prices (entries 11, 12, 13). Each is at least its
    /// cost (100, 200, 300), so a balance never goes below zero.
    /// </summary>
    public static readonly int[] UpgradeThresholds =
    {
        250,    // 11 speed, costs 100
        500,    // 12 handling, costs 200
        750,    // 13 power, costs 300
    };

    /// <summary>The bus that <see cref="BuyingBus"/> guards.</summary>
    public const int GuardedBus = 4;

    /// <summary>Where the display turntable stands: far outside the menu camera's view.</summary>
    public static readonly Vector3 StagePosition = new(800f, 0f, 800f);

    public const float TurnDegreesPerSecond = 12f;

    /// <summary>Where the garage camera looks: past the bus's left, so the bus stands clear of the stats card.</summary>
    public static readonly Vector3 CameraLookAt = StagePosition + new Vector3(-4.5f, 1.6f, 0);

    /// <summary>Builds the garage panel under <paramref name="canvas"/> (hidden) and returns its root.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas, Notice? notice = null)
    {
        var panel = canvas.CreateChild("GaragePanel");
        panel.Add(UiRect.Stretch());
        // Select and buy sit at the bottom edge, where the banner goes.
        panel.AddComponent<AboveBottomBanner>();

        var (stage, turntable, startPoint, cam) = Stage(scene);
        var sel = stage.AddComponent<BusSelection>();
        sel.Notice = notice;
        sel.StartPoint = startPoint.Transform;
        sel.price.AddRange(BusPrices);
        sel.price.AddRange(UpgradeThresholds);

        for (int i = 0; i < BusTemplates.Count; i++)
        {
            var look = BusTemplates.Looks[i];
            sel.bussesss.Add(new BusUpgrade { speed = look.Speed, handling = look.Handling, power = look.Brake });
            sel.Buses.Add(DisplayBus(scene, i, turntable));
        }

        var view = panel.AddComponent<GarageView>();
        view.CameraObject = cam;
        view.Selection = sel;
        view.LookAt = CameraLookAt;

        // Top bar: back and title; the menu's coin bar sits at its right end.
        B.Panel(panel, "TopBar", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), SizeDelta = A(0, 96) }, Palette.Night.WithAlpha(0.85f));
        var back = B.Button(panel, "GarageBackButton", "BACK", UiRect.At(A(0, 0), A(110, 48), A(180, 64)), Palette.Deep, () => panel.SetActive(false));
        Outline(back);
        B.Label(panel, "Title", "GARAGE", UiRect.At(A(0.5f, 0), A(0, 48), A(500, 70)), 54, Palette.Accent, bold: true, shadow: true);
        // Beside the menu's balance, which it tops up: one video for a fixed sum.
        var freeCoins = B.Button(panel, "GarageFreeCoinsButton", "+" + BusSelection.FreeCoins.ToString("N0", CultureInfo.InvariantCulture) + " FREE", UiRect.At(A(1, 0), A(-420, 48), A(180, 64)), Palette.Go, sel.GetFreeCoins, 26);
        _ = freeCoins;

        // Arrows either side of the bus.
        var prev = Arrow(panel, "BackArrow", "arrow-left", A(0, 0.5f), A(60, 0));
        panel.AddComponent<Busback>().bckbtn = prev;
        var next = Arrow(panel, "NextArrow", "arrow-right", A(1, 0.5f), A(-60, 0));
        panel.AddComponent<BusNext>().nxtbtn = next;

        // Stats card with an upgrade button beside each bar; each button grows the bar it sits by.
        var card = B.Panel(panel, "StatsCard", UiRect.At(A(0, 0.5f), A(310, 10), A(400, 300)), Palette.Night.WithAlpha(0.9f), ImageShape.Rounded);
        card.GetComponent<Image>()!.CornerRadius = 20f;
        sel.SImage = StatBar(card, 0, "SPEED", $"+ {BusSelection.SpeedCost}", sel.UpgradeSpeed);
        sel.PImage = StatBar(card, 1, "HANDLING", $"+ {BusSelection.PowerCost}", sel.UpgradePower);
        sel.HImage = StatBar(card, 2, "BRAKE", $"+ {BusSelection.HandlingCost}", sel.UpgradeHandling);
        B.Label(card, "UpgradeNote", "Upgrades last this visit", Bottom(14, 28, 20), 18, Palette.Muted);

        // Select sits under each unowned bus's buy button, so only owned buses can be chosen.
        var select = B.Button(panel, "SelectButton", "SELECT", UiRect.At(A(0.5f, 1), A(0, -70), A(320, 84)), Palette.Go, sel.SelectBus, 36);

        for (int i = 0; i < BusTemplates.Count; i++)
        {
            var (info, buy) = BusInfo(panel, i, sel);
            sel.BusesToSelect.Add(info);
            sel.Buy.Add(buy);
            if (i == GuardedBus)
            {
                var guard = info.AddComponent<BuyingBus>();
                guard.Buy = buy;
                guard.Drive = select;
            }
        }

        panel.SetActive(false);
        return panel;
    }

    private static (SceneObject Stage, SceneObject Turntable, SceneObject StartPoint, SceneObject Camera) Stage(Scene scene)
    {
        var stage = scene.Create("GarageStage");
        stage.Transform.Position = StagePosition;

        var floor = stage.CreateChild("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(60f, 0.1f, 60f);
        floor.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Palette.Night) { Name = "Garage Floor" } });

        var turntable = stage.CreateChild("Turntable");
        var disc = turntable.CreateChild("Disc");
        disc.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        disc.Transform.LocalScale = new Vector3(22f, 0.06f, 22f);
        disc.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(new Color(0.55f, 0.58f, 0.64f)) { Name = "Turntable" } });
        turntable.Add(new CameraRotation { rotatespeed = TurnDegreesPerSecond });
        var start = turntable.CreateChild("StartPoint");
        start.Transform.LocalPosition = new Vector3(0, 0.05f, 0);

        var camObj = stage.CreateChild("GarageCamera");
        // Looks past the bus's left, so the bus stands clear of the stats card.
        camObj.Transform.LocalPosition = new Vector3(-4f, 5f, -19f);
        camObj.Transform.LookAt(CameraLookAt);
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 50f;
        cam.Clear = CameraClear.SolidColor;
        cam.Background = Palette.Deep;
        // One bus on a turntable: cheap enough at full size even on a software renderer.
        cam.AllowScaling = false;
        camObj.SetActive(false);
        return (stage, turntable, start, camObj);
    }

    /// <summary>A gameplay bus template standing still: no input, no physics pushing it about.</summary>
    private static SceneObject DisplayBus(Scene scene, int i, SceneObject turntable)
    {
        var bus = BusTemplates.Build(scene, i, turntable);
        bus.Name = "Display " + BusTemplates.Looks[i].Name;
        bus.Tag = SceneObject.Untagged;
        var c = bus.GetComponent<VehicleController>()!;
        c.ControlsEnabled = false;
        c.StartEngineOnCreated = false;
        var body = bus.GetComponent<Body>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
        bus.SetActive(false);
        return bus;
    }

    private static Button Arrow(SceneObject panel, string name, string iconName, Vector2 anchor, Vector2 at)
    {
        var b = B.Button(panel, name, "", UiRect.At(anchor, at, A(84, 84)), Palette.Accent);
        var img = b.GetComponent<Image>()!;
        img.Shape = ImageShape.Circle;
        img.Icon = iconName;
        img.IconColor = Palette.Ink;
        return b;
    }

    private static Image StatBar(SceneObject card, int row, string caption, string cost, Action upgrade)
    {
        float y = 24 + row * 80;
        B.Label(card, caption + "Caption", caption, TopLeft(24, y, 220, 30), 22, Palette.Paper, TextAlign.Left, bold: true);
        var track = B.Panel(card, caption + "Track", TopLeft(24, y + 36, 240, 20), Palette.Deep, ImageShape.Rounded);
        var fill = B.Panel(track, caption + "Fill", UiRect.Stretch(), Palette.Accent, ImageShape.Rounded).GetComponent<Image>()!;
        fill.Fill = FillMethod.Horizontal;
        var b = B.Button(card, caption + "Upgrade", cost, Pinned(1, 0, -20, y + 14, 100, 48), Palette.Go, upgrade, 22);
        _ = b;
        return fill;
    }

    /// <summary>One bus's name, owned badge and buy button; shown while that bus is on display.</summary>
    private static (SceneObject Info, Button Buy) BusInfo(SceneObject panel, int i, BusSelection sel)
    {
        var info = panel.CreateChild("BusInfo" + i.ToString(CultureInfo.InvariantCulture));
        info.Add(UiRect.Stretch());
        var plate = B.Panel(info, "NamePlate", UiRect.At(A(0.5f, 0), A(0, 150), A(620, 70)), Palette.Night.WithAlpha(0.85f), ImageShape.Rounded);
        B.Label(plate, "Name", BusTemplates.Looks[i].Name.ToUpperInvariant(), UiRect.Stretch(), 38, Palette.Paper, bold: true, shadow: true);
        var owned = B.Panel(info, "Owned", UiRect.At(A(0.5f, 0), A(0, 212), A(200, 44)), Palette.Go, ImageShape.Rounded);
        var ownedText = B.Label(owned, "Text", OwnedBadge.OwnedCaption, UiRect.Stretch(), 24, Palette.Paper, bold: true);

        var buy = B.Button(info, "BuyButton", "", UiRect.At(A(0.5f, 1), A(0, -70), A(320, 84)), Palette.Accent, sel.BuyBus, textColor: Palette.Ink);
        // Opaque when greyed out, so the select button underneath never shows through.
        buy.DisabledTint = new Color(0.55f, 0.55f, 0.55f);
        var coin = B.Panel(buy.Object, "CoinIcon", UiRect.At(A(0, 0.5f), A(44, 0), A(40, 40)), Palette.Ink, ImageShape.Circle).GetComponent<Image>()!;
        coin.Icon = "coin";
        coin.IconColor = Palette.Accent;
        coin.RaycastTarget = false;
        B.Label(buy.Object, "Caption", "BUY", UiRect.Stretch(76, 0, 0, 0), 30, Palette.Ink, TextAlign.Left, bold: true);
        B.Label(buy.Object, "Price", BusPrices[i].ToString("N0", CultureInfo.InvariantCulture), UiRect.Stretch(0, 0, 22, 0), 32, Palette.Ink, TextAlign.Right, bold: true);
        // Above the buy button and gone with it: a video lends the bus for this visit of the menu.
        var lend = B.Button(buy.Object, "BusVideoButton", "WATCH VIDEO TO DRIVE IT NOW", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0.5f, 1), Position = A(0, -10), SizeDelta = A(360, 50) }, Palette.Go, sel.BusunlockRewarded, 20);
        _ = lend;
        var badge = info.AddComponent<OwnedBadge>();
        badge.BuyButton = buy.Object;
        badge.Badge = owned;
        badge.Caption = ownedText;
        badge.BusIndex = i;
        owned.SetActive(false);
        info.SetActive(false);
        return (info, buy);
    }

}
