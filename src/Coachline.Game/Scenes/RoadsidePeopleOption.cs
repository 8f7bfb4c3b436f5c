/*
 * Adds a captioned ON/OFF pair to an options card and keeps the two button colours in step with
 * the stored AnimationOn value. Both presses and the first paint go through the local Set
 * function, which writes the setting only for a press.
 */
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using static Coachline.Game.Scenes.MainMenuScene;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The options' "People on the roadside" row: an on/off pair that stores "AnimationOn" (on unless set off).</summary>
public static class RoadsidePeopleOption
{
    public const string Caption = "People on the roadside";

    public static void Build(SceneObject card, MainMenu menu, float y)
    {
        B.Label(card, "PeopleCaption", Caption, TopLeft(40, y, 190, 70), 22, Palette.Paper, TextAlign.Left, bold: true);
        UiRect Cell(float x) => new() { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(x, y), SizeDelta = A(130, 70) };
        // Declared ahead of the buttons because Set captures them. They are filled once both
        // buttons exist, and Set must not run before that.
        Image? onImg = null, offImg = null;
        void Set(bool on, bool store)
        {
            if (store) Settings.SetInt(StoredKeys.AnimationOn, on ? 1 : 0);
            onImg!.Color = on ? Palette.Go : Palette.Deep;
            offImg!.Color = on ? Palette.Deep : Palette.Stop;
        }
        var onBtn = Btn(card, "PeopleOn", "ON", Cell(240), Palette.Go, menu, () => Set(true, true));
        var offBtn = Btn(card, "PeopleOff", "OFF", Cell(390), Palette.Deep, menu, () => Set(false, true));
        Outline(onBtn);
        Outline(offBtn);
        onImg = onBtn.GetComponent<Image>();
        offImg = offBtn.GetComponent<Image>();
        // A missing value reads as 1, and anything but 0 counts as on. This call only paints.
        Set(Settings.GetInt(StoredKeys.AnimationOn, 1) != 0, store: false);
    }
}
