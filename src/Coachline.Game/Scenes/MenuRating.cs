/*
 * Builds the rating dialog on its own canvas, hidden at first, and wires it to a Rate component
 * that receives the taps. Rate is added before the widgets because their handlers refer to it, and
 * its fields are filled as each widget is made. The question with its stars and the thank-you text
 * are separate children of one card, so one can take the other's place.
 */
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Menu;
using Coachline.Game.Ui;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using static Coachline.Game.Scenes.MainMenuScene;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The rating dialog: a canvas of its own above the menu's dialogs and below the loading screens.</summary>
public static class MenuRating
{
    public const int RateOrder = 40;

    public static Rate Build(Scene scene, MainMenu menu)
    {
        var canvas = B.Canvas(scene, "RatePanel", RateOrder, shown: false);
        var rate = canvas.AddComponent<Rate>();
        rate.RatePanel = canvas.GetComponent<Canvas>();
        var layer = Layer(canvas, "Dim", shown: true, dim: Palette.Shade);
        var card = Card(layer, A(640, 400), Palette.Accent);
        B.Label(card, "Heading", "ENJOYING THE RIDE?", Top(30, 60), 44, Palette.Accent, bold: true);

        var content = card.CreateChild("ratePanelContent");
        content.Add(UiRect.Stretch());
        rate.ratePanelContent = content;
        B.Label(content, "Sub", "Tap the stars to rate Coachline.", Top(96, 40), 26, Palette.Paper);
        for (int i = 0; i < 5; i++)
        {
            // The handler needs its own copy: a for loop has a single i, so without n every star
            // would report 5.
            int n = i;
            // Slots are 80 wide at a pitch of 96, centred on the third star: −192, −96, 0, 96,
            // 192.
            var slot = UiRect.At(A(0.5f, 0), A((i - 2) * 96, 196), A(80, 80));
            var star = Btn(content, $"Star{i}", "", slot, Palette.Deep, menu, () => rate.Starsclick(n));
            var starImg = star.GetComponent<Image>()!;
            starImg.Shape = ImageShape.Circle;
            starImg.Icon = "star";
            starImg.IconColor = Palette.Muted.WithAlpha(0.5f);
            // The lit face over the slot: its alpha is the star's state.
            var lit = B.Panel(star.Object, "Lit", UiRect.Stretch(), Palette.Accent, ImageShape.Circle).GetComponent<Image>()!;
            lit.Icon = "star";
            lit.IconColor = Palette.Ink;
            // The lit face covers the whole button, so it must let the tap through to the star
            // beneath.
            lit.RaycastTarget = false;
            // Added in loop order, so stars[n] is the face of the star that calls Starsclick(n).
            rate.stars.Add(lit);
        }
        // RATE NOW shows only for four or five stars; the row keeps whichever buttons are shown centred.
        var row = content.CreateChild("Buttons");
        row.Add(UiRect.At(A(0.5f, 1), A(0, -56), A(560, 72)));
        var rateNow = Btn(row, "RateButton", "RATE NOW", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(240, 72)), Palette.Go, menu, rate.RateNow);
        rate.RateButton = rateNow.Object;
        Outline(Btn(row, "RateNO", "NOT NOW", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(200, 72)), Palette.Deep, menu, rate.RateNO));
        // Both buttons were created at the row's centre, one on top of the other, so this has to
        // come after the second one.
        row.AddComponent<CentredRow>().Arrange();

        var thanks = card.CreateChild("Thankpanel");
        thanks.Add(UiRect.Stretch());
        B.Label(thanks, "Text", "Thank you for your rating!", UiRect.At(A(0.5f, 0.55f), Vector2.Zero, A(560, 60)), 34, Palette.Paper, bold: true);
        // It fills the same area as the rating content, so it starts hidden.
        thanks.SetActive(false);
        rate.Thankpanel = thanks;

        // A child of the card, not of the content, so hiding the content does not take the close
        // button with it.
        var close = Btn(card, "OnCloseBtn", "", Pinned(1, 0, -20, 20, 48, 48), Palette.Deep, menu, rate.OnCloseBtn);
        var closeImg = close.GetComponent<Image>()!;
        closeImg.Shape = ImageShape.Circle;
        closeImg.Icon = "close";
        return rate;
    }
}
