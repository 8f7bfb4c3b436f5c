/*
 * Adds a caption and an ON/OFF pair of buttons at height y of an options card, and leaves the
 * choice and the highlighting to a WeatherSwitch on that card.
 */
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Menu;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using static Coachline.Game.Scenes.MainMenuScene;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The options panel's Weather row: showers and snow on the road, or none.</summary>
public static class MenuWeatherRow
{
    public static void Add(SceneObject card, MainMenu menu, float y)
    {
        B.Label(card, "WeatherCaption", "Weather", TopLeft(40, y, 180, 70), 32, Palette.Paper, TextAlign.Left, bold: true);
        UiRect Cell(float x) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(x, y), SizeDelta = A(130, 70) };
        // Added before the buttons because their handlers call it. Its images and colours are
        // assigned only further down, once the buttons exist, so it cannot count on them while it
        // is being added.
        var look = card.AddComponent<WeatherSwitch>();
        var on = Btn(card, "WeatherOn", "ON", Cell(240), Palette.Go, menu, () => look.Choose(true));
        var off = Btn(card, "WeatherOff", "OFF", Cell(390), Palette.Deep, menu, () => look.Choose(false));
        Outline(on);
        Outline(off);
        look.OnImage = on.GetComponent<Image>();
        look.OffImage = off.GetComponent<Image>();
        look.OnColor = Palette.Go;
        look.OffColor = Palette.Stop;
        look.IdleColor = Palette.Deep;
    }
}
