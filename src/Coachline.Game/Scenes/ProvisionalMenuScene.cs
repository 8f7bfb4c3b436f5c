/*
 * Fills a scene with a simple title page: a camera, a canvas, the game's name, a coin bar and a
 * note. It sets up no buttons, and the coin figure is left to a CoinBalanceText component on the
 * label's object.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>Build index 1 until the real menu exists: the game's name and the coin balance.</summary>
public static class ProvisionalMenuScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Menu Camera");
        var camera = cam.AddComponent<Camera>();
        // There is no world to look at in this scene, so the camera only has to clear to the same
        // flat colour as the background panel.
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Palette.Deep;

        // Written as Scenes.Build because plain Build inside this class means the method itself.
        var canvas = Scenes.Build.Canvas(scene, "MenuCanvas");
        Scenes.Build.Panel(canvas, "Background", UiRect.Stretch(), Palette.Deep);
        Scenes.Build.Label(canvas, "Title", "COACHLINE", UiRect.At(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000, 120)), 84, Palette.Accent, bold: true, shadow: true);
        var coinBar = Scenes.Build.Panel(canvas, "CoinBar", UiRect.At(new Vector2(1, 0), new Vector2(-170, 50), new Vector2(300, 64)), Palette.PanelBlue, ImageShape.Rounded);
        // The left inset of 60 keeps the bar's left end free for the coin icon.
        var coins = Scenes.Build.Label(coinBar, "CoinText", "0", UiRect.Stretch(60, 0, 16, 0), 32, Palette.Accent, TextAlign.Right, bold: true);
        var icon = Scenes.Build.Panel(coinBar, "CoinIcon", new UiRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Position = new Vector2(36, 0), SizeDelta = new Vector2(40, 40) }, Palette.Accent, ImageShape.Circle);
        icon.GetComponent<Image>()!.Icon = "coin";
        coins.Object.AddComponent<CoinBalanceText>();
        Scenes.Build.Label(canvas, "Note", "The menu is on its way.", UiRect.At(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 50)), 30, Palette.Paper);
    }
}
