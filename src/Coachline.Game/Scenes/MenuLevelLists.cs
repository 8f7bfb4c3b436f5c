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

/// <summary>The menu's level lists (city, off-road, racing) and the video offer behind their locks.</summary>
public static class MenuLevelLists
{
    public const int CityButtons = 20, OffroadButtons = 20, RacingButtons = 10;

    public static void Build(SceneObject canvas, MainMenu menu)
    {
        // The city list starts at its right end: the garage scrolls it to the next level, except past the
        // fifteenth, which the right end shows.
        menu.Mode1LevelsPanel = LevelList(canvas, menu, "Mode1LevelsPanel", "CITY ROUTES", CityButtons, 0, menu.levelbuttons, 1f, out menu.scrollLevel);
        menu.Mode2LevelsPanel = LevelList(canvas, menu, "Mode2LevelsPanel", "OFF-ROAD TRAILS", OffroadButtons, LevelCatalog.FirstOffroadLevel, menu.levelbuttons2, 0f, out menu.scrollLevelMode2);
        menu.RacingModeLevelsPanel = RacingList(canvas, menu);
    }

    /// <summary>Above every list and dialog, so a tap on a lock opens its offer on top.</summary>
    public static void LockedOffers(SceneObject canvas, MainMenu menu)
    {
        LockedLevelOffer(canvas, menu, "LevelLockedPanel", menu.levelbuttons, "Route", menu.CheckLock, menu.LevelunlockRewarded);
        LockedLevelOffer(canvas, menu, "LevelLockedPanel2", menu.levelbuttons2, "Trail", menu.CheckLock2, menu.LevelunlockRewarded2);
        LockedLevelOffer(canvas, menu, "LevelLockedPanel3", menu.levelbuttons3, "Race", menu.CheckLock3, menu.LevelunlockRewarded3);
    }

    /// <summary>
    /// The offer behind the locks of one level list: the lock notes its list position, and one video opens that
    /// level for this visit of the menu.
    /// </summary>
    private static void LockedLevelOffer(SceneObject canvas, MainMenu menu, string name, List<Button> buttons, string noun, Action<int> check, Action starter)
    {
        var panel = Layer(canvas, name, dim: Palette.Shade);
        menu.Dialogs.Add(panel);
        var card = Card(panel, A(600, 370), Palette.Accent);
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
            LevelTile.Of(buttons[j])!.LockMark!.OnClick.AddListener(() =>
            {
                menu.OnClick();
                check(position);
                which.Value = noun + " " + LevelCatalog.Num(position + 1);
                panel.SetActive(true);
            });
        }
    }

    /// <summary>A level button, locked until progress opens it; its <see cref="LevelTile"/> names the parts that change.</summary>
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
        // The caption over the number, so a tile reads "LEVEL 1" (or "COMPLETED 1") from the top.
        var label = B.Label(texts, "Caption", caption, Top(12, 30, 4), 18, Palette.Paper, bold: true);
        B.Label(texts, "Number", LevelCatalog.Num(number), UiRect.Stretch(0, 46, 0, 14), 60, Palette.Paper, bold: true, shadow: true);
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
        var pad = B.Panel(lk.Object, "Padlock", UiRect.At(A(1, 1), A(-24, -24), A(36, 36)), Palette.Ink.WithAlpha(0.85f), ImageShape.Circle).GetComponent<Image>()!;
        pad.Icon = "lock";
        pad.IconColor = Palette.Muted;
        pad.RaycastTarget = false;
        ButtonEffects.SwingOnPress(lk, pad.Object);
        var done = B.Panel(b.Object, "CompletedMark", UiRect.At(A(1, 1), A(-24, -24), A(36, 36)), Palette.Accent, ImageShape.Circle);
        done.GetComponent<Image>()!.Icon = "check";
        done.GetComponent<Image>()!.IconColor = Palette.Ink;
        done.GetComponent<Image>()!.RaycastTarget = false;
        done.SetActive(false);
        var tile = b.Object.AddComponent<LevelTile>();
        tile.Face = face;
        tile.Caption = label;
        tile.LockMark = lk;
        tile.CompletedMark = done;
        return b;
    }

    /// <summary>
    /// A scrolled row of level tiles, sized so that the garage's scroll positions for the city list (by levels
    /// played, up to 14) each bring the next level fully into view, and the right end shows the last five.
    /// </summary>
    private static SceneObject LevelList(SceneObject canvas, MainMenu menu, string name, string title, int count, int firstLevel, List<Button> buttons, float startAt, out ScrollView scroll)
    {
        var panel = Screen(canvas, menu, name, title, menu.BackToEnvrmntPanel);
        var viewport = B.Panel(panel, "Viewport", new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(1, 0.5f), Position = A(0, 40), SizeDelta = A(-120, 260) }, Palette.Night.WithAlpha(0.6f), ImageShape.Rounded);
        viewport.AddComponent<Mask>();
        const float w = 126, gap = 12;
        var content = viewport.CreateChild("Content");
        var contentRect = content.Add(new UiRect { SizeDelta = A(count * (w + gap) + gap, 260) });
        for (int j = 0; j < count; j++)
        {
            var rect = new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(0, 0.5f), Pivot = A(0, 0.5f), Position = A(gap + j * (w + gap), 0), SizeDelta = A(w, 200) };
            buttons.Add(LevelButton(content, menu, $"Level{j + 1}", j + 1, firstLevel + j, rect));
        }
        scroll = viewport.AddComponent<ScrollView>();
        scroll.HorizontalPosition = startAt;
        scroll.Viewport = viewport.GetComponent<UiRect>();
        scroll.Content = contentRect;
        B.Label(panel, "Hint", "Drag to see more", new UiRect { AnchorMin = A(0.5f, 0.5f), AnchorMax = A(0.5f, 0.5f), Position = A(0, 200), SizeDelta = A(600, 36) }, 22, Palette.Muted);
        // Where the content sits with the first level at the left edge; the button brings the list back there.
        var start = viewport.CreateChild("ListStart");
        start.Add(new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), SizeDelta = A(0, 0) });
        var selection = panel.AddComponent<lvlSelectionPanel>();
        selection.content1 = content.Transform;
        selection.content3 = start.Transform;
        Outline(Btn(panel, "FirstLevelButton", "TO THE FIRST", new UiRect { AnchorMin = A(0, 0.5f), AnchorMax = A(0, 0.5f), Position = A(170, 200), SizeDelta = A(220, 56) }, Palette.Deep, menu, selection.selectionpanel, size: 24));
        return panel;
    }

    private static SceneObject RacingList(SceneObject canvas, MainMenu menu)
    {
        var panel = Screen(canvas, menu, "RacingModeLevelsPanel", "RACES", menu.BackToEnvrmntPanel);
        for (int j = 0; j < RacingButtons; j++)
        {
            int col = j % 5, row = j / 5;
            var rect = UiRect.At(A(0.5f, 0.5f), A((col - 2) * 200, -50 + row * 200), A(180, 180));
            menu.levelbuttons3.Add(LevelButton(panel, menu, $"Race{j + 1}", j + 1, LevelCatalog.FirstRacingLevel + j, rect, "RACE"));
        }
        return panel;
    }
}
