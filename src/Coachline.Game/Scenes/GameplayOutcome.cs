/*
 * Builds, hidden, the canvases a level's end can bring up: completion banner, result card, failure
 * card and reward dial. Each of the four helpers makes one canvas and stores on the LevelManager
 * the objects and labels that are to be filled in or switched on later. The shared notice comes
 * first because the result and failure cards wrap their video offers in it. No outcome is decided
 * here: texts start as placeholders, and buttons pass control to LevelManager methods or to
 * components added to the cards. Panels refer to each other through the LevelManager when a button
 * is tapped, not while they are being built.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Ui;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The gameplay scene's outcome panels: the completion banner and result panel, failure and spinner.</summary>
public static class GameplayOutcome
{
    // Above the pause panel, below the ad-loading and loading screens.
    public const int BannerOrder = 34, ResultOrder = 36, SpinnerOrder = 38, NoticeOrder = 40;

    /// <summary>Rows of the race result table.</summary>
    public const int ResultLines = 4;

    /// <summary>
    /// Needs lm.main_Camera set beforehand if the sparkles are to follow the camera. Run it once
    /// per LevelManager: the standings rows are appended to lists, so a second run would leave
    /// eight entries where four are meant.
    /// </summary>
    public static void Build(Scene scene, LevelManager lm)
    {
        // Reward offers with no video to show say so on the panel's notice.
        var notice = B.Notice(scene, NoticeOrder);
        // What covers what comes from the sort orders, not from the order of these calls: banner
        // 34, result and failure 36, dial 38, notice 40. Result and failure share 36, so they are
        // alternatives rather than layers.
        Banner(scene, lm);
        Result(scene, lm, notice);
        Failure(scene, lm, notice);
        Spinner(scene, lm);
    }

    /// <summary>
    /// The band sits at 30% of the screen height and has no button, so leaving the banner is up to
    /// the code that showed it. The canvas and the sparkles are separate objects, and each has to
    /// be switched on and off.
    /// </summary>
    private static void Banner(Scene scene, LevelManager lm)
    {
        var canvas = B.Canvas(scene, "CanvasPanelcomplete", BannerOrder, shown: false);
        lm.CanvasPanelcomplete = canvas.GetComponent<Canvas>();
        var band = B.Panel(canvas, "Band", UiRect.At(A(0.5f, 0.3f), Vector2.Zero, A(760, 150)), Palette.Night.WithAlpha(0.94f), ImageShape.Rounded);
        var img = band.GetComponent<Image>()!;
        img.CornerRadius = 24f;
        img.Outline = Palette.Accent;
        img.OutlineWidth = 3f;
        var star = B.Panel(band, "Star", UiRect.At(A(0, 0.5f), A(80, 0), A(84, 84)), Palette.Accent, ImageShape.Circle);
        star.GetComponent<Image>()!.Icon = "star";
        star.GetComponent<Image>()!.IconColor = Palette.Ink;
        B.Label(band, "Heading", "LEVEL COMPLETE!", UiRect.Stretch(140, 22, 30, 62), 48, Palette.Accent, TextAlign.Left, bold: true, shadow: true);
        B.Label(band, "Sub", "Great driving — counting your reward…", UiRect.Stretch(140, 88, 30, 20), 24, Palette.Paper, TextAlign.Left);

        // Gold sparkles in front of the chase camera while the banner shows.
        var cam = lm.main_Camera?.Object.FindChild("Main Camera") ?? scene.Create("ParticleAnchor");
        // If there is no camera rig, or it has no child called "Main Camera", the sparkles hang
        // from a new object that does not follow the view. The panel still works; only the
        // placement differs.
        var sparkle = cam.CreateChild("showparticleoncomplete");
        sparkle.Transform.LocalPosition = new Vector3(0, 1.2f, 7f);
        // At 120 particles a second living 1.6 seconds, about 192 are alive at once, which stays
        // under the cap of 300. Raising the rate or lifetime past that product would make the cap
        // thin the effect. Local space keeps the particles moving with the camera instead of
        // trailing behind it.
        sparkle.Add(new Emitter
        {
            MaxParticles = 300,
            EmissionRate = 120,
            Lifetime = 1.6f,
            StartSpeed = 4f,
            StartSize = 0.12f,
            Color = Palette.Accent,
            EndColor = Palette.Paper.WithAlpha(0f),
            Shape = EmitShape.Cone,
            ConeAngle = 45f,
            Gravity = new Vector3(0, -3f, 0),
            LocalSpace = true,
        });
        sparkle.SetActive(false);
        lm.showparticleoncomplete = sparkle;
    }

    /// <summary>
    /// Routes and races share this card. It is built in its route form, with stars on and standings
    /// off, and both objects go to lm so that a race can swap them.
    /// </summary>
    private static void Result(Scene scene, LevelManager lm, Notice notice)
    {
        var canvas = B.Canvas(scene, "LevelCompletepanel", ResultOrder, shown: false);
        lm.LevelCompletepanel = canvas.GetComponent<Canvas>();
        B.Panel(canvas, "Dim", UiRect.Stretch(), Palette.Shade);
        var card = Card(canvas, A(860, 560), Palette.Accent);
        B.Label(card, "Heading", "LEVEL COMPLETE", Top(22, 58), 46, Palette.Accent, bold: true, shadow: true);

        // Stars for routes; the standings for races.
        var stars = card.CreateChild("lvlcompleteImage");
        stars.Add(Top(86, 64));
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher, as y grows downwards: the centres fall at
            // (-76, 4), (0, -4) and (76, 4), with sizes 54, 64 and 54.
            var s = B.Panel(stars, $"Star{i + 1}", UiRect.At(A(0.5f, 0.5f), A((i - 1) * 76, i == 1 ? -4 : 4), i == 1 ? A(64, 64) : A(54, 54)), Palette.Accent, ImageShape.Circle);
            s.GetComponent<Image>()!.Icon = "star";
            s.GetComponent<Image>()!.IconColor = Palette.Ink;
        }
        lm.lvlcompleteImage = stars;

        // Race standings take the stars' place: one cell per finisher.
        var standings = B.Panel(card, "leaderboardImage", Top(84, 68, 40), Palette.Deep, ImageShape.Rounded);
        for (int i = 0; i < ResultLines; i++)
        {
            float w = 1f / ResultLines;
            var cell = standings.CreateChild($"Cell{i + 1}");
            // Anchors split the strip into equal shares, so the cells follow ResultLines: with
            // four, cell 2 spans 0.25 to 0.5 of the width. The negative size trims 8 units each
            // way, leaving a gap between neighbours.
            cell.Add(new UiRect { AnchorMin = A(i * w, 0), AnchorMax = A((i + 1) * w, 1), SizeDelta = A(-8, -8) });
            B.Label(cell, "Place", LevelCatalog.Num(i + 1), new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 1), Pivot = A(0, 0.5f), Position = A(12, 0), SizeDelta = A(34, 0) }, 30, i == 0 ? Palette.Accent : Palette.Muted, TextAlign.Left, bold: true);
            var row = B.Label(cell, $"Result{i + 1}", "", UiRect.Stretch(44, 4, 6, 30), 20, i == 0 ? Palette.Accent : Palette.Paper, TextAlign.Left, bold: true);
            // Names and times go into two parallel lists, in finishing order: index 0 is first
            // place in both. Keep the two additions together, or a time would appear beside the
            // wrong finisher.
            lm.LeaderBoardTextResult.Add(row);
            lm.RaceTimesResult.Add(B.Label(cell, $"Time{i + 1}", "", UiRect.Stretch(44, 30, 6, 4), 18, Palette.Muted, TextAlign.Left));
        }
        // The player's place sits in the card's top corner, beside the heading; empty outside races.
        lm.RacePlaceText = B.Label(card, "RacePlace", "", new UiRect { AnchorMin = A(1, 0), AnchorMax = A(1, 0), Pivot = A(1, 0), Position = A(-28, 30), SizeDelta = A(190, 44) }, 28, Palette.Go, TextAlign.Right, bold: true);
        standings.SetActive(false);
        lm.leaderboardImage = standings;

        // Each caption and its value use the same rectangle, one aligned left and the other right,
        // so a row is moved by changing both. Only the base reward is known now; the time bonus
        // and total start at "0" and are reached through lm.
        var table = B.Panel(card, "RewardTable", UiRect.At(A(0.5f, 0), A(0, 244), A(460, 168)), Palette.Deep.WithAlpha(0.8f), ImageShape.Rounded);
        B.Label(table, "RewardCaption", "Level reward", Top(14, 36, 20), 26, Palette.Muted, TextAlign.Left);
        B.Label(table, "RewardValue", LevelCatalog.Num(LevelManager.BaseLevelReward), Top(14, 36, 20), 28, Palette.Paper, TextAlign.Right, bold: true);
        B.Label(table, "BonusCaption", "Time bonus", Top(56, 36, 20), 26, Palette.Muted, TextAlign.Left);
        lm.TimeBonasText = B.Label(table, "TimeBonasText", "0", Top(56, 36, 20), 28, Palette.Paper, TextAlign.Right, bold: true);
        B.Panel(table, "Rule", Top(102, 2, 20), Palette.Muted.WithAlpha(0.5f));
        B.Label(table, "TotalCaption", "TOTAL", Top(112, 44, 20), 30, Palette.Accent, TextAlign.Left, bold: true);
        lm.TotalCoins = B.Label(table, "TotalCoins", "0", Top(112, 44, 20), 38, Palette.Accent, TextAlign.Right, bold: true);

        // Reward-video offers.
        var twice = B.Button(card, "DoubleRewardButton", "", UiRect.At(A(0.5f, 0), A(-150, 378), A(380, 78)), Palette.Go, notice.OfferVideo(lm.DoubleReward));
        var play = B.Panel(twice.Object, "VideoIcon", UiRect.At(A(0, 0.5f), A(40, 0), A(40, 40)), Palette.Paper.WithAlpha(0.25f), ImageShape.Circle);
        play.GetComponent<Image>()!.Icon = "play";
        // The icon lies on top of the button, so it is taken out of hit testing to let a tap on it
        // reach the button.
        play.GetComponent<Image>()!.RaycastTarget = false;
        B.Label(twice.Object, "Caption", "DOUBLE IT", UiRect.Stretch(74, 8, 20, 40), 22, Palette.Paper, TextAlign.Left, bold: true);
        lm.claimCoins = B.Label(twice.Object, "claimCoins", "0", UiRect.Stretch(74, 32, 20, 6), 32, Palette.Paper, TextAlign.Left, bold: true);

        // Reward2xPanel is still unset at this point, since the dial is built last. The lambda
        // looks it up at the tap, and does nothing if there is no panel. Passing the canvas itself
        // here would capture null.
        var spin = B.Button(card, "SpinButton", "SPIN ×2 ×3 ×5", UiRect.At(A(0.5f, 0), A(210, 378), A(300, 78)), Palette.Accent, notice.OfferVideo(() => lm.Reward2xPanel?.Show(true)), 26, Palette.Ink);
        _ = spin;

        // Leaving the level.
        var restart = B.Button(card, "RestartButton", "RESTART", UiRect.At(A(0.5f, 1), A(-280, -62), A(220, 70)), Palette.Deep, lm.restart);
        Outline(restart);
        lm.RestartBtnofRacing = restart.Object;
        // Despite its name, lm.OnNext is what GARAGE runs; the NEXT button is wired separately,
        // through the component at the end of this method.
        var garage = B.Button(card, "GarageButton", "GARAGE", UiRect.At(A(0.5f, 1), A(0, -62), A(220, 70)), Palette.Deep, lm.OnNext);
        Outline(garage);

        // NEXT, NEW MODE and FINISH occupy the same rectangle, and only NEXT starts active.
        // Whoever shows one of the others must hide the rest, or they overlap. NEXT gets no click
        // action here.
        var nextBtn = B.Button(card, "NextButton", "NEXT", UiRect.At(A(0.5f, 1), A(280, -62), A(220, 70)), Palette.Go, fontSize: 30);
        lm.NextBtn = nextBtn.Object;
        var modeChange = B.Button(card, "ModeChangeButton", "NEW MODE", UiRect.At(A(0.5f, 1), A(280, -62), A(220, 70)), Palette.Accent, card.AddComponent<Menu.MODE2LVLPANELACTIVE>().mode2panel, textColor: Palette.Ink);
        modeChange.Object.SetActive(false);
        lm.ModeChangeBtn = modeChange.Object;
        var finish = B.Button(card, "FinishButton", "FINISH", UiRect.At(A(0.5f, 1), A(280, -62), A(220, 70)), Palette.Accent, lm.MainScene, textColor: Palette.Ink);
        finish.Object.SetActive(false);
        lm.FinishBtn = finish.Object;

        // Added to the canvas after the card, and stretched over the whole of it, so that once
        // active it covers the result and its buttons.
        var loading = B.Panel(canvas, "LoadingPanelOnNextbtn", UiRect.Stretch(), Palette.Night);
        B.Label(loading, "Text", "Loading next level…", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(700, 80)), 40, Palette.Paper, bold: true);
        var bar = B.Panel(loading, "Bar", UiRect.At(A(0.5f, 0.5f), A(0, 70), A(420, 14)), Palette.Accent, ImageShape.Rounded);
        bar.AddComponent<LoadingBar>();
        loading.SetActive(false);

        // This component receives the NEXT button, the loading cover and the FINISH object, so it
        // must be added after all three exist.
        var n = card.AddComponent<next>();
        n.nxtbtn = nextBtn;
        n.LoadingPanelOnNextbtn = loading;
        n.Finishbtn = finish.Object;
    }

    /// <summary>
    /// The reason text starts as the route-ended message, so a failure that sets no other reason
    /// still shows a sensible one.
    /// </summary>
    private static void Failure(Scene scene, LevelManager lm, Notice notice)
    {
        var canvas = B.Canvas(scene, "LevelFailedpanel", ResultOrder, shown: false);
        lm.LevelFailedpanel = canvas.GetComponent<Canvas>();
        B.Panel(canvas, "Dim", UiRect.Stretch(), Palette.Shade);
        var card = Card(canvas, A(720, 520), Palette.Stop);
        B.Label(card, "Heading", "LEVEL FAILED", Top(26, 58), 46, Palette.Stop, bold: true, shadow: true);
        lm.FailedReasonText = B.Label(card, "Body", LevelManager.RouteEndedText, Top(96, 70, 60), 24, Palette.Paper);

        Button? revive = null;
        // The handler needs the very button it is attached to. The lambda captures the variable,
        // not its present null, so by the time of a tap it holds the finished button. Declaring
        // and assigning in one statement would not compile, as the variable would be used before
        // it is assigned.
        revive = Offer(card, "ReviveButton", "REVIVE", "carry on from here", A(0.5f, 0), A(-160, 240), Palette.Go, notice.OfferVideo(() => lm.ReviveReward(revive)));
        Offer(card, "SkipLevelButton", "SKIP LEVEL", "go to the next one", A(0.5f, 0), A(160, 240), Palette.Accent, notice.OfferVideo(lm.SkipLevel), Palette.Ink);

        Button? coins = null;
        // Same pattern as the revive button: declared as null first, then captured, so that
        // Get1000freeCoins is given the button that was tapped.
        coins = B.Button(card, "FreeCoinsButton", "", UiRect.At(A(0.5f, 0), A(0, 336), A(300, 56)), Palette.Deep, notice.OfferVideo(() => lm.Get1000freeCoins(coins)));
        coins.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.6f);
        var coinVideo = B.Panel(coins.Object, "VideoIcon", UiRect.At(A(0, 0.5f), A(30, 0), A(32, 32)), Palette.Paper.WithAlpha(0.3f), ImageShape.Circle);
        coinVideo.GetComponent<Image>()!.Icon = "play";
        coinVideo.GetComponent<Image>()!.RaycastTarget = false;
        B.Label(coins.Object, "Text", "+1000 COINS", UiRect.Stretch(50, 0, 10, 0), 22, Palette.Accent, bold: true);

        Outline(B.Button(card, "RestartButton", "RESTART", UiRect.At(A(0.5f, 1), A(-130, -58), A(220, 68)), Palette.Deep, lm.restart));
        Outline(B.Button(card, "MenuButton", "MENU", UiRect.At(A(0.5f, 1), A(130, -58), A(220, 68)), Palette.Deep, lm.MainScene));
    }

    /// <summary>
    /// Makes a two-line video offer. The onClick passed in is used as it stands, so callers wrap it
    /// with notice.OfferVideo themselves. Without a textColor both lines use the light paper
    /// colour; bright buttons pass a dark one.
    /// </summary>
    private static Button Offer(SceneObject card, string name, string title, string hint, Vector2 anchor, Vector2 at, Color color,
        Action onClick, Color? textColor = null)
    {
        var b = B.Button(card, name, "", UiRect.At(anchor, at, A(290, 92)), color, onClick);
        var icon = B.Panel(b.Object, "VideoIcon", UiRect.At(A(0, 0.5f), A(38, 0), A(40, 40)), Palette.Paper.WithAlpha(0.3f), ImageShape.Circle);
        icon.GetComponent<Image>()!.Icon = "play";
        icon.GetComponent<Image>()!.RaycastTarget = false;
        B.Label(b.Object, "Title", title, UiRect.Stretch(70, 12, 14, 42), 28, textColor ?? Palette.Paper, TextAlign.Left, bold: true);
        B.Label(b.Object, "Hint", hint, UiRect.Stretch(70, 50, 14, 12), 19, (textColor ?? Palette.Paper).WithAlpha(0.8f), TextAlign.Left);
        return b;
    }

    /// <summary>
    /// The dial is drawn from three things that must share one centre: the masked disc, the hub
    /// carrying labels and ticks, and the needle's foot.
    /// </summary>
    private static void Spinner(Scene scene, LevelManager lm)
    {
        var canvas = B.Canvas(scene, "Reward2xPanel", SpinnerOrder, shown: false);
        lm.Reward2xPanel = canvas.GetComponent<Canvas>();
        B.Panel(canvas, "Dim", UiRect.Stretch(), Palette.Shade);
        var card = Card(canvas, A(640, 500), Palette.Accent);
        B.Label(card, "Heading", "SPIN YOUR REWARD", Top(22, 54), 40, Palette.Accent, bold: true, shadow: true);
        B.Label(card, "Hint", "Stop the needle — the middle pays most.", Top(78, 32), 22, Palette.Muted);

        // A half dial: the lower half of the disc is cut away by a mask.
        var window = card.CreateChild("DialWindow");
        // The window is centred at 230 and is 210 high, so its lower edge is at 230 + 105 = 335.
        // The disc's centre sits on that edge, leaving only its upper half visible. The hub is
        // placed at 335 for the same reason; move them together.
        window.Add(UiRect.At(A(0.5f, 0), A(0, 230), A(420, 210)));
        window.AddComponent<Mask>();
        var disc = B.Panel(window, "Disc", UiRect.At(A(0.5f, 1), Vector2.Zero, A(400, 400)), Palette.Deep, ImageShape.Circle);
        disc.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.8f);
        disc.GetComponent<Image>()!.OutlineWidth = 4f;
        var hub = card.CreateChild("Hub");
        // A hub of zero size makes every centred child measure its position from the pivot point
        // itself. It is outside the window, so the mask does not cut the labels or the needle.
        hub.Add(UiRect.At(A(0.5f, 0), A(0, 335), A(0, 0)));

        // Zone labels and boundary ticks at the angles that change the factor.
        (float angle, string text, Color color)[] zones = [(-90, "×2", Palette.Muted), (-55, "×3", Palette.Paper), (0, "×5", Palette.Accent), (55, "×3", Palette.Paper), (90, "×2", Palette.Muted)];
        // The ×3 labels stand at 55, midway between the ticks at 30 and 80. The two ×2 labels lie
        // on the flat edge, so they are raised 16 units to keep them from hanging below it. This
        // is only the drawing: the spinner is not given these angles, so changing them does not
        // change what it pays.
        foreach (var (angle, text, color) in zones)
            B.Label(hub, $"Zone{text}{angle}", text, UiRect.At(A(0.5f, 0.5f), Along(angle, angle is 90 or -90 ? 160 : 150) + (angle is 90 or -90 ? A(0, -16) : Vector2.Zero), A(70, 40)), 30, color, bold: true);
        foreach (float tick in new[] { -80f, -30f, 30f, 80f })
            B.Panel(hub, $"Tick{tick}", UiRect.At(A(0.5f, 0.5f), Along(tick, 192), A(10, 10)), Palette.Accent, ImageShape.Circle);

        // One tapering needle standing on the hub; the spinner turns its transform about z, and the interface draws
        // it turned about its foot.
        var needle = hub.CreateChild("needle");
        // The pivot at the bottom centre makes the needle turn about its foot. Its length of 172
        // ends short of the ticks, which lie at radius 192 on a disc of radius 200.
        needle.Add(new UiRect { AnchorMin = A(0.5f, 0.5f), AnchorMax = A(0.5f, 0.5f), Pivot = A(0.5f, 1f), SizeDelta = A(20, 172) });
        needle.Add(new Image { Color = Palette.Stop, Shape = ImageShape.Triangle, RaycastTarget = false });
        var cap = B.Panel(hub, "NeedleHub", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(34, 34)), Palette.Paper, ImageShape.Circle);
        cap.GetComponent<Image>()!.Outline = Palette.Stop;
        cap.GetComponent<Image>()!.OutlineWidth = 4f;

        // The spinner turns the needle and also handles STOP and the close button, so it has to
        // exist before those two buttons are made.
        var spinner = card.AddComponent<Levels2xReward>();
        spinner.needle = needle.Transform;
        spinner.NeedleSpeed = 2f;
        spinner.ScoreMultiplierPanel = canvas;

        B.Button(card, "StopButton", "STOP", UiRect.At(A(0.5f, 1), A(0, -64), A(260, 78)), Palette.Stop, spinner.StopAndShowReward, 34);
        var close = B.Button(card, "CloseButton", "", UiRect.At(A(1, 0), A(-44, 44), A(52, 52)), Palette.Deep, spinner.PanelClose);
        close.GetComponent<Image>()!.Icon = "close";
        close.GetComponent<Image>()!.Shape = ImageShape.Circle;
    }

    /// <summary>A point at a dial angle (anticlockwise from straight up) and radius, in reference units.</summary>
    private static Vector2 Along(float degrees, float radius)
    {
        float r = degrees * MathF.PI / 180f;
        // Both signs are negative because y grows downwards and positive angles turn left. For
        // example, 90 degrees at radius 160 gives (-160, 0), and 30 degrees at 192 gives about
        // (-96, -166).
        return new Vector2(-MathF.Sin(r), -MathF.Cos(r)) * radius;
    }
}
