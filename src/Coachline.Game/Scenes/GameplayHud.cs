/*
 * Creates the gameplay canvases in code and stores the widgets in LevelManager fields, through
 * which the flow code later fills, shows and hides them. Button presses travel the other way: most
 * buttons are bound to LevelManager methods, while a few are handed to a component that receives
 * the button instead. Panels meant for later are built now and switched off. Values such as the
 * player input and the level index are read while building, so they must be set beforehand.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Race;
using Coachline.Game.Ui;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The gameplay interface: HUD, driving controls, and the objective, pause, instruction and ad panels.</summary>
public static class GameplayHud
{
    /// <summary>The picture the minimap camera draws and the HUD shows.</summary>
    public static RenderTarget MiniMapTarget { get; } = new(256, 256, "MiniMap");

    /// <summary>Top of the race countdown's digit, in reference units from the top of the screen.</summary>
    public const float CountdownTop = 16f;

    /// <summary>
    /// In these rectangles y grows downwards: anchor (0, 0) is the top left corner and (1, 1) the
    /// bottom right. Position (20, 18) from the first lies inside the screen, while offsets from
    /// the second have to be negative.
    /// </summary>
    private static Vector2 A(float x, float y) => new(x, y);

    /// <summary>
    /// The stacking comes from the sort orders, not from the call order: HUD 0, driving controls 1,
    /// race 5, objective 20, control selector 25, pause 30, overlays 40. A new canvas needs a
    /// number that fits this ladder. The LeaderBoardManager object, if the level has one, must
    /// exist before this runs, because Racing looks it up once.
    /// </summary>
    public static void Build(Scene scene, LevelManager lm)
    {
        Hud(scene, lm);
        Controls(scene, lm);
        ControlSelector(scene, lm);
        Objective(scene, lm);
        Pause(scene, lm);
        Overlays(scene, lm);
        Racing(scene, lm);
    }

    private static void Hud(Scene scene, LevelManager lm)
    {
        var canvas = B.Canvas(scene, "MainCanvas", sortOrder: 0);
        lm.MainCanvas = canvas;
        // The counter has to exist before the clock is built further down, where its label and its
        // starting time are assigned.
        lm.time_counter = canvas.AddComponent<TimeCounter>();
        // The HUD pieces hang under this one child instead of the canvas, so they can be hidden
        // together while the canvas and its TimeCounter stay active. GameplayAids and
        // GameplayExtras attach their widgets here as well.
        var hud = canvas.CreateChild("HUD");
        hud.Add(UiRect.Stretch());
        lm.hud = hud;

        var level = B.Panel(hud, "LevelBadge", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(20, 18), SizeDelta = A(170, 58) }, Palette.PanelBlue, ImageShape.Rounded);
        B.Label(level, "Caption", "LEVEL", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 1), Pivot = A(0, 0.5f), Position = A(14, 0), SizeDelta = A(80, 0) }, 20, Palette.Muted, TextAlign.Left, bold: true);
        lm.currentLevelNo = B.Label(level, "LevelNo", " 1", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 1), Pivot = A(1, 0.5f), Position = A(-14, 0), SizeDelta = A(80, 0) }, 32, Palette.Accent, TextAlign.Right, bold: true);

        // The left-hand bars share one grid: the badge ends at 190 (20 + 170), a gap of 12 puts
        // this bar at 202, and it ends at 392. The fuel bar, 372 wide from 20, ends at the same
        // edge, so a change of width here has to be carried through the rows below.
        var coins = B.Panel(hud, "CoinBar", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(202, 18), SizeDelta = A(190, 58) }, Palette.PanelBlue, ImageShape.Rounded);
        var icon = B.Panel(coins, "CoinIcon", new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(0, 0.5f), Position = A(30, 0), SizeDelta = A(36, 36) }, Palette.Accent, ImageShape.Circle);
        icon.GetComponent<Image>()!.Icon = "coin";
        icon.Add(new Coachline.Game.Ui.Rotate { IsRotate = icon, zAngle = -1.5f });
        lm.HighestCoinsText = B.Label(coins, "CoinText", "0", UiRect.Stretch(56, 0, 14, 0), 30, Palette.Accent, TextAlign.Right, bold: true);

        var clock = B.Panel(hud, "ClockBar", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0.5f, 0), Position = A(0, 18), SizeDelta = A(170, 58) }, Palette.PanelBlue, ImageShape.Rounded);
        // The text 10:00 matches the 600 seconds given to timeRemaining below; change the two
        // together so that the clock doesn't jump when it first updates.
        lm.time_counter.timeText = B.Label(clock, "ClockText", "10:00", UiRect.Stretch(), 32, Palette.Paper, bold: true);
        // The time trial's checkpoint notice, under the clock for the 2 s it shows.
        var bonus = B.Panel(hud, "BonusTime", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0.5f, 0), Position = A(0, 84), SizeDelta = A(300, 48) }, Palette.Go, ImageShape.Rounded);
        // The amount is fixed text with no link to the seconds that are added, so a changed bonus
        // needs a changed label.
        B.Label(bonus, "BonusText", "+10 s BONUS TIME", UiRect.Stretch(), 26, Palette.Ink, bold: true);
        bonus.SetActive(false);
        lm.BonusTime = bonus;
        // City and racing levels run on this authored time; off-road and the time trial set their own.
        lm.time_counter.timeRemaining = 600f;

        var passengers = B.Panel(hud, "PassengersCounterBar", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(20, 84), SizeDelta = A(170, 48) }, Palette.PanelBlue, ImageShape.Rounded);
        var person = B.Panel(passengers, "PersonIcon", new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(0, 0.5f), Position = A(26, 0), SizeDelta = A(34, 34) }, Color.Clear);
        person.GetComponent<Image>()!.Icon = "person";
        person.GetComponent<Image>()!.IconColor = Palette.Muted;
        lm.CounterText = B.Label(passengers, "CounterText", "0", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 1), Pivot = A(1, 0.5f), Position = A(-14, 0), SizeDelta = A(60, 0) }, 30, Palette.Paper, TextAlign.Right, bold: true);
        lm.PassengersCounterBar = passengers;

        var lvlBar = B.Panel(hud, "LvlCounterBar", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(202, 84), SizeDelta = A(190, 48) }, Palette.PanelBlue, ImageShape.Rounded);
        // Mode 0's caption fills the bar at first; lm keeps the label so that the text can follow
        // the level's mode.
        lm.ModeCaption = B.Label(lvlBar, "Caption", LevelCatalog.ModeCaption(0), UiRect.Stretch(10, 0, 10, 0), 18, Palette.Muted, bold: true);
        lm.LvlCounterBar = lvlBar;

        var mini = hud.CreateChild("MiniMapImage");
        mini.Add(new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 0), Pivot = A(1, 0), Position = A(-20, 18), SizeDelta = A(200, 200) });
        // Shows the shared MiniMapTarget, so the minimap camera must draw into that same target
        // for a picture to appear. The ring and the player's triangle are separate panels laid
        // over it, and the triangle is fixed at the centre.
        mini.Add(new RawImage { Target = MiniMapTarget, Round = true });
        var ring = B.Panel(mini, "Ring", UiRect.Stretch(), Color.Clear, ImageShape.Circle);
        var ringImg = ring.GetComponent<Image>()!;
        ringImg.Outline = Palette.Paper;
        ringImg.OutlineWidth = 4;
        // The ring covers the whole map, so as a raycast target it would catch presses meant for
        // whatever lies beneath.
        ringImg.RaycastTarget = false;
        var arrow = B.Panel(mini, "Me", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(22, 22)), Palette.Accent, ImageShape.Triangle);
        arrow.GetComponent<Image>()!.RaycastTarget = false;
        lm.MiniMapImage = mini;

        var fuel = B.Panel(hud, "FuelBar", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(20, 142), SizeDelta = A(372, 40) }, Palette.PanelBlue, ImageShape.Rounded);
        // The insets leave a fill 216 wide (372 - 86 - 70). It starts right after the caption,
        // which ends at 84, and stops at 302, where the percentage label begins.
        var fill = B.Panel(fuel, "FuelFill", UiRect.Stretch(86, 8, 70, 8), Palette.Go, ImageShape.Rounded);
        lm.fuelImage = fill.GetComponent<Image>();
        B.Label(fuel, "Caption", "FUEL", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 1), Pivot = A(0, 0.5f), Position = A(14, 0), SizeDelta = A(70, 0) }, 18, Palette.Muted, TextAlign.Left, bold: true);
        lm.FuelPercentage = B.Label(fuel, "FuelPercentage", "100%", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 1), Pivot = A(1, 0.5f), Position = A(-10, 0), SizeDelta = A(60, 0) }, 20, Palette.Paper, TextAlign.Right, bold: true);
        fuel.SetActive(false);
        lm.FuelBar = fuel;

        // Right-hand column of round buttons.
        lm.camerabtn = RoundButton(hud, "CameraButton", "camera", A(-58, -330), lm.CamChange).Object;
        RoundButton(hud, "PauseButton", "pause", A(-58, -410), lm.Pause);
        // No click action is passed here; the Restart component on ResetLogic receives the button
        // as Playbtn. That logic lives on its own object, so hiding the button through
        // lm.RestartBtn doesn't switch it off.
        var reset = RoundButton(hud, "ResetBusButton", "restart", A(-58, -250), null);
        var restart = hud.CreateChild("ResetLogic").AddComponent<Restart>();
        restart.Playbtn = reset;
        lm.RestartBtn = reset.Object;
        var start = RoundButton(hud, "StartButton", "power", A(-58, -490), lm.ToggleEngine);
        lm.StartButton = start.Object;
        // The anchor is the button's left edge and the pivot the label's right edge, so the
        // caption ends 10 units to the left of the button and grows away from it.
        var off = B.Label(start.Object, "EngineOff", "ENGINE OFF", new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(0, 0.5f), Pivot = A(1, 0.5f), Position = A(-10, 0), SizeDelta = A(150, 36) }, 20, Palette.Stop, TextAlign.Right, bold: true);
        off.Shadow = true;
        // Added to the button's own object, so it goes inactive together with the button. It gets
        // both the button's face and the caption.
        start.Object.Add(new EngineButtonLook { Face = start.GetComponent<Image>(), OffCaption = off.Object });
    }

    /// <summary>
    /// Builds one button of the right-hand column. The offset runs from the bottom right corner to
    /// the button's centre, so both parts are negative. The column steps by 80 (-250, -330, -410,
    /// -490) and a button is 72 high, which leaves 8 between neighbours. A null onClick means that
    /// the caller wires the press elsewhere.
    /// </summary>
    private static Button RoundButton(SceneObject parent, string name, string icon, Vector2 fromBottomRight, Action? onClick)
    {
        var b = B.Button(parent, name, "", new UiRect { AnchorMin = A(1, 1), AnchorMax = A(1, 1), Pivot = A(0.5f, 0.5f), Position = fromBottomRight, SizeDelta = A(72, 72) }, Palette.PanelBlue, onClick);
        var img = b.GetComponent<Image>()!;
        img.Shape = ImageShape.Circle;
        img.Icon = icon;
        img.IconColor = Palette.Paper;
        img.Outline = new Color(1, 1, 1, 0.35f);
        return b;
    }

    private static void Controls(Scene scene, LevelManager lm)
    {
        var controls = B.Canvas(scene, "ControlsCanvas", sortOrder: 1);
        var touch = controls.AddComponent<TouchDriveControls>();
        // The reference is copied once, so lm.PlayerInput must already be set when the controls
        // are built; a later assignment on lm won't reach the touch controls.
        touch.PlayerInput = lm.PlayerInput;
        var canvas = controls.CreateChild("Pads");
        canvas.Add(UiRect.Stretch());
        // Sits on the Pads child, so the pads can be moved as a group while the canvas, with its
        // TouchDriveControls and horn source, stays put.
        canvas.AddComponent<AboveBottomBanner>();
        // The two arrows stand 140 apart and are 120 wide, which leaves 20 between them.
        touch.Left = Pad(canvas, "SteerLeft", "arrow-left", new UiRect { AnchorMin = A(0, 1), AnchorMax = A(0, 1), Position = A(90, -90), SizeDelta = A(120, 120) });
        touch.Right = Pad(canvas, "SteerRight", "arrow-right", new UiRect { AnchorMin = A(0, 1), AnchorMax = A(0, 1), Position = A(230, -90), SizeDelta = A(120, 120) });
        touch.Brake = Pad(canvas, "BrakePedal", "brake", new UiRect { AnchorMin = A(1, 1), AnchorMax = A(1, 1), Position = A(-250, -85), SizeDelta = A(110, 130) }, Palette.Stop);
        // As tall as the brake, so lifted over a banner it stays clear of the round buttons above it.
        touch.Accelerate = Pad(canvas, "AcceleratorPedal", "arrow-up", new UiRect { AnchorMin = A(1, 1), AnchorMax = A(1, 1), Position = A(-110, -85), SizeDelta = A(110, 130) }, Palette.Go);
        touch.SteeringWheel = SteeringWheel(canvas);
        // Takes the arrows and the wheel as the two alternative steering layouts. They occupy the
        // same corner of the screen, so they aren't meant to be visible at once.
        controls.Add(new DriveLayout { Left = touch.Left.Object, Right = touch.Right.Object, Wheel = touch.SteeringWheel.Object });
        touch.Horn = Pad(canvas, "HornButton", "horn", new UiRect { AnchorMin = A(0.5f, 1), AnchorMax = A(0.5f, 1), Position = A(0, -70), SizeDelta = A(96, 96) });
        var horn = controls.Add(new AudioSource { Clip = GameSounds.BusHorn });
        // The horn pad goes both to TouchDriveControls and to this component, which pairs it with
        // the audio source. Pad itself attaches no click action.
        controls.Add(new Horrn { Horn = horn, HornButton = touch.Horn });
    }

    /// <summary>The round wheel that replaces the arrow pads when the player picks steering; hidden until then.</summary>
    private static SteeringWheelControl SteeringWheel(SceneObject parent)
    {
        var wheel = B.Panel(parent, "SteeringWheel", new UiRect { AnchorMin = A(0, 1), AnchorMax = A(0, 1), Position = A(160, -130), SizeDelta = A(220, 220) }, Palette.PanelBlue.WithAlpha(0.35f), ImageShape.Circle);
        var rim = wheel.GetComponent<Image>()!;
        rim.Outline = Palette.Paper.WithAlpha(0.85f);
        rim.OutlineWidth = 14f;
        var control = wheel.Add(new SteeringWheelControl());
        var hub = B.Panel(wheel, "Hub", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(54, 54)), Palette.Deep, ImageShape.Circle);
        hub.GetComponent<Image>()!.Outline = Palette.Paper.WithAlpha(0.6f);
        // Radius has to match the grip's distance from the centre, which is set to 96 separately
        // below. As y grows downwards, the grip's -96 places it at the top of the wheel.
        var look = wheel.Add(new SteeringWheelLook { Control = control, Radius = 96f });
        // The three spoke dots start stacked on the wheel's centre and are handed to the look
        // component in order, 0 to 2.
        for (int i = 0; i < 3; i++)
            look.Spoke.Add(B.Panel(wheel, $"Spoke{i}", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(14, 14)), Palette.Paper.WithAlpha(0.8f), ImageShape.Circle).GetComponent<UiRect>()!);
        look.Grip = B.Panel(wheel, "Grip", UiRect.At(A(0.5f, 0.5f), A(0, -96), A(30, 30)), Palette.Accent, ImageShape.Circle).GetComponent<UiRect>();
        // Only the rim may catch the pointer, so that a drag beginning on the hub, a spoke or the
        // grip still reaches the wheel's control. The loop must run after the last part is
        // created, or that part would keep blocking input.
        foreach (var image in wheel.GetComponentsInChildren<Image>(includeInactive: true))
            if (image != rim) image.RaycastTarget = false;
        wheel.SetActive(false);
        return control;
    }

    /// <summary>
    /// Makes a pedal or arrow without a click action; the caller stores the returned button so that
    /// its presses can be read. Without a colour it uses PanelBlue, and whatever colour is given
    /// has its alpha replaced by 0.8.
    /// </summary>
    private static Button Pad(SceneObject parent, string name, string icon, UiRect rect, Color? color = null)
    {
        var b = B.Button(parent, name, "", rect, (color ?? Palette.PanelBlue).WithAlpha(0.8f));
        var img = b.GetComponent<Image>()!;
        img.Icon = icon;
        img.IconColor = Palette.Paper;
        img.CornerRadius = 22;
        img.Outline = new Color(1, 1, 1, 0.45f);
        return b;
    }

    private static void ControlSelector(Scene scene, LevelManager lm)
    {
        var canvas = B.Canvas(scene, "ControlSelectorCanvas", sortOrder: 25);
        var dim = B.Panel(canvas, "ControlSelector", UiRect.Stretch(), Palette.Shade);
        var panel = B.Panel(dim, "Card", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(620, 300)), Palette.Night, ImageShape.Rounded);
        panel.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.6f);
        B.Label(panel, "Title", "How do you want to drive?", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 24), SizeDelta = A(-40, 50) }, 32, Palette.Paper, bold: true);
        B.Label(panel, "Hint", "Arrow keys and WASD always work too.", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 76), SizeDelta = A(-40, 36) }, 22, Palette.Muted);
        SceneObject p = dim;
        // Stores the choice, then hides the full-screen shade and not just the card; if the shade
        // stayed active it would go on covering the game.
        void Choose(ControlType type)
        {
            lm.SetControlType(type);
            p.SetActive(false);
        }
        // The anchors 0.3 and 0.7 put the button centres at 186 and 434 on the 620 wide card. That
        // is 248 apart, so two buttons of 220 leave 28 between them.
        B.Button(panel, "ButtonsChoice", "BUTTONS", UiRect.At(A(0.3f, 0.75f), Vector2.Zero, A(220, 76)), Palette.Accent, () => Choose(ControlType.Buttons), textColor: Palette.Ink);
        B.Button(panel, "SteeringChoice", "STEERING", UiRect.At(A(0.7f, 0.75f), Vector2.Zero, A(220, 76)), Palette.Go, () => Choose(ControlType.SteeringWheel));
        dim.SetActive(false);
        lm.ControlSelector = dim;
    }

    private static void Objective(Scene scene, LevelManager lm)
    {
        var canvasObj = B.Canvas(scene, "ObjectivePanel", sortOrder: 20, shown: false);
        // Holds the Canvas component, not its object. The canvas is created hidden, as is the one
        // for the pause panel.
        lm.levelobjectivePanel = canvasObj.GetComponent<Canvas>();
        B.Panel(canvasObj, "Dim", UiRect.Stretch(), Palette.Shade);
        var card = B.Panel(canvasObj, "Card", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(760, 440)), Palette.Night.WithAlpha(0.97f), ImageShape.Rounded);
        card.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.6f);
        B.Label(card, "Heading", "YOUR ROUTE", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 26), SizeDelta = A(-60, 56) }, 40, Palette.Accent, bold: true);
        // Left empty because the text belongs to the level; TextDisplayer gets this label as txt,
        // along with its speed and typing sound.
        var story = B.Label(card, "Story", "", UiRect.Stretch(50, 100, 50, 120), 26, Palette.Paper, TextAlign.TopLeft);
        var typer = card.AddComponent<TextDisplayer>();
        typer.txt = story;
        typer.speed = 0.03f;
        typer.TxtSound = card.Add(new AudioSource { Clip = GameSounds.Typewriter, Volume = 0.5f });
        var play = B.Button(card, "PlayButton", "DRIVE", UiRect.At(A(0.5f, 1), A(0, -64), A(260, 78)), Palette.Go, lm.PlayObjectives, 32);
        play.GetComponent<Image>()!.Icon = null;
        // Hidden although its action is already bound, so the drive can't be started from here
        // until the object kept in lm is activated.
        play.Object.SetActive(false);
        lm.levelobjectivebutton = play.Object;
        // The static level index is read now, so the level must be chosen before the scene is
        // built. Other levels never get the search box, hidden or otherwise.
        if (LevelCatalog.IsRacing(LevelManager.levelIndex)) OpponentSearch(canvasObj);
    }

    /// <summary>Beside a race's objective card: the rival search shuffling the racers' portraits.</summary>
    private static void OpponentSearch(SceneObject canvasObj)
    {
        var box = B.Panel(canvasObj, "OpponentSearch", UiRect.At(A(1, 0.5f), A(-130, 0), A(220, 300)), Palette.Night.WithAlpha(0.97f), ImageShape.Rounded);
        box.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.6f);
        B.Label(box, "Caption", "FINDING RIVALS", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 14), SizeDelta = A(-20, 30) }, 20, Palette.Muted, bold: true);
        // The portrait is drawn from plain panels. Measured from the face's centre, the windscreen
        // spans -56 to -12 and the band 3 to 37, so they don't overlap. Only face and band go to
        // PortraitView; the windscreen keeps its colour.
        var face = B.Panel(box, "Face", UiRect.At(A(0.5f, 0), A(0, 140), A(160, 160)), Palette.Deep, ImageShape.Rounded);
        var band = B.Panel(face, "Band", UiRect.At(A(0.5f, 0.5f), A(0, 20), A(160, 34)), Palette.Paper);
        B.Panel(face, "Windscreen", UiRect.At(A(0.5f, 0.5f), A(0, -34), A(120, 44)), Palette.Night.WithAlpha(0.85f), ImageShape.Rounded);
        var name = B.Label(box, "Name", "", new UiRect { AnchorMin = A(0, 1), AnchorMax = A(1, 1), Pivot = A(0.5f, 1), Position = A(0, -18), SizeDelta = A(-20, 40) }, 28, Palette.Accent, bold: true);
        var view = box.Add(new PortraitView { Face = face.GetComponent<Image>(), Band = band.GetComponent<Image>(), Caption = name });
        var search = box.Add(new Searchingoponent { PlayerPanel = view, SearchTime = 3 });
        // The search draws on the same portrait list that RaceOpponents exposes, so a racer added
        // there turns up here without a change.
        search.Sprites.AddRange(RaceOpponents.Portraits);
    }

    private static void Pause(Scene scene, LevelManager lm)
    {
        // The card is centred at -190 and 480 wide, so it spans -430 to 50. The extras card of
        // GameplayExtras is centred at 260 and 340 wide, spanning 90 to 430. The pair is thus
        // symmetrical about the screen's centre with a gap of 40; resizing one means moving both.
        var canvasObj = B.Canvas(scene, "PausePanel", sortOrder: 30, shown: false);
        lm.PausePanel = canvasObj.GetComponent<Canvas>();
        B.Panel(canvasObj, "Dim", UiRect.Stretch(), Palette.Shade);
        // Left of centre: the extras card stands beside it.
        var card = B.Panel(canvasObj, "Card", UiRect.At(A(0.5f, 0.5f), A(-190, 0), A(480, 440)), Palette.Night.WithAlpha(0.97f), ImageShape.Rounded);
        B.Label(card, "Heading", "PAUSED", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 30), SizeDelta = A(-40, 60) }, 44, Palette.Accent, bold: true);
        B.Button(card, "ResumeButton", "RESUME", UiRect.At(A(0.5f, 0), A(0, 150), A(300, 70)), Palette.Go, lm.Resume);
        B.Button(card, "RestartButton", "RESTART", UiRect.At(A(0.5f, 0), A(0, 235), A(300, 70)), Palette.Accent, lm.restart, textColor: Palette.Ink);
        var home = B.Button(card, "HomeButton", "MENU", UiRect.At(A(0.5f, 0), A(0, 320), A(300, 70)), Palette.Deep);
        // The menu button is created without an action and given to retuentomain as Backbtn, so
        // look there for what a press does.
        card.AddComponent<retuentomain>().Backbtn = home;
        B.Button(card, "MusicButton", "", UiRect.At(A(1, 0), A(-50, 50), A(56, 56)), Palette.Deep, lm.music2).GetComponent<Image>()!.Icon = "music";
    }

    private static void Overlays(Scene scene, LevelManager lm)
    {
        // This canvas isn't created hidden; instead its four panels each start inactive and are
        // toggled on their own through lm. With sort order 40 they cover the pause panel too.
        var canvasObj = B.Canvas(scene, "OverlayCanvas", sortOrder: 40);
        var instruction = B.Panel(canvasObj, "InstructionScreen", UiRect.Stretch(), Palette.Shade);
        var card = B.Panel(instruction, "Card", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(640, 320)), Palette.Night.WithAlpha(0.97f), ImageShape.Rounded);
        B.Label(card, "Heading", "DRIVE SAFE", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 24), SizeDelta = A(-40, 56) }, 38, Palette.Accent, bold: true);
        B.Label(card, "Body", "Slow down at crossings, stop inside the glowing bay and wait for your passengers.", UiRect.Stretch(40, 90, 40, 100), 26, Palette.Paper);
        B.Button(card, "CloseButton", "GOT IT", UiRect.At(A(0.5f, 1), A(0, -56), A(220, 68)), Palette.Go, lm.InstructionClose);
        instruction.SetActive(false);
        lm.InstructionScreen = instruction;

        var adLoading = B.Panel(canvasObj, "AdLoadingPanel", UiRect.Stretch(), new Color(0, 0, 0, 0.75f));
        B.Label(adLoading, "Text", "Loading ad…", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(600, 80)), 36, Palette.Paper, bold: true);
        adLoading.SetActive(false);
        lm.adLoadingPanel = adLoading;

        var loading = B.Panel(canvasObj, "Loading", UiRect.Stretch(), Palette.Night);
        B.Label(loading, "Text", "Loading…", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(600, 80)), 40, Palette.Paper, bold: true);
        // Both waiting screens get a spinner as a child, so it appears and disappears with its
        // panel.
        ButtonEffects.Spinner(loading);
        ButtonEffects.Spinner(adLoading);
        loading.SetActive(false);
        lm.Loading = loading;

        var blur = B.Panel(canvasObj, "BlurrScreen", UiRect.Stretch(), new Color(0.05f, 0.08f, 0.12f, 0.55f));
        blur.SetActive(false);
        lm.BlurrScreen = blur;
    }

    private static void Racing(Scene scene, LevelManager lm)
    {
        var canvasObj = B.Canvas(scene, "RaceCanvas", sortOrder: 5);
        var board = B.Panel(canvasObj, "Leaderboard", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(20, 140), SizeDelta = A(240, 190) }, Palette.PanelBlue, ImageShape.Rounded);
        // One label per racer, four in all. They step by 42 from 14, so the last starts at 140 and
        // ends at 178, inside the board's height of 190. A fifth line would need a taller board.
        var lines = new Text[4];
        for (int i = 0; i < 4; i++)
            lines[i] = B.Label(board, $"Position{i + 1}", "", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0, 0), Position = A(16, 14 + i * 42), SizeDelta = A(-32, 38) }, 24, i == 0 ? Palette.Accent : Palette.Paper, TextAlign.Left, bold: true);
        // The player's place, beside the standings.
        var place = B.Panel(board, "PosDisplay", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 0), Pivot = A(0, 0), Position = A(12, 0), SizeDelta = A(120, 100) }, Palette.PanelBlue, ImageShape.Rounded);
        // The place box is a child of the board, anchored to its right edge with an offset of 12,
        // so it stands outside the board yet moves and hides with it.
        B.Label(place, "Place", "", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 8), SizeDelta = A(0, 60) }, 44, Palette.Accent, bold: true);
        B.Label(place, "Caption", "PLACE", new UiRect { AnchorMin = A(0, 1), AnchorMax = A(1, 1), Pivot = A(0.5f, 1), Position = A(0, -8), SizeDelta = A(0, 26) }, 18, Palette.Muted, bold: true);
        lm.PosDisplay = place;
        // This hides the place box as well. Showing lm.PosDisplay alone has no visible effect
        // while its parent board is inactive.
        board.SetActive(false);
        lm.leaderboard = board;
        // Without such a root object or component the labels are still built, but no manager is
        // given them and they stay blank.
        if (scene.Roots.FirstOrDefault(r => r.Name == "LeaderBoardManager")?.GetComponent<LeaderBoardManager>() is { } manager)
            manager.positions = lines;

        // High in the sky above the chase camera's view of the bus, clear of its roof and of the start lights.
        var countdown = canvasObj.CreateChild("Anim321");
        // The rectangle is placed by its centre, so half the height of 140 is added to
        // CountdownTop: 16 + 70 = 86 puts the top edge at 16. A new height needs a new half here.
        countdown.Add(UiRect.At(A(0.5f, 0), A(0, CountdownTop + 70), A(600, 140)));
        var text = countdown.Add(new Text { Value = "3", FontSize = 120, Bold = true, Shadow = true, Color = Palette.Accent });
        countdown.Add(new Countdown321 { Label = text });
        // Starts inactive with the digit 3 already in place; activating lm.Anim321 brings it on
        // screen.
        countdown.SetActive(false);
        lm.Anim321 = countdown;
    }
}
