using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>Build index 1: the main menu over a parked bus.</summary>
public static class MainMenuScene
{
    public const int PanelOrder = 0, OverlayOrder = 50;
    public const int CityButtons = 20, OffroadButtons = 20, RacingButtons = 10;

    /// <summary>The garage's back button returns to the start screen; choosing a bus goes on as the next button does.</summary>
    private static void WireGarage(SceneObject garage, MainMenu menu)
    {
        menu.SelectBus = () => Menu.BusSelection.Instance?.SelectBus();
        garage.FindChild("GarageBackButton")?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            menu.BackBtnOnGarage();
            menu.MainPanel?.SetActive(true);
        });
        garage.FindChild("SelectButton")?.GetComponent<Button>()?.OnClick.AddListener(menu.NextBTN);

        // After an odd level the garage names the next bus to unlock: one caption per bus, the lowest locked shown.
        var offer = B.Panel(garage, "NextBusToUnlock", new UiRect { AnchorMin = A(1, 1), AnchorMax = A(1, 1), Pivot = A(1, 1), Position = A(-24, -130), SizeDelta = A(340, 180) }, Palette.Night.WithAlpha(0.92f), ImageShape.Rounded);
        offer.GetComponent<Image>()!.Outline = Palette.Accent;
        B.Label(offer, "Heading", "NEXT BUS TO UNLOCK", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 10), SizeDelta = A(-20, 34) }, 22, Palette.Accent, bold: true);
        for (int i = 0; i < LevelCatalog.BusCount; i++)
        {
            var name = B.Label(offer, $"DummyBus{i}", Vehicle.BusTemplates.NameOf(i).ToUpperInvariant(), new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 44), SizeDelta = A(-20, 60) }, 22, Palette.Paper, bold: true);
            name.Object.SetActive(false);
            menu.DummyBuses.Add(name.Object);
        }
        // One video per offer: the button stays spent for the rest of the visit, as the mode videos do.
        Button? watch = null;
        watch = Btn(offer, "NextBusVideoButton", "WATCH VIDEO", new UiRect { AnchorMin = A(0.5f, 1), AnchorMax = A(0.5f, 1), Pivot = A(0.5f, 1), Position = A(0, -12), SizeDelta = A(260, 52) }, Palette.Go, menu, () =>
        {
            watch!.Interactable = false;
            menu.NewBusUnlockafter2levels();
        }, size: 24);
        offer.SetActive(false);
        menu.NextBusToUnlock = offer;
    }

    private static Vector2 A(float x, float y) => new(x, y);

    // Screens stacked over the start screen hide it (the start-up may open a list above it).
    private static readonly Color Screen = Palette.Night;

    public static void Build(Scene scene)
    {
        var smoke = Backdrop(scene);
        var canvas = B.Canvas(scene, "MenuCanvas", PanelOrder);
        var overlays = B.Canvas(scene, "MenuOverlays", OverlayOrder);
        var menu = canvas.AddComponent<MainMenu>();
        menu.SmokeParticle = smoke;

        Audio(canvas, menu);
        Main(canvas, menu);
        Modes(canvas, menu);
        menu.Mode1LevelsPanel = LevelList(canvas, menu, "Mode1LevelsPanel", "CITY ROUTES", CityButtons, 0, menu.levelbuttons, out menu.scrollLevel);
        menu.Mode2LevelsPanel = LevelList(canvas, menu, "Mode2LevelsPanel", "OFF-ROAD TRAILS", OffroadButtons, LevelCatalog.FirstOffroadLevel, menu.levelbuttons2, out menu.scrollLevelMode2);
        menu.RacingModeLevelsPanel = RacingList(canvas, menu);
        var garage = MenuGaragePanel.Build(scene, canvas);
        garage.SetActive(false);
        menu.GaragePanel = garage;
        WireGarage(garage, menu);
        CoinBar(canvas, menu);
        Dialogs(canvas, menu);
        // An upgrade the balance cannot pay for offers the free coins.
        if (garage.GetComponentInChildren<Menu.BusSelection>(includeInactive: true) is { } selection) selection.FreeCoinsPanel = menu.FreeCoinsPanel;
        RemoveAds(canvas, menu);
        LockedLevelOffer(canvas, menu, "LevelLockedPanel", menu.levelbuttons, "Route", menu.CheckLock, menu.LevelunlockRewarded);
        LockedLevelOffer(canvas, menu, "LevelLockedPanel2", menu.levelbuttons2, "Trail", menu.CheckLock2, menu.LevelunlockRewarded2);
        LockedLevelOffer(canvas, menu, "LevelLockedPanel3", menu.levelbuttons3, "Race", menu.CheckLock3, menu.LevelunlockRewarded3);
        Overlays(overlays, menu);
        SettingsNotice.Add(scene);
    }

    /// <summary>The ground, sun, camera and the parked display bus; returns the bus's exhaust smoke.</summary>
    private static Emitter Backdrop(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.AddComponent<DemoGround>();
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 0.9f });

        var cam = scene.Create("Menu Camera");
        cam.Transform.Position = new Vector3(0f, 3.2f, -14f);
        cam.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        cam.Add(new Camera { Clear = CameraClear.SolidColor, Background = Palette.Deep, FieldOfView = 50f, Far = 200f });

        var bus = BusTemplates.Build(scene, 0);
        bus.Name = "DisplayBus";
        bus.Tag = SceneObject.Untagged;
        bus.Transform.Position = new Vector3(3.5f, 0.3f, 4f);
        bus.Transform.EulerAngles = new Vector3(0f, 235f, 0f);
        if (bus.GetComponent<VehicleController>() is { } c)
        {
            c.ControlsEnabled = false;
            c.StartEngineOnCreated = false;
        }
        // A puff from the exhaust when the engine sound plays.
        return BusTemplates.AddExhaust(bus, 0, puffOnly: true, "SmokeParticle");
    }

    private static void Audio(SceneObject canvas, MainMenu menu)
    {
        menu.Music = canvas.CreateChild("Music").AddComponent<AudioSource>();
        menu.BgmSounds.AddRange(GameSounds.Music);
        menu.SoundOnClick = canvas.CreateChild("SoundOnClick").AddComponent<AudioSource>();
        menu.AudioClip = GameSounds.ButtonClick;
        var engine = canvas.CreateChild("EngineSound").AddComponent<AudioSource>();
        engine.Clip = GameSounds.EngineRumble;
        menu.EngineSound = engine;
        var coins = canvas.CreateChild("CoinsSound").AddComponent<AudioSource>();
        coins.Clip = GameSounds.CoinsTill;
        coins.Loop = true;
        menu.CoinsSound = coins;
    }

    // A full-screen layer, hidden unless said otherwise.
    private static SceneObject Layer(SceneObject parent, string name, bool shown = false, Color? dim = null)
    {
        var o = dim is Color d ? B.Panel(parent, name, UiRect.Stretch(), d) : parent.CreateChild(name);
        if (dim == null) o.Add(UiRect.Stretch());
        o.SetActive(shown);
        return o;
    }

    private static SceneObject Card(SceneObject parent, string name, Vector2 size, Color outline)
    {
        var card = B.Panel(parent, name, UiRect.At(A(0.5f, 0.5f), Vector2.Zero, size), Palette.Night.WithAlpha(0.96f), ImageShape.Rounded);
        var img = card.GetComponent<Image>()!;
        img.CornerRadius = 22f;
        img.Outline = outline.WithAlpha(0.7f);
        img.OutlineWidth = 3f;
        return card;
    }

    private static Button Btn(SceneObject parent, string name, string text, UiRect rect, Color color, MainMenu menu, Action act, Color? textColor = null, float size = 28f)
    {
        var b = B.Button(parent, name, text, rect, color, () => { menu.OnClick(); act(); }, size, textColor);
        return b;
    }

    private static void Outline(Button b)
    {
        var img = b.GetComponent<Image>()!;
        img.Outline = Palette.Muted.WithAlpha(0.6f);
        img.OutlineWidth = 2f;
    }

    private static UiRect CardLine(float y, float height) =>
        new() { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, y), SizeDelta = A(-12, height) };

    private static UiRect Top(float y, float height) =>
        new() { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, y), SizeDelta = A(-60, height) };

    private static void Main(SceneObject canvas, MainMenu menu)
    {
        var main = Layer(canvas, "MainPanel");
        menu.MainPanel = main;
        B.Label(main, "Title", "COACHLINE", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(70, 90), SizeDelta = A(700, 120) }, 96, Palette.Accent, TextAlign.Left, bold: true, shadow: true);
        B.Label(main, "Tagline", "Drive the route. Pick them up. Get them home.", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(76, 206), SizeDelta = A(700, 40) }, 28, Palette.Paper, TextAlign.Left);

        UiRect Left(float y, float w = 360, float h = 84) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(70, y), SizeDelta = A(w, h) };
        var play = Btn(main, "PlayButton", "PLAY", Left(284, 360, 100), Palette.Go, menu, () => { main.SetActive(false); menu.BackToEnvrmntPanel(); menu.SetEnvirnmntPanel(true); }, size: 46);
        _ = play;
        var garage = Btn(main, "GarageButton", "GARAGE", Left(398, 360, 80), Palette.Accent, menu, () => { main.SetActive(false); menu.SetGaragePanel(true); }, Palette.Ink, 32);
        _ = garage;
        var options = Btn(main, "OptionsButton", "OPTIONS", Left(492, 172, 68), Palette.Deep, menu, () => menu.SetOptionsPanel(true));
        Outline(options);
        var quit = Btn(main, "ExitBtn", "QUIT", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(258, 492), SizeDelta = A(172, 68) }, Palette.Deep, menu, () => menu.SetQuitPanel(true));
        Outline(quit);
        menu.ExitBtn = quit.Object;
        // Clear of the banner strip along the bottom edge.
        var free = Btn(main, "FreeCoinsButton", "FREE COINS", Left(574, 360, 64), Palette.PanelBlue, menu, () => menu.FreeCoinsPanel?.SetActive(true), Palette.Accent, 26);
        Outline(free);
        // Under the coin bar; its panel is wired once it exists (RemoveAds).
        var removeAds = Btn(main, "RemoveAdBtnOnMain", "REMOVE ADS", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 0), Pivot = A(1, 0), Position = A(-24, 100), SizeDelta = A(240, 60) }, Palette.Deep, menu, menu.ShowRectBanner, Palette.Accent, 24);
        removeAds.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.8f);
        menu.RemoveAdBtnOnMain = removeAds.Object;
    }

    /// <summary>Ten completed videos remove the ads for good; the panel counts them and shows the rectangle banner.</summary>
    private static void RemoveAds(SceneObject canvas, MainMenu menu)
    {
        var panel = Layer(canvas, "RemoveAdsPanel", dim: Palette.Shade);
        menu.RemoveAdBtnOnMain!.GetComponent<Button>()!.OnClick.AddListener(() => panel.SetActive(true));
        var card = Card(panel, "Card", A(600, 420), Palette.Accent);
        B.Label(card, "Heading", "REMOVE ADS", Top(30, 60), 46, Palette.Accent, bold: true);
        B.Label(card, "Sub", "Watch " + LevelCatalog.Num(MainMenu.RemoveAdsVideos) + " videos and the banners and breaks are gone for good. Reward videos stay.", Top(98, 64), 22, Palette.Paper);
        menu.AdsCounter = B.Label(card, "AdsCounter", "0 /10 ", Top(178, 80), 64, Palette.Accent, bold: true, shadow: true);
        var slot = UiRect.At(A(0.5f, 1), A(-130, -64), A(240, 72));
        var watch = Btn(card, "removeadsbtnmainMenu", "WATCH VIDEO", slot, Palette.Go, menu, menu.RemoveAdsAfter10Ads);
        menu.removeadsbtnmainMenu = watch.Object;
        // Where the watch button stood once the ads are gone.
        var done = B.Panel(card, "AdsRemoved", UiRect.At(A(0.5f, 1), A(-130, -64), A(240, 72)), Palette.Night, ImageShape.Rounded);
        done.GetComponent<Image>()!.Outline = Palette.Go;
        B.Label(done, "Text", "ADS REMOVED", UiRect.Stretch(), 26, Palette.Go, bold: true);
        var badge = card.AddComponent<OwnedBadge>();
        badge.BuyButton = watch.Object;
        badge.Badge = done;
        done.SetActive(false);
        Outline(Btn(card, "CloseRemoveAds", "CLOSE", UiRect.At(A(0.5f, 1), A(130, -64), A(200, 72)), Palette.Deep, menu, () =>
        {
            panel.SetActive(false);
            menu.HideRectBannerAd();
        }));
    }

    /// <summary>
    /// The offer behind the locks of one level list: the lock notes its list position, and one video opens that
    /// level for this visit of the menu.
    /// </summary>
    private static void LockedLevelOffer(SceneObject canvas, MainMenu menu, string name, List<Button> buttons, string noun, Action<int> check, Action starter)
    {
        var panel = Layer(canvas, name, dim: Palette.Shade);
        var card = Card(panel, "Card", A(600, 370), Palette.Accent);
        var pad = B.Panel(card, "Padlock", UiRect.At(A(0.5f, 0), A(0, 56), A(64, 64)), Palette.Muted, ImageShape.Circle).GetComponent<Image>()!;
        pad.Icon = "lock";
        pad.IconColor = Palette.Ink;
        B.Label(card, "Heading", "Level locked", Top(96, 56), 44, Palette.Accent, bold: true);
        var which = B.Label(card, "Which", "", Top(154, 36), 28, Palette.Paper, bold: true);
        B.Label(card, "Sub", "Watch a short video to play it now. It locks again when you leave the menu, until the levels before it are done.", Top(196, 64), 21, Palette.Muted);
        Btn(card, "WatchVideo", "WATCH VIDEO", UiRect.At(A(0.5f, 1), A(-130, -56), A(240, 72)), Palette.Go, menu, () =>
        {
            panel.SetActive(false);
            starter();
        });
        Outline(Btn(card, "Later", "LATER", UiRect.At(A(0.5f, 1), A(130, -56), A(200, 72)), Palette.Deep, menu, () => panel.SetActive(false)));

        for (int j = 0; j < buttons.Count; j++)
        {
            int position = j;
            var lockMark = buttons[j].Transform.GetChild(3).Object.GetComponent<Button>()!;
            lockMark.OnClick.AddListener(() =>
            {
                menu.OnClick();
                check(position);
                which.Value = noun + " " + LevelCatalog.Num(position + 1);
                panel.SetActive(true);
            });
        }
    }

    private static void CoinBar(SceneObject canvas, MainMenu menu)
    {
        var bar = B.Panel(canvas, "CoinsBar", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 0), Pivot = A(1, 0), Position = A(-24, 20), SizeDelta = A(290, 64) }, Palette.PanelBlue, ImageShape.Rounded);
        bar.GetComponent<Image>()!.CornerRadius = 20f;
        bar.SetActive(false);
        menu.CoinsBar = bar;
        var icon = B.Panel(bar, "CoinIcon", UiRect.At(A(0, 0.5f), A(34, 0), A(40, 40)), Palette.Accent, ImageShape.Circle);
        icon.GetComponent<Image>()!.Icon = "coin";
        menu.HighestCoinsText = B.Label(bar, "HighestCoinsText", "0", UiRect.Stretch(64, 0, 76, 0), 32, Palette.Accent, TextAlign.Right, bold: true);
        var plus = Btn(bar, "PlusBtn", "+", new UiRect { AnchorMin = A(1, 0.5f), AnchorMax = A(1, 0.5f), Pivot = A(1, 0.5f), Position = A(-8, 0), SizeDelta = A(52, 52) }, Palette.Go, menu, () => menu.FreeCoinsPanel?.SetActive(true), size: 36);
        menu.PlusBtn = plus.Object;
    }

    private static void Modes(SceneObject canvas, MainMenu menu)
    {
        var panel = Layer(canvas, "EnvirnmntPanel", dim: Screen);
        menu.EnvirnmntPanel = panel;
        B.Label(panel, "Heading", "CHOOSE A MODE", Top(110, 70), 56, Palette.Accent, bold: true, shadow: true);
        Btn(panel, "BackButton", "BACK", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(24, 20), SizeDelta = A(150, 64) }, Palette.PanelBlue, menu,
            () => { panel.SetActive(false); menu.SetMainPanel(true); menu.CoinsBar?.SetActive(true); menu.ExitBtn?.SetActive(true); menu.BackToGarage(); });

        (string name, string title, string sub, Color color, Action act)[] modes =
        [
            ("City", "CITY", "20 routes", Palette.Go, () => { menu.mode1sellectionindex(); menu.SetMode1LevelsPanel(true); }),
            ("Offroad", "OFF-ROAD", "20 trails", B.Hex("#8A6A3A"), () => { menu.mode2sellectionindex(); menu.SetMode2LevelsPanel(true); }),
            ("TimeTrial", "TIME TRIAL", "beat the clock", Palette.Stop, () => { menu.mode3sellectionindex(); menu.SetMode3LevelsPanel(true); menu.LevelsToLoad(LevelCatalog.TimeTrialLevel); }),
            ("Racing", "RACING", "10 races", B.Hex("#7B4FD6"), () => { menu.RacingModesellectionindex(); menu.SetRacingModeLevelsPanel(true); }),
            ("BusTravel", "BUS TRAVEL", "8 journeys", B.Hex("#1F9BC9"), menu.LoadVelmora),
        ];
        var highlights = new SceneObject?[4];
        var locks = new SceneObject?[5];
        for (int i = 0; i < modes.Length; i++)
        {
            var (name, title, sub, color, act) = modes[i];
            var rect = UiRect.At(A(0.5f, 0.5f), A((i - 2) * 236, 40), A(216, 300));
            var b = Btn(panel, name + "ModeButton", "", rect, Palette.Night, menu, act);
            var img = b.GetComponent<Image>()!;
            img.CornerRadius = 20f;
            img.Outline = color;
            img.OutlineWidth = 4f;
            var art = B.Panel(b.Object, "Art", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 14), SizeDelta = A(-28, 160) }, color, ImageShape.Rounded);
            art.GetComponent<Image>()!.RaycastTarget = false;
            B.Label(art, "Number", LevelCatalog.Num(i + 1), UiRect.Stretch(), 96, Palette.Paper.WithAlpha(0.9f), bold: true, shadow: true);
            B.Label(b.Object, "Title", title, CardLine(186, 44), 30, Palette.Paper, bold: true);
            B.Label(b.Object, "Sub", sub, CardLine(234, 32), 22, Palette.Muted);
            if (i < 4)
            {
                var hl = B.Panel(b.Object, $"ImageHighlighterMode{i + 1}", UiRect.Stretch(-8, -8, -8, -8), Color.Clear, ImageShape.Rounded);
                var h = hl.GetComponent<Image>()!;
                h.Outline = Palette.Accent;
                h.OutlineWidth = 5f;
                h.CornerRadius = 26f;
                h.RaycastTarget = false;
                hl.SetActive(i == 0);
                highlights[i] = hl;
            }
            if (i > 0) locks[i] = ModeLock(panel, menu, name, title, i);
        }
        menu.ImageHighlighterMode1 = highlights[0];
        menu.ImageHighlighterMode2 = highlights[1];
        menu.ImageHighlighterMode3 = highlights[2];
        menu.ImageHighlighterMode4 = highlights[3];
        menu.Mode2after5levels = locks[1];
        menu.Mode3after10levels = locks[2];
        menu.Mode4after14levels = locks[3];
        menu.ModeBusTravelafter06levels = locks[4];
    }

    /// <summary>
    /// The lock over mode card <paramref name="i"/>: what opens it by progress, and one video that opens it for good.
    /// A sibling over the card, not a child, so a tap on the lock never reaches the card.
    /// </summary>
    private static SceneObject ModeLock(SceneObject panel, MainMenu menu, string name, string title, int i)
    {
        int mode = i + 1; // the number on the card
        (string Need, Action<Button?> Starter, string? Counter, string Suffix) offer = i switch
        {
            1 => ("after 5 city levels", menu.ModeUnlockAfter5ads, null, ""),
            2 => ("after 15 city levels", menu.ModeUnlockAfter10ads, "AdsCounter3mode", " /8 "),
            3 => ("after 20 city levels", menu.ModeUnlockAfter15ads, "AdsCounter4mode", " /12"),
            _ => ("after 10 city levels", menu.ModeUnlockAfter06ads, "AdsCounter06mode", " /6 "),
        };
        var (need, starter, counter, suffix) = offer;
        var lk = B.Panel(panel, name + "Lock", UiRect.At(A(0.5f, 0.5f), A((i - 2) * 236, 40), A(216, 300)), Palette.Ink, ImageShape.Rounded);
        lk.GetComponent<Image>()!.CornerRadius = 20f;
        var pad = B.Panel(lk, "Padlock", UiRect.At(A(0.5f, 0), A(0, 58), A(64, 64)), Palette.Muted, ImageShape.Circle);
        pad.GetComponent<Image>()!.Icon = "lock";
        pad.GetComponent<Image>()!.IconColor = Palette.Ink;
        B.Label(lk, "Name", title, CardLine(98, 40), 28, Palette.Muted, bold: true);
        B.Label(lk, "Need", "Opens " + need, CardLine(138, 52), 19, Palette.Paper, bold: true);
        B.Label(lk, "Or", "or right now with one video", CardLine(192, 26), 16, Palette.Muted);
        if (counter != null)
        {
            // Nothing counts these videos (one opens the mode), so the count stays out of sight.
            var t = B.Label(lk, counter, "0" + suffix, CardLine(192, 26), 16, Palette.Muted);
            t.Object.SetActive(false);
            if (i == 2) menu.AdsCounter3mode = t;
            else if (i == 3) menu.AdsCounter4mode = t;
            else menu.AdsCounter06mode = t;
        }
        Button? watch = null;
        watch = Btn(lk, "WatchVideo", "WATCH VIDEO", UiRect.At(A(0.5f, 1), A(0, -42), A(184, 58)), Palette.Go, menu, () =>
        {
            menu.ModeUnlock(mode);
            starter(watch);
        }, size: 22);
        return lk;
    }

    /// <summary>A level button: 0 face, 1 texts (0 number, 1 caption), 2 frame, 3 lock mark, 4 completed mark.</summary>
    public static Button LevelButton(SceneObject parent, MainMenu menu, string name, int number, int levelIndex, UiRect rect, string caption = "LEVEL")
    {
        var b = B.Button(parent, name, "", rect, Palette.Deep, () => { menu.OnClick(); menu.LevelsToLoad(levelIndex); });
        b.Interactable = false;
        b.GetComponent<Image>()!.CornerRadius = 18f;
        var face = B.Panel(b.Object, "Face", UiRect.Stretch(6, 6, 6, 6), Palette.Go, ImageShape.Rounded);
        face.GetComponent<Image>()!.RaycastTarget = false;
        face.SetActive(false);
        var texts = b.Object.CreateChild("Texts");
        texts.Add(UiRect.Stretch());
        B.Label(texts, "Number", LevelCatalog.Num(number), UiRect.Stretch(0, 14, 0, 50), 64, Palette.Paper, bold: true, shadow: true);
        B.Label(texts, "Caption", caption, new UiRect { AnchorMin = A(0, 1), AnchorMax = A(1, 1), Pivot = A(0.5f, 1), Position = A(0, -12), SizeDelta = A(-12, 34) }, 22, Palette.Paper, bold: true);
        var frame = B.Panel(b.Object, "Frame", UiRect.Stretch(), Color.Clear, ImageShape.Rounded);
        var fi = frame.GetComponent<Image>()!;
        fi.Outline = Palette.Muted.WithAlpha(0.5f);
        fi.OutlineWidth = 2f;
        fi.CornerRadius = 18f;
        fi.RaycastTarget = false;
        // The lock covers the whole button and takes its taps, so a locked level offers its video; once the lock
        // is hidden, taps reach the level button itself.
        var lk = B.Button(b.Object, "LockMark", "", UiRect.Stretch(), Palette.Ink.WithAlpha(0.3f));
        lk.GetComponent<Image>()!.CornerRadius = 18f;
        var pad = B.Panel(lk.Object, "Padlock", UiRect.At(A(1, 0), A(-26, 26), A(42, 42)), Palette.Ink.WithAlpha(0.85f), ImageShape.Circle).GetComponent<Image>()!;
        pad.Icon = "lock";
        pad.IconColor = Palette.Muted;
        pad.RaycastTarget = false;
        var done = B.Panel(b.Object, "CompletedMark", UiRect.At(A(1, 0), A(-24, 24), A(38, 38)), Palette.Accent, ImageShape.Circle);
        done.GetComponent<Image>()!.Icon = "check";
        done.GetComponent<Image>()!.IconColor = Palette.Ink;
        done.GetComponent<Image>()!.RaycastTarget = false;
        done.SetActive(false);
        return b;
    }

    private static SceneObject ListPanel(SceneObject canvas, MainMenu menu, string name, string title)
    {
        var panel = Layer(canvas, name, dim: Screen);
        B.Label(panel, "Heading", title, Top(110, 70), 56, Palette.Accent, bold: true, shadow: true);
        Btn(panel, "BackButton", "BACK", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(24, 20), SizeDelta = A(150, 64) }, Palette.PanelBlue, menu,
            () => { panel.SetActive(false); menu.BackToEnvrmntPanel(); });
        return panel;
    }

    private static SceneObject LevelList(SceneObject canvas, MainMenu menu, string name, string title, int count, int firstLevel, List<Button> buttons, out ScrollView scroll)
    {
        var panel = ListPanel(canvas, menu, name, title);
        var viewport = B.Panel(panel, "Viewport", new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(1, 0.5f), Position = A(0, 40), SizeDelta = A(-120, 260) }, Palette.Night.WithAlpha(0.6f), ImageShape.Rounded);
        viewport.AddComponent<Mask>();
        const float w = 190, gap = 22;
        var content = viewport.CreateChild("Content");
        var contentRect = content.Add(new UiRect { SizeDelta = A(count * (w + gap) + gap, 260) });
        for (int j = 0; j < count; j++)
        {
            var rect = new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(0, 0.5f), Pivot = A(0, 0.5f), Position = A(gap + j * (w + gap), 0), SizeDelta = A(w, 210) };
            buttons.Add(LevelButton(content, menu, $"Level{j + 1}", j + 1, firstLevel + j, rect));
        }
        scroll = viewport.AddComponent<ScrollView>();
        scroll.Viewport = viewport.GetComponent<UiRect>();
        scroll.Content = contentRect;
        B.Label(panel, "Hint", "Drag to see more", new UiRect { AnchorMin = A(0.5f, 0.5f), AnchorMax = A(0.5f, 0.5f), Position = A(0, 200), SizeDelta = A(600, 36) }, 22, Palette.Muted);
        return panel;
    }

    private static SceneObject RacingList(SceneObject canvas, MainMenu menu)
    {
        var panel = ListPanel(canvas, menu, "RacingModeLevelsPanel", "RACES");
        for (int j = 0; j < RacingButtons; j++)
        {
            int col = j % 5, row = j / 5;
            var rect = UiRect.At(A(0.5f, 0.5f), A((col - 2) * 200, -50 + row * 200), A(180, 180));
            menu.levelbuttons3.Add(LevelButton(panel, menu, $"Race{j + 1}", j + 1, LevelCatalog.FirstRacingLevel + j, rect, "RACE"));
        }
        return panel;
    }

    private static void Dialogs(SceneObject canvas, MainMenu menu)
    {
        // Options.
        var options = Layer(canvas, "OptinosPanel", dim: Palette.Shade);
        menu.OptinosPanel = options;
        var oc = Card(options, "Card", A(560, 420), Palette.Accent);
        B.Label(oc, "Heading", "OPTIONS", Top(24, 60), 46, Palette.Accent, bold: true);
        B.Label(oc, "SoundCaption", "Sound", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(40, 120), SizeDelta = A(180, 70) }, 32, Palette.Paper, TextAlign.Left, bold: true);
        B.Label(oc, "MusicCaption", "Music", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(40, 210), SizeDelta = A(180, 70) }, 32, Palette.Paper, TextAlign.Left, bold: true);
        Switch(oc, menu, "Sound", 120, menu.OnSoundOn, menu.OnSoundoff);
        Switch(oc, menu, "Music", 210, menu.OnMusicOn, menu.OnMusicoff);
        Btn(oc, "CloseOptions", "DONE", UiRect.At(A(0.5f, 1), A(0, -56), A(240, 70)), Palette.Accent, menu, () => menu.SetOptionsPanel(false), Palette.Ink);
        // The ad SDK's own test screen, for checking placements on a device; small, out of the way.
        Outline(Btn(oc, "AdTestButton", "AD TEST", new UiRect { AnchorMin = A(1, 1), AnchorMax = A(1, 1), Pivot = A(1, 1), Position = A(-16, -16), SizeDelta = A(110, 40) }, Palette.Night, menu, menu.Debugger, Palette.Muted, 18));

        // Quit.
        var quit = Layer(canvas, "QuitPanel", dim: Palette.Shade);
        menu.QuitPanel = quit;
        var qc = Card(quit, "Card", A(560, 300), Palette.Stop);
        B.Label(qc, "Heading", "LEAVE THE DEPOT?", Top(34, 60), 42, Palette.Paper, bold: true);
        B.Label(qc, "Sub", "Your progress is saved.", Top(100, 40), 26, Palette.Muted);
        Btn(qc, "QuitYes", "QUIT", UiRect.At(A(0.5f, 1), A(-120, -64), A(200, 72)), Palette.Stop, menu, Device.Quit);
        Btn(qc, "QuitNo", "STAY", UiRect.At(A(0.5f, 1), A(120, -64), A(200, 72)), Palette.Go, menu, () => menu.SetQuitPanel(false));

        // Free coins.
        var free = Layer(canvas, "FreeCoinsPanel", dim: Palette.Shade);
        menu.FreeCoinsPanel = free;
        var fc = Card(free, "Card", A(560, 340), Palette.Accent);
        B.Label(fc, "Heading", "FREE COINS", Top(30, 60), 46, Palette.Accent, bold: true);
        B.Label(fc, "Sub", "Watch a short video for " + LevelCatalog.Num((int)MainMenu.FreeCoinsReward) + " coins.", Top(104, 40), 26, Palette.Paper);
        Btn(fc, "WatchVideo", "WATCH", UiRect.At(A(0.5f, 1), A(-120, -64), A(200, 72)), Palette.Go, menu, () => { free.SetActive(false); menu.Rewarded(); });
        Outline(Btn(fc, "CloseFreeCoins", "LATER", UiRect.At(A(0.5f, 1), A(120, -64), A(200, 72)), Palette.Deep, menu, () => free.SetActive(false)));

        // Confirmation.
        var ok = Layer(canvas, "OkPanel", dim: Palette.Shade);
        menu.OkPanel = ok;
        var kc = Card(ok, "Card", A(560, 280), Palette.Go);
        B.Label(kc, "Message", "Done! Enjoy the ride.", Top(60, 60), 34, Palette.Paper, bold: true);
        Btn(kc, "OkButton", "OK", UiRect.At(A(0.5f, 1), A(0, -60), A(220, 72)), Palette.Go, menu, () => ok.SetActive(false));
    }

    // An on/off pair; the chosen side is lit.
    private static void Switch(SceneObject card, MainMenu menu, string name, float y, Action on, Action off)
    {
        UiRect Cell(float x) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(x, y), SizeDelta = A(130, 70) };
        Image? onImg = null, offImg = null;
        void Light(bool isOn)
        {
            onImg!.Color = isOn ? Palette.Go : Palette.Deep;
            offImg!.Color = isOn ? Palette.Deep : Palette.Stop;
        }
        var onBtn = Btn(card, name + "On", "ON", Cell(240), Palette.Go, menu, () => { on(); Light(true); });
        var offBtn = Btn(card, name + "Off", "OFF", Cell(390), Palette.Deep, menu, () => { off(); Light(false); });
        Outline(onBtn);
        Outline(offBtn);
        onImg = onBtn.GetComponent<Image>();
        offImg = offBtn.GetComponent<Image>();
    }

    private static void Overlays(SceneObject canvas, MainMenu menu)
    {
        menu.LoadingPanel = Loading(canvas, "LoadingPanel", "LOADING ROUTE…");
        menu.OffRoadLoadingPanel = Loading(canvas, "OffRoadLoadingPanel", "LOADING TRAIL…");
        menu.LoadingPanelRacingMode = Loading(canvas, "LoadingPanelRacingMode", "TO THE GRID…");
        var ad = Layer(canvas, "adLoadingPanel", dim: Palette.Shade);
        B.Label(ad, "Text", "Loading video…", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(700, 60)), 36, Palette.Paper, bold: true);
        menu.adLoadingPanel = ad;
    }

    private static SceneObject Loading(SceneObject canvas, string name, string caption)
    {
        var panel = Layer(canvas, name, dim: Palette.Night);
        B.Label(panel, "Title", "COACHLINE", UiRect.At(A(0.5f, 0.38f), Vector2.Zero, A(1000, 120)), 84, Palette.Accent, bold: true, shadow: true);
        B.Label(panel, "Caption", caption, UiRect.At(A(0.5f, 0.56f), Vector2.Zero, A(800, 50)), 32, Palette.Paper, bold: true);
        var track = B.Panel(panel, "Track", UiRect.At(A(0.5f, 0.66f), Vector2.Zero, A(520, 22)), Palette.Deep, ImageShape.Rounded);
        var fill = B.Panel(track, "Fill", UiRect.Stretch(), Palette.Accent, ImageShape.Rounded);
        fill.AddComponent<LoadingBar>();
        return panel;
    }
}
