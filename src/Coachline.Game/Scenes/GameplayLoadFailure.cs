using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The panel a level whose file cannot be used shows instead of an empty level, before the menu comes back.</summary>
public static class GameplayLoadFailure
{
    // Above every other gameplay panel: nothing else of the level is usable.
    public const int Order = 45;

    public static void Build(Scene scene, LevelManager lm)
    {
        var canvas = B.Canvas(scene, "LevelLoadFailedPanel", Order, shown: false);
        lm.LoadFailedpanel = canvas.GetComponent<Canvas>();
        B.Panel(canvas, "Dim", UiRect.Stretch(), Palette.Ink.WithAlpha(0.9f)); // nothing behind it can be used
        var card = B.Panel(canvas, "Card", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 400)), Palette.Night.WithAlpha(0.97f), ImageShape.Rounded);
        var img = card.GetComponent<Image>()!;
        img.CornerRadius = 22f;
        img.Outline = Palette.Stop.WithAlpha(0.7f);
        img.OutlineWidth = 3f;
        B.Label(card, "Heading", "This level could not be loaded", UiRect.Stretch(40, 30, 40, 310), 40, Palette.Stop, bold: true, shadow: true);
        lm.LoadFailedReason = B.Label(card, "Reason", "", UiRect.Stretch(50, 110, 50, 170), 20, Palette.Muted);
        B.Label(card, "Body", "Returning to the menu…", UiRect.Stretch(40, 240, 40, 120), 24, Palette.Paper);
        var menu = B.Button(card, "MenuButton", "MENU", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(240, 68)), Palette.Deep,
            lm.BackToMenuAfterLoadFailure);
        menu.GetComponent<Image>()!.Outline = Palette.Muted.WithAlpha(0.6f);
        menu.GetComponent<Image>()!.OutlineWidth = 2f;
    }
}
