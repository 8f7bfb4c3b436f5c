/*
 * Builds the canvases that lie over a bus-travel level and wires their controls to the level
 * manager and the path follower. Build is the entry point: it calls Hud, then Pause and Outcome,
 * and stores the panels they return on the manager, which needs them to show the right one later.
 * The drive button talks to the follower instead, through its press and release events. Both
 * outcome panels come from one method, and the first of them supplies the manager's coin label.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The bus-travel scene's HUD (drive button, seat view, pause) and its pause, complete, failure and ad-loading panels.</summary>
public static class BusTravelPanels
{
    /// <summary>
    /// These go to each canvas as its SortOrder and rise from the HUD through pause and outcome to
    /// the ad notice; keep that order when adding a layer.
    /// </summary>
    public const int HudOrder = 10, PauseOrder = 30, OutcomeOrder = 36, AdLoadingOrder = 50;

    /// <summary>
    /// The pause and outcome fields receive canvas objects that stay active while their Canvas and
    /// InputReceiver components are disabled, so showing one means enabling those components.
    /// </summary>
    public static void Build(Scene scene, LevelManager_BusTravel lm, PathFollower follower, string levelName)
    {
        Hud(scene, lm, follower, levelName);
        lm.PausePanel = Pause(scene, lm);
        // This call must stay ahead of the failure panel's, because Outcome keeps the first coin
        // label it makes.
        lm.LevelCompletePanel = Outcome(scene, lm, "LevelCompletePanel", "LEVEL COMPLETE!", "Everyone made it to the station.", Palette.Go, next: true);
        lm.LevelFailPanel = Outcome(scene, lm, "LevelFailPanel", "CRASHED!", "Let go in time: wait for the road to clear.", Palette.Stop, next: false);
        var ad = B.Canvas(scene, "AdLoadingCanvas", AdLoadingOrder);
        // This canvas stays enabled and only its child panel is hidden, so its receiver is
        // switched off separately.
        ad.GetComponent<InputReceiver>()!.Enabled = false;
        var panel = B.Panel(ad, "adLoadingPanel", UiRect.Stretch(), Palette.Ink.WithAlpha(0.85f));
        B.Label(panel, "Text", "Loading ad…", UiRect.Stretch(), 40, Palette.Paper, bold: true);
        panel.SetActive(false);
        lm.adLoadingPanel = panel;
    }

    private static void Hud(Scene scene, LevelManager_BusTravel lm, PathFollower follower, string levelName)
    {
        var canvas = B.Canvas(scene, "TravelHud", HudOrder);
        var tag = B.Panel(canvas, "LevelTag", Pinned(0, 0, 24, 20, 360, 84), Palette.Night.WithAlpha(0.85f), ImageShape.Rounded);
        lm.levelnoText = B.Label(tag, "levelnoText", "LEVEL 1", UiRect.Stretch(18, 6, 10, 40), 32, Palette.Accent, TextAlign.Left, bold: true);
        B.Label(tag, "LevelName", levelName.ToUpperInvariant(), UiRect.Stretch(18, 46, 10, 6), 22, Palette.Paper, TextAlign.Left);

        var pause = B.Button(canvas, "PauseButton", "II", Pinned(1, 0, -24, 20, 84, 84), Palette.Night, lm.Pause, 34);
        pause.GetComponent<Image>()!.Shape = ImageShape.Circle;

        // The HUD component is added before the seat dots because they take their first colour
        // from its freeSeat and are collected in its list.
        var hud = canvas.AddComponent<TravelHud>();
        var board = B.Panel(canvas, "OnBoard", Pinned(0.5f, 0, 0, 20, 260, 56), Palette.Night.WithAlpha(0.85f), ImageShape.Rounded);
        hud.onBoardText = B.Label(board, "OnBoardText", "ON BOARD 0", UiRect.Stretch(), 28, Palette.Paper, bold: true);

        // The seat view: the bus from above, front at the top, one dot a seat.
        var seats = B.Panel(canvas, "SeatView", Pinned(0, 1, 24, -24, 200, 300), Palette.Night.WithAlpha(0.85f), ImageShape.Rounded);
        B.Label(seats, "Caption", "SEATS", Top(8, 28, 10), 22, Palette.Muted, bold: true);
        var hull = B.Panel(seats, "Hull", UiRect.Stretch(30, 44, 30, 16), Palette.Deep, ImageShape.Rounded);
        hull.GetComponent<Image>()!.RaycastTarget = false;
        for (int k = 0; k < 25; k++)
        {
            // Seats run column by column, five to a column. Seat 7 gives c = 1 and r = 2, so its
            // dot sits at x = 34, y = 100; seat 0 lands at the bottom left and seat 24 at the top
            // right. The list keeps this order, so a dot's index is its seat number.
            int c = k / 5, r = k % 5;
            // Row 0 is the back of the grid; the front is drawn at the top.
            var dot = B.Panel(hull, "Seat " + k, Pinned(0, 0, 12 + c * 22, 12 + (4 - r) * 44, 18, 34), hud.freeSeat, ImageShape.Rounded);
            var img = dot.GetComponent<Image>()!;
            img.RaycastTarget = false;
            img.CornerRadius = 5f;
            hud.seatDots.Add(img);
        }

        // No click handler is passed, because driving lasts as long as the button is held: the
        // press and release listeners below do the work.
        var drive = B.Button(canvas, "DriveButton", "HOLD TO DRIVE", Pinned(1, 1, -36, -36, 230, 230), Palette.Go, null, 26);
        var dimg = drive.GetComponent<Image>()!;
        dimg.Shape = ImageShape.Circle;
        dimg.Outline = Palette.Paper.WithAlpha(0.7f);
        dimg.OutlineWidth = 4f;
        drive.OnPointerDown.AddListener(follower.Onpressdown);
        drive.OnPointerUp.AddListener(follower.OnpressUp);
        B.Label(canvas, "Hint", "Let go at each station so people can get on — and stop for anyone crossing.",
            Bottom(26, 34, 300), 22, Palette.Paper, shadow: true);
    }

    private static SceneObject Pause(Scene scene, LevelManager_BusTravel lm)
    {
        // Only the canvas components start disabled; the card and its buttons are built in full
        // and need no further setup.
        var canvas = B.Canvas(scene, "PausePanel", PauseOrder, shown: false);
        B.Panel(canvas, "Dim", UiRect.Stretch(), Palette.Shade);
        var card = B.Card(canvas, A(520, 420), Palette.Accent);
        B.Label(card, "Title", "PAUSED", Top(30, 60), 48, Palette.Accent, bold: true);
        B.Button(card, "ResumeButton", "RESUME", Pinned(0.5f, 0, 0, 130, 320, 70), Palette.Go, lm.Resume);
        B.Button(card, "RestartButton", "RESTART", Pinned(0.5f, 0, 0, 215, 320, 70), Palette.Deep, lm.Restart);
        B.Button(card, "HomeButton", "HOME", Pinned(0.5f, 0, 0, 300, 320, 70), Palette.Deep, lm.Home);
        return canvas;
    }

    private static SceneObject Outcome(Scene scene, LevelManager_BusTravel lm, string name, string title, string sub, Color color, bool next)
    {
        var canvas = B.Canvas(scene, name, OutcomeOrder, shown: false);
        B.Panel(canvas, "Dim", UiRect.Stretch(), Palette.Shade);
        var card = B.Card(canvas, A(640, 470), color);
        B.Label(card, "Title", title, Top(28, 64), 54, color, bold: true, shadow: true);
        B.Label(card, "Sub", sub, Top(100, 36), 26, Palette.Paper);
        var coins = B.Label(card, "Coins", "0", Top(146, 36), 26, Palette.Accent, bold: true);
        // Assigns only while the field is still null, so a later call leaves the earlier panel's
        // label in place.
        lm.coinsText ??= coins;
        if (next) B.Button(card, "NextButton", "NEXT LEVEL", Pinned(0.5f, 0, 0, 200, 360, 72), Palette.Go, lm.NextLevel);
        else B.Button(card, "RestartButton", "TRY AGAIN", Pinned(0.5f, 0, 0, 200, 360, 72), Palette.Go, lm.Restart);
        B.Button(card, "HomeButton", "HOME", Pinned(0.5f, 0, 0, 286, 360, 64), Palette.Deep, lm.Home);
        // Declared before it is assigned because the click handler captures the variable; by the
        // time of a click it holds the finished button.
        Button? free = null;
        free = B.Button(card, "FreeCoinsButton", "+1000 COINS (VIDEO)", Pinned(0.5f, 0, 0, 366, 360, 64), Palette.Accent, () => lm.Get1000freeCoins(free), 22, Palette.Ink);
        return canvas;
    }
}
