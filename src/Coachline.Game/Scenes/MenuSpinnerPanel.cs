using Coachline.Engine.Ui;
using Coachline.Game.Menu;
using Coachline.Game.Race;
using static Coachline.Game.Scenes.Build;
using static Coachline.Game.Scenes.Layout;
using static Coachline.Game.Scenes.MainMenuScene;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>
/// The menu's coin-multiplier spinner: a dial of three bands (×2 at the ends, ×3 between, ×5 in the middle), its
/// needle one turned image, a stop button that takes the factor to a reward video, and a close button.
/// </summary>
public static class MenuSpinnerPanel
{
    public static SceneObject Build(SceneObject canvas, MainMenu menu)
    {
        var layer = Layer(canvas, "ScoreMultiplierPanel", dim: Palette.Shade);
        var card = Card(layer, A(620, 500), Palette.Accent);
        B.Label(card, "Heading", "COIN MULTIPLIER", Top(22, 56), 42, Palette.Accent, bold: true);
        B.Label(card, "Sub", "Stop the needle in the middle to multiply your coins by 5.", Top(78, 34), 22, Palette.Paper);

        var dial = B.Panel(card, "Dial", UiRect.At(A(0.5f, 0), A(0, 320), A(1, 1)), Palette.Deep);
        // Bands along the arc, from the left end (−99°) to the right end (+99°).
        for (int k = -9; k <= 9; k++)
        {
            float angle = k * 11f;
            float r = angle * MathF.PI / 180f;
            var at = new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 170f;
            int factor = ScoreMultiplier.RewardFor(angle);
            var color = factor == 5 ? Palette.Go : factor == 3 ? Palette.Accent : Palette.Stop;
            var dot = B.Panel(dial, $"Band{k + 10}", UiRect.At(A(0.5f, 0.5f), at, A(30, 30)), color, ImageShape.Circle);
            _ = dot;
        }
        B.Label(dial, "Five", "×5", UiRect.At(A(0.5f, 0.5f), A(0, -128), A(80, 36)), 28, Palette.Go, bold: true);
        B.Label(dial, "ThreeLeft", "×3", UiRect.At(A(0.5f, 0.5f), A(-108, -96), A(60, 30)), 24, Palette.Accent, bold: true);
        B.Label(dial, "ThreeRight", "×3", UiRect.At(A(0.5f, 0.5f), A(108, -96), A(60, 30)), 24, Palette.Accent, bold: true);
        B.Label(dial, "TwoLeft", "×2", UiRect.At(A(0.5f, 0.5f), A(-132, -14), A(60, 30)), 24, Palette.Stop, bold: true);
        B.Label(dial, "TwoRight", "×2", UiRect.At(A(0.5f, 0.5f), A(132, -14), A(60, 30)), 24, Palette.Stop, bold: true);

        // The needle stands up from the hub and turns about its foot.
        var needle = B.Panel(dial, "Needle", new UiRect { AnchorMin = A(0.5f, 0.5f), AnchorMax = A(0.5f, 0.5f), Pivot = A(0.5f, 1f), Position = Vector2.Zero, SizeDelta = A(10, 140) }, Palette.Paper);
        B.Panel(dial, "Hub", UiRect.At(A(0.5f, 0.5f), Vector2.Zero, A(34, 34)), Palette.Accent, ImageShape.Circle);

        var spinner = layer.Add(new ScoreMultiplier { needle = needle.Transform, ScoreMultiplierPanel = layer });
        Btn(card, "StopNeedle", "STOP", UiRect.At(A(0.5f, 1), A(-110, -56), A(190, 70)), Palette.Go, menu, spinner.StopAndShowReward);
        Outline(Btn(card, "CloseSpinner", "LATER", UiRect.At(A(0.5f, 1), A(110, -56), A(190, 70)), Palette.Deep, menu, () => layer.SetActive(false)));
        return layer;
    }
}
