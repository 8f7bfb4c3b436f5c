using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Ui;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>Build index 1: the main menu over a parked bus.</summary>
public static class MainMenuScene
{
    public const int PanelOrder = 0, OverlayOrder = 50, NoticeOrder = 60;

    /// <summary>The garage's back button returns to the start screen; choosing a bus goes on as the next button does.</summary>
    private static void WireGarage(SceneObject garage, MainMenu menu)
    {
        menu.SelectBus = () => Menu.BusSelection.Instance?.SelectBus();
        garage.FindChild("GarageBackButton")?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            menu.BackBtnOnGarage();
            menu.SetMainPanel(true);
        });
        garage.FindChild("SelectButton")?.GetComponent<Button>()?.OnClick.AddListener(menu.NextBTN);

        // After an odd level the garage names the next bus to unlock: one caption per bus, the lowest locked shown.
        var offer = B.Panel(garage, "NextBusToUnlock", Pinned(1, 1, -24, -130, 340, 180), Palette.Night.WithAlpha(0.92f), ImageShape.Rounded);
        offer.GetComponent<Image>()!.Outline = Palette.Accent;
        B.Label(offer, "Heading", "NEXT BUS TO UNLOCK", Top(10, 34, 10), 22, Palette.Accent, bold: true);
        for (int i = 0; i < LevelCatalog.BusCount; i++)
        {
            var name = B.Label(offer, $"DummyBus{i}", Vehicle.BusTemplates.NameOf(i).ToUpperInvariant(), Top(44, 60, 10), 22, Palette.Paper, bold: true);
            name.Object.SetActive(false);
            menu.DummyBuses.Add(name.Object);
        }
        // One video per offer: the button stays spent for the rest of the visit, as the mode videos do.
        Button? watch = null;
        watch = Btn(offer, "NextBusVideoButton", "WATCH VIDEO", Pinned(0.5f, 1, 0, -12, 260, 52), Palette.Go, menu, () =>
        {
            watch!.Interactable = false;
            menu.NewBusUnlockafter2levels();
        }, size: 24);
        offer.SetActive(false);
        menu.NextBusToUnlock = offer;
    }

    // Screens stacked over the start screen hide it (the start-up may open a list above it).
    private static readonly Color ScreenColor = Palette.Night;

    public static void Build(Scene scene)
    {
        scene.Runtime.Render.Daylight.Reset();
        var display = Backdrop(scene);
        var canvas = B.Canvas(scene, "MenuCanvas", PanelOrder);
        var overlays = B.Canvas(scene, "MenuOverlays", OverlayOrder);
        var menu = canvas.AddComponent<MainMenu>();
        display.Menu = menu;
        menu.Notice = B.Notice(scene, NoticeOrder);

        Audio(canvas, menu);
        Main(canvas, menu);
        MenuModePanel.Build(canvas, menu);
        MenuLevelLists.Build(canvas, menu);
        var garage = MenuGaragePanel.Build(scene, canvas, menu.Notice);
        garage.SetActive(false);
        menu.GaragePanel = garage;
        WireGarage(garage, menu);
        CoinBar(canvas, menu);
        MenuDialogs.Build(canvas, menu);
        SpinnerOpeners(canvas, menu, MenuSpinnerPanel.Build(canvas, menu));
        MenuDialogs.RemoveAds(canvas, menu);
        MenuLevelLists.LockedOffers(canvas, menu);
        Tip(menu.MainPanel!);
        menu.RateDialog = MenuRating.Build(scene, menu);
        Overlays(overlays, menu);
        SettingsNotice.Add(scene);
        OptionKeys.AddTo(scene, menu.CloseTopDialog);
    }

    /// <summary>
    /// A short tip shown each time the menu loads until OK is pressed: a strip on the right under the bus, high enough
    /// that a banner along the bottom (up to 90 high) never covers its OK button.
    /// </summary>
    private static void Tip(SceneObject main)
    {
        var strip = B.Panel(main, "okpanel", Pinned(1, 1, -24, -220, 600, 60), Palette.Night.WithAlpha(0.94f), ImageShape.Rounded);
        strip.GetComponent<Image>()!.Outline = Palette.Muted.WithAlpha(0.6f);
        B.Label(strip, "Text", "F3 frame rate  ·  F11 full screen  ·  Esc back", UiRect.Stretch(18, 0, 96, 0), 21, Palette.Paper, TextAlign.Left);
        var ok = B.Button(strip, "OK", "OK", Pinned(1, 0.5f, -8, 0, 76, 46), Palette.Go, null, 22);
        var tip = strip.AddComponent<okButton>();
        tip.okpanel = strip;
        tip.OK = ok;
    }

    /// <summary>The ground, sun, camera and the stand of the parked display bus.</summary>
    private static MenuDisplayBus Backdrop(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.AddComponent<DemoGround>();
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 0.9f });

        var cam = scene.Create("Menu Camera");
        cam.Transform.Position = new Vector3(0f, 3.2f, -14f);
        cam.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        // The parked bus is the whole view: full size keeps its edges clean on a scaled-down renderer.
        cam.Add(new Camera { Clear = CameraClear.SolidColor, Background = Palette.Deep, FieldOfView = 50f, Far = 200f, AllowScaling = false });

        // The chosen bus parks here; it is built (and rebuilt after a new choice) once the menu runs.
        var stand = scene.Create("DisplayBusStand");
        stand.Transform.Position = new Vector3(3.5f, 0.3f, 4f);
        stand.Transform.EulerAngles = new Vector3(0f, 235f, 0f);
        return stand.AddComponent<MenuDisplayBus>();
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

    /// <summary>A full screen of the menu: its heading and, top left, the back button.</summary>
    internal static SceneObject Screen(SceneObject canvas, MainMenu menu, string name, string title, Action back)
    {
        var panel = Layer(canvas, name, dim: ScreenColor);
        B.Label(panel, "Heading", title, Top(110, 70), 56, Palette.Accent, bold: true, shadow: true);
        Btn(panel, "BackButton", "BACK", TopLeft(24, 20, 150, 64), Palette.PanelBlue, menu, () =>
        {
            panel.SetActive(false);
            back();
        });
        return panel;
    }

    /// <summary>A menu button: the click sound, then its action.</summary>
    internal static Button Btn(SceneObject parent, string name, string text, UiRect rect, Color color, MainMenu menu, Action act, Color? textColor = null, float size = 28f)
    {
        var b = B.Button(parent, name, text, rect, color, () => { menu.OnClick(); act(); }, size, textColor);
        return b;
    }

    private static void Main(SceneObject canvas, MainMenu menu)
    {
        var main = Layer(canvas, "MainPanel");
        menu.MainPanel = main;
        B.Label(main, "Title", "COACHLINE", TopLeft(70, 90, 700, 120), 96, Palette.Accent, TextAlign.Left, bold: true, shadow: true);
        B.Label(main, "Tagline", "Drive the route. Pick them up. Get them home.", TopLeft(76, 206, 700, 40), 28, Palette.Paper, TextAlign.Left);

        UiRect Left(float y, float w = 360, float h = 84) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(70, y), SizeDelta = A(w, h) };
        var play = Btn(main, "PlayButton", "PLAY", Left(284, 360, 100), Palette.Go, menu, () => { main.SetActive(false); menu.BackToEnvrmntPanel(); menu.SetEnvirnmntPanel(true); }, size: 46);
        // On the canvas, which stays active: the start screen hides at the press and would end the guard.
        canvas.AddComponent<BgmMixer>().Playbtn = play;
        ButtonEffects.Pulse(play);
        ButtonEffects.Shine(play, 230f);
        var garage = Btn(main, "GarageButton", "GARAGE", Left(398, 360, 80), Palette.Accent, menu, () => { main.SetActive(false); menu.SetGaragePanel(true); }, Palette.Ink, 32);
        ButtonEffects.Shine(garage, 230f, 3f, 7f);
        var options = Btn(main, "OptionsButton", "OPTIONS", Left(492, 172, 68), Palette.Deep, menu, () => menu.SetOptionsPanel(true));
        Outline(options);
        var quit = Btn(main, "ExitBtn", "QUIT", TopLeft(258, 492, 172, 68), Palette.Deep, menu, () => { });
        main.AddComponent<Quit>().Quitbtn = quit;
        Outline(quit);
        var rate = Btn(main, "Ratebtn", "RATE", TopLeft(446, 492, 150, 68), Palette.Deep, menu, () => menu.RateDialog?.Ratebtn(), Palette.Accent);
        Outline(rate);
        menu.ExitBtn = quit.Object;
        // Clear of the banner strip along the bottom edge.
        var free = Btn(main, "FreeCoinsButton", "FREE COINS", Left(574, 360, 64), Palette.PanelBlue, menu, menu.GetFreeCoins, Palette.Accent, 26);
        Outline(free);
        // Under the coin bar; its panel is wired once it exists (RemoveAds).
        var removeAds = Btn(main, "RemoveAdBtnOnMain", "REMOVE ADS", Pinned(1, 0, -24, 100, 240, 60), Palette.Deep, menu, menu.ShowRectBanner, Palette.Accent, 24);
        removeAds.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.8f);
        menu.RemoveAdBtnOnMain = removeAds.Object;
    }

    private static void CoinBar(SceneObject canvas, MainMenu menu)
    {
        var bar = B.Panel(canvas, "CoinsBar", Pinned(1, 0, -24, 20, 290, 64), Palette.PanelBlue, ImageShape.Rounded);
        bar.GetComponent<Image>()!.CornerRadius = 20f;
        bar.SetActive(false);
        menu.CoinsBar = bar;
        var icon = B.Panel(bar, "CoinIcon", UiRect.At(A(0, 0.5f), A(34, 0), A(40, 40)), Palette.Accent, ImageShape.Circle);
        icon.GetComponent<Image>()!.Icon = "coin";
        icon.Add(new Rotate { IsRotate = icon, zAngle = -1.5f });
        menu.HighestCoinsText = B.Label(bar, "HighestCoinsText", "0", UiRect.Stretch(64, 0, 76, 0), 32, Palette.Accent, TextAlign.Right, bold: true);
        var plus = Btn(bar, "PlusBtn", "+", Pinned(1, 0.5f, -8, 0, 52, 52), Palette.Go, menu, menu.GetFreeCoins, size: 36);
        menu.PlusBtn = plus.Object;
    }

    /// <summary>The coin bar itself and a FREE COINS ×5 button beside the free coins one open the spinner.</summary>
    private static void SpinnerOpeners(SceneObject canvas, MainMenu menu, SceneObject spinner)
    {
        // A clear layer over the coin and the balance (not the + button), so the bar itself opens the spinner.
        var open = B.Panel(menu.CoinsBar!, "OpenSpinner", UiRect.Stretch(0, 0, 64, 0), Color.Clear);
        open.Add(new Button()).OnClick.AddListener(() => spinner.SetActive(true));
        if (menu.MainPanel is { } main)
        {
            var times = Btn(main, "SpinnerButton", "FREE COINS ×5", TopLeft(450, 574, 270, 64), Palette.PanelBlue, menu, () => spinner.SetActive(true), Palette.Go, 24);
            Outline(times);
        }
    }

    private static void Overlays(SceneObject canvas, MainMenu menu)
    {
        menu.LoadingPanel = Loading(canvas, "LoadingPanel", "LOADING ROUTE…", MainMenu.LoadDelay);
        menu.OffRoadLoadingPanel = Loading(canvas, "OffRoadLoadingPanel", "LOADING TRAIL…", MainMenu.LoadDelay);
        menu.LoadingPanelRacingMode = Loading(canvas, "LoadingPanelRacingMode", "TO THE GRID…", MainMenu.LoadDelay + MainMenu.RacingExtraDelay);
        var ad = Layer(canvas, "adLoadingPanel", dim: Palette.Shade);
        B.Label(ad, "Text", "Loading video…", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(700, 60)), 36, Palette.Paper, bold: true);
        menu.adLoadingPanel = ad;
    }

    private static SceneObject Loading(SceneObject canvas, string name, string caption, float seconds)
    {
        var panel = Layer(canvas, name, dim: Palette.Night);
        B.Label(panel, "Title", "COACHLINE", UiRect.At(A(0.5f, 0.38f), Vector2.Zero, A(1000, 120)), 84, Palette.Accent, bold: true, shadow: true);
        B.Label(panel, "Caption", caption, UiRect.At(A(0.5f, 0.56f), Vector2.Zero, A(800, 50)), 32, Palette.Paper, bold: true);
        var track = B.Panel(panel, "Track", UiRect.At(A(0.5f, 0.66f), Vector2.Zero, A(520, 22)), Palette.Deep, ImageShape.Rounded);
        var fill = B.Panel(track, "Fill", UiRect.Stretch(), Palette.Accent, ImageShape.Rounded);
        fill.AddComponent<LoadingBar>().Seconds = seconds;
        return panel;
    }
}
