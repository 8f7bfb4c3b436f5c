/*
 * Builds the main menu's pop-up panels under a canvas and stores the objects that change later on
 * the MainMenu passed in. Button clicks go to that menu's methods, to small closures over the
 * panel, or to the DesktopOptions and Settings stores. Build makes the options, quit, free-coins
 * and confirmation panels, while RemoveAds stands apart because it hooks a button that the menu
 * must already hold. Both add their panels to menu.Dialogs. Option pairs come in two kinds: Switch
 * recolours its buttons in the click itself, and DesktopSwitch hands an OptionSwitch a reader for
 * the stored value.
 */
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Ui;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using static Coachline.Game.Scenes.MainMenuScene;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The menu's dialogs: options, quit, free coins, the confirmation and the remove-ads offer.</summary>
public static class MenuDialogs
{
    /// <summary>
    /// Every panel follows the same steps: a shaded layer on the canvas, its root stored on the
    /// menu, then a card that holds the controls. Handlers such as menu.OnSoundOn are bound to this
    /// instance here, so the menu object must exist before the call, though its panel fields are
    /// filled in along the way.
    /// </summary>
    public static void Build(SceneObject canvas, MainMenu menu)
    {
        // Options.
        var options = Layer(canvas, "OptinosPanel", dim: Palette.Shade);
        menu.OptinosPanel = options;
        var oc = Card(options, A(1120, 560), Palette.Accent);
        B.Label(oc, "Heading", "OPTIONS", Top(24, 60), 46, Palette.Accent, bold: true);
        B.Label(oc, "SoundCaption", "Sound", TopLeft(40, 120, 180, 70), 32, Palette.Paper, TextAlign.Left, bold: true);
        B.Label(oc, "MusicCaption", "Music", TopLeft(40, 210, 180, 70), 32, Palette.Paper, TextAlign.Left, bold: true);
        Switch(oc, menu, "Sound", 120, menu.OnSoundOn, menu.OnSoundoff);
        Switch(oc, menu, "Music", 210, menu.OnMusicOn, menu.OnMusicoff);
        DesktopRows(oc, menu);
        // The last argument is the row's top. Rows step by 90 from 120, so 300 and 390 continue
        // below Sound at 120 and Music at 210; a new row on the left must take a free step.
        RoadsidePeopleOption.Build(oc, menu, 300);
        MenuWeatherRow.Add(oc, menu, 390);
        Btn(oc, "CloseOptions", "DONE", UiRect.At(A(0.5f, 1), A(0, -56), A(240, 70)), Palette.Accent, menu, () => menu.SetOptionsPanel(false), Palette.Ink);
        // The ad SDK's own test screen, a developer tool: the menu shows the button only when the ad settings
        // turn the debugger on.
        var adTest = Btn(oc, "AdTestButton", "AD TEST", Pinned(1, 1, -16, -16, 110, 40), Palette.Night, menu, menu.Debugger, Palette.Muted, 18);
        Outline(adTest);
        adTest.Object.SetActive(false);
        menu.AdTestBtn = adTest.Object;

        // Quit.
        var quit = Layer(canvas, "QuitPanel", dim: Palette.Shade);
        menu.QuitPanel = quit;
        var qc = Card(quit, A(560, 300), Palette.Stop);
        B.Label(qc, "Heading", "LEAVE THE DEPOT?", Top(34, 60), 42, Palette.Paper, bold: true);
        B.Label(qc, "Sub", "Your progress is saved.", Top(100, 40), 26, Palette.Muted);
        // The click action given here is empty; the button is handed to the Yes component on the
        // card instead.
        var yes = Btn(qc, "QuitYes", "QUIT", UiRect.At(A(0.5f, 1), A(-120, -64), A(200, 72)), Palette.Stop, menu, () => { });
        qc.AddComponent<Yes>().Yesbtn = yes;
        // The no button closes the panel and, as the scene's choice, brings the start screen back.
        var stay = Btn(qc, "QuitNo", "STAY", UiRect.At(A(0.5f, 1), A(120, -64), A(200, 72)), Palette.Go, menu, () => menu.SetMainPanel(true));
        qc.AddComponent<NO>().Nobtn = stay;

        // Free coins.
        var free = Layer(canvas, "FreeCoinsPanel", dim: Palette.Shade);
        menu.FreeCoinsPanel = free;
        var fc = Card(free, A(560, 340), Palette.Accent);
        B.Label(fc, "Heading", "FREE COINS", Top(30, 60), 46, Palette.Accent, bold: true);
        // The amount comes from the reward constant, so the text follows a change to it; the cast
        // drops any fraction before formatting.
        B.Label(fc, "Sub", "Watch a short video for " + LevelCatalog.Num((int)MainMenu.FreeCoinsReward) + " coins.", Top(104, 40), 26, Palette.Paper);
        // The panel is closed before the video is asked for, so the offer is already gone when
        // Rewarded runs.
        Btn(fc, "WatchVideo", "WATCH", UiRect.At(A(0.5f, 1), A(-120, -64), A(200, 72)), Palette.Go, menu, () => { menu.GetFreeCoinPanelClose(); menu.Rewarded(); });
        Outline(Btn(fc, "CloseFreeCoins", "LATER", UiRect.At(A(0.5f, 1), A(120, -64), A(200, 72)), Palette.Deep, menu, menu.GetFreeCoinPanelClose));

        // Confirmation.
        var ok = Layer(canvas, "OkPanel", dim: Palette.Shade);
        menu.OkPanel = ok;
        var kc = Card(ok, A(560, 280), Palette.Go);
        B.Label(kc, "Message", "Done! Enjoy the ride.", Top(60, 60), 34, Palette.Paper, bold: true);
        Btn(kc, "OkButton", "OK", UiRect.At(A(0.5f, 1), A(0, -60), A(220, 72)), Palette.Go, menu, () => ok.SetActive(false));

        // Only this method's four panels are added here; RemoveAds and the locked-level offers add
        // their own, and a new dialog must be added too.
        menu.Dialogs.AddRange([options, quit, free, ok]);
    }

    /// <summary>
    /// The desktop's own rows, in the right-hand column: graphics quality (Auto from the device, or a preset), full
    /// screen and the frame-rate overlay. Each applies at once and is stored with the other settings.
    /// </summary>
    private static void DesktopRows(SceneObject card, MainMenu menu)
    {
        // Left edge of the right-hand column. Controls start 200 further on, at 780, and end at
        // 1060, which leaves 60 of the card's 1120 width.
        const float x = 580;
        B.Label(card, "QualityCaption", "Graphics", TopLeft(x, 120, 180, 70), 32, Palette.Paper, TextAlign.Left, bold: true);
        // The width of 280 equals an ON/OFF pair below it: 130 + 20 + 130.
        var quality = Btn(card, "QualityButton", DesktopOptions.QualityCaption(DesktopOptions.QualityChoice),
            new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(x + 200, 120), SizeDelta = A(280, 70) },
            Palette.PanelBlue, menu, () => { }, Palette.Accent);
        Outline(quality);
        // Relies on Btn naming its label child "Text"; a different name would make this fail while
        // the menu is being built. The label is looked up once and reused by each click.
        var caption = quality.Object.FindChild("Text")!.GetComponent<Text>()!;
        quality.OnClick.AddListener(() =>
        {
            // Auto, then every preset from the lowest, then Auto again.
            int next = DesktopOptions.QualityChoice + 1;
            // Stepping past the highest preset wraps round: at Highest, next is Highest + 1, so
            // the choice becomes Auto.
            DesktopOptions.QualityChoice = next > QualityPresets.Highest ? DesktopOptions.Auto : next;
            // Reads the choice back rather than using next, which is out of range on the wrap.
            caption.Value = DesktopOptions.QualityCaption(DesktopOptions.QualityChoice);
        });
        DesktopSwitch(card, menu, "FullScreen", "Full screen", x, 210, () => DesktopOptions.FullScreen, v => DesktopOptions.FullScreen = v);
        DesktopSwitch(card, menu, "FrameRate", "Frame rate", x, 300, () => DesktopOptions.ShowFps, v => DesktopOptions.ShowFps = v);
        // Read by each level's traffic as it starts; anything but 0 leaves the cars on the road.
        DesktopSwitch(card, menu, "Traffic", "Traffic", x, 390, () => Settings.GetInt(StoredKeys.TrafficOnLowDevices) != 0,
            v => Settings.SetInt(StoredKeys.TrafficOnLowDevices, v ? 1 : 0));
    }

    /// <summary>
    /// Clicks only write the value; neither handler touches a colour. The look is left to the
    /// OptionSwitch, which gets the reader, both images and the three colours.
    /// </summary>
    private static void DesktopSwitch(SceneObject card, MainMenu menu, string name, string text, float x, float y, Func<bool> read, Action<bool> write)
    {
        B.Label(card, name + "Caption", text, TopLeft(x, y, 200, 70), 32, Palette.Paper, TextAlign.Left, bold: true);
        UiRect Cell(float cx) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(cx, y), SizeDelta = A(130, 70) };
        var onBtn = Btn(card, name + "On", "ON", Cell(x + 200), Palette.Go, menu, () => write(true));
        var offBtn = Btn(card, name + "Off", "OFF", Cell(x + 350), Palette.Deep, menu, () => write(false));
        Outline(onBtn);
        Outline(offBtn);
        var look = onBtn.Object.AddComponent<OptionSwitch>();
        look.Read = read;
        look.OnImage = onBtn.GetComponent<Image>();
        look.OffImage = offBtn.GetComponent<Image>();
        look.OnColor = Palette.Go;
        look.OffColor = Palette.Stop;
        look.Unlit = Palette.Deep;
    }

    // An on/off pair; the chosen side is lit.
    private static void Switch(SceneObject card, MainMenu menu, string name, float y, Action on, Action off)
    {
        UiRect Cell(float x) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(x, y), SizeDelta = A(130, 70) };
        // Declared before the buttons because their click handlers capture these variables through
        // Light. They are filled in once both buttons exist, so Light must not be called earlier.
        Image? onImg = null, offImg = null;
        // Exactly one side is lit: true gives Go and Deep, false gives Deep and Stop.
        void Light(bool isOn)
        {
            onImg!.Color = isOn ? Palette.Go : Palette.Deep;
            offImg!.Color = isOn ? Palette.Deep : Palette.Stop;
        }
        // The setting is changed first, then the pair is recoloured from the side clicked, not
        // from a stored value.
        var onBtn = Btn(card, name + "On", "ON", Cell(240), Palette.Go, menu, () => { on(); Light(true); });
        var offBtn = Btn(card, name + "Off", "OFF", Cell(390), Palette.Deep, menu, () => { off(); Light(false); });
        Outline(onBtn);
        Outline(offBtn);
        onImg = onBtn.GetComponent<Image>();
        offImg = offBtn.GetComponent<Image>();
    }

    /// <summary>Ten completed videos remove the ads for good; the panel counts them and shows the rectangle banner.</summary>
    public static void RemoveAds(SceneObject canvas, MainMenu menu)
    {
        var panel = Layer(canvas, "RemoveAdsPanel", dim: Palette.Shade);
        menu.Dialogs.Add(panel);
        // Needs menu.RemoveAdBtnOnMain to be set and to carry a Button, so the start screen's
        // button has to be built before this method runs.
        menu.RemoveAdBtnOnMain!.GetComponent<Button>()!.OnClick.AddListener(() => panel.SetActive(true));
        var card = Card(panel, A(600, 420), Palette.Accent);
        B.Label(card, "Heading", "REMOVE ADS", Top(30, 60), 46, Palette.Accent, bold: true);
        B.Label(card, "Sub", "Watch " + LevelCatalog.Num(MainMenu.RemoveAdsVideos) + " videos and the banners and breaks are gone for good. Reward videos stay.", Top(98, 64), 22, Palette.Paper);
        // Kept on the menu so that the count can be rewritten later; this is only the starting
        // text.
        menu.AdsCounter = B.Label(card, "AdsCounter", "0 /10 ", Top(178, 80), 64, Palette.Accent, bold: true, shadow: true);
        var slot = UiRect.At(A(0.5f, 1), A(-130, -64), A(240, 72));
        var watch = Btn(card, "removeadsbtnmainMenu", "WATCH VIDEO", slot, Palette.Go, menu, menu.RemoveAdsAfter10Ads);
        menu.removeadsbtnmainMenu = watch.Object;
        // Where the watch button stood once the ads are gone.
        var done = B.Panel(card, "AdsRemoved", UiRect.At(A(0.5f, 1), A(-130, -64), A(240, 72)), Palette.Night, ImageShape.Rounded);
        done.GetComponent<Image>()!.Outline = Palette.Go;
        B.Label(done, "Text", "ADS REMOVED", UiRect.Stretch(), 26, Palette.Go, bold: true);
        // Ties the watch button to the "ADS REMOVED" plate, which has the same rectangle. No
        // Caption or BusIndex is set, unlike the garage's badges.
        var badge = card.AddComponent<OwnedBadge>();
        badge.BuyButton = watch.Object;
        badge.Badge = done;
        // Starts hidden, since it would otherwise cover the watch button in the same place.
        done.SetActive(false);
        Outline(Btn(card, "CloseRemoveAds", "CLOSE", UiRect.At(A(0.5f, 1), A(130, -64), A(200, 72)), Palette.Deep, menu, () =>
        {
            // Hiding the panel and hiding the rectangle banner are separate calls, so any other
            // way of closing this panel has to make both.
            panel.SetActive(false);
            menu.HideRectBannerAd();
        }));
    }
}
