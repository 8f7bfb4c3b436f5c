/*
 * Builds the mode screen as five cards in a row, four of them covered by a lock panel. Build walks
 * one table of modes, makes a card from each row, and calls ModeLock for all but the first. The
 * row index ties everything together: it gives the card's place, its number, its highlight, its
 * lock and the offer on that lock. The finished pieces are then handed to fields of MainMenu, and
 * the taps call back into that same object. Nothing here tests progress, so whether a lock stays
 * up is left to the holder of those fields.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using static Coachline.Game.Scenes.MainMenuScene;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The menu's mode screen: one card per mode, each locked one under its offer.</summary>
public static class MenuModePanel
{
    public static void Build(SceneObject canvas, MainMenu menu)
    {
        var panel = Screen(canvas, menu, "EnvirnmntPanel", "CHOOSE A MODE", () =>
        {
            menu.SetMainPanel(true);
            menu.CoinsBar?.SetActive(true);
            menu.ExitBtn?.SetActive(true);
            menu.BackToGarage();
        });
        menu.EnvirnmntPanel = panel;

        (string name, string title, string sub, Color color, Action act)[] modes =
        [
            ("City", "CITY", "20 routes", Palette.Go, () => { menu.mode1sellectionindex(); menu.SetMode1LevelsPanel(true); }),
            ("Offroad", "OFF-ROAD", "20 trails", B.Hex("#8A6A3A"), () => { menu.mode2sellectionindex(); menu.SetMode2LevelsPanel(true); }),
            ("TimeTrial", "TIME TRIAL", "beat the clock", Palette.Stop, () => { menu.mode3sellectionindex(); menu.SetMode3LevelsPanel(true); menu.LevelsToLoad(LevelCatalog.TimeTrialLevel); }),
            ("Racing", "RACING", "10 races", B.Hex("#7B4FD6"), () => { menu.RacingModesellectionindex(); menu.SetRacingModeLevelsPanel(true); }),
            ("BusTravel", "BUS TRAVEL", "8 journeys", B.Hex("#1F9BC9"), menu.LoadVelmora),
        ];
        // Four slots are enough for the highlights because the fifth card gets none. The locks
        // have five so that the index matches the card, with slot 0 left null because City has no
        // lock.
        var highlights = new SceneObject?[4];
        var locks = new SceneObject?[5];
        for (int i = 0; i < modes.Length; i++)
        {
            var (name, title, sub, color, act) = modes[i];
            // Cards are 216 wide at a pitch of 236, leaving gaps of 20. Subtracting 2 centres the
            // row of five: the offsets run −472, −236, 0, 236, 472. ModeLock repeats this
            // rectangle, so change both together or the locks slip off their cards.
            var rect = UiRect.At(A(0.5f, 0.5f), A((i - 2) * 236, 40), A(216, 300));
            var b = Btn(panel, name + "ModeButton", "", rect, Palette.Night, menu, act);
            var img = b.GetComponent<Image>()!;
            img.CornerRadius = 20f;
            img.Outline = color;
            img.OutlineWidth = 4f;
            var art = B.Panel(b.Object, "Art", Top(14, 160, 14), color, ImageShape.Rounded);
            // The art lies over part of the button, so it is kept from catching the tap meant for
            // the card.
            art.GetComponent<Image>()!.RaycastTarget = false;
            B.Label(art, "Number", LevelCatalog.Num(i + 1), UiRect.Stretch(), 96, Palette.Paper.WithAlpha(0.9f), bold: true, shadow: true);
            B.Label(b.Object, "Title", title, Top(186, 44, 6), 30, Palette.Paper, bold: true);
            B.Label(b.Object, "Sub", sub, Top(234, 32, 6), 22, Palette.Muted);
            if (i < 4)
            {
                // Negative insets push the frame 8 units outside the card on each side, so it
                // rings the card's own outline instead of covering it.
                var hl = B.Panel(b.Object, $"ImageHighlighterMode{i + 1}", UiRect.Stretch(-8, -8, -8, -8), Color.Clear, ImageShape.Rounded);
                var h = hl.GetComponent<Image>()!;
                h.Outline = Palette.Accent;
                h.OutlineWidth = 5f;
                h.CornerRadius = 26f;
                h.RaycastTarget = false;
                // City starts as the marked mode; the other three frames exist but are hidden.
                hl.SetActive(i == 0);
                highlights[i] = hl;
            }
            if (i > 0) locks[i] = ModeLock(panel, menu, name, title, i);
        }
        menu.ImageHighlighterMode1 = highlights[0];
        menu.ImageHighlighterMode2 = highlights[1];
        menu.ImageHighlighterMode3 = highlights[2];
        menu.ImageHighlighterMode4 = highlights[3];
        // Go by the index here, not by the numbers in the field names: Mode3after10levels receives
        // the lock whose caption says "after 15 city levels".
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
        // Same rectangle as card i in Build, so the lock covers it exactly.
        var lk = B.Panel(panel, name + "Lock", UiRect.At(A(0.5f, 0.5f), A((i - 2) * 236, 40), A(216, 300)), Palette.Ink, ImageShape.Rounded);
        lk.GetComponent<Image>()!.CornerRadius = 20f;
        var pad = B.Panel(lk, "Padlock", UiRect.At(A(0.5f, 0), A(0, 58), A(64, 64)), Palette.Muted, ImageShape.Circle);
        pad.GetComponent<Image>()!.Icon = "lock";
        pad.GetComponent<Image>()!.IconColor = Palette.Ink;
        B.Label(lk, "Name", title, Top(98, 40, 6), 28, Palette.Muted, bold: true);
        B.Label(lk, "Need", "Opens " + need, Top(138, 52, 6), 19, Palette.Paper, bold: true);
        B.Label(lk, "Or", "or right now with one video", Top(192, 26, 6), 16, Palette.Muted);
        if (counter != null)
        {
            // Nothing counts these videos (one opens the mode), so the count stays out of sight.
            var t = B.Label(lk, counter, "0" + suffix, Top(192, 26, 6), 16, Palette.Muted);
            // This label shares its rectangle with the "or right now" line above, so the two would
            // overprint if it were shown. The menu still gets the reference below.
            t.Object.SetActive(false);
            if (i == 2) menu.AdsCounter3mode = t;
            else if (i == 3) menu.AdsCounter4mode = t;
            else menu.AdsCounter06mode = t;
        }
        // Declared on its own because the handler passes the button to the starter, and a lambda
        // cannot use a variable inside that variable's own first assignment. The value is read at
        // the press, after Btn has returned.
        Button? watch = null;
        watch = Btn(lk, "WatchVideo", "WATCH VIDEO", UiRect.At(A(0.5f, 1), A(0, -42), A(184, 58)), Palette.Go, menu, () =>
        {
            // Each press makes both calls, the mode number first. On the Time Trial lock (i = 2)
            // that is ModeUnlock(3), then ModeUnlockAfter10ads with this button.
            menu.ModeUnlock(mode);
            starter(watch);
        }, size: 22);
        return lk;
    }
}
