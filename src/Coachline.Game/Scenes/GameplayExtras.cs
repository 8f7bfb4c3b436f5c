using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>
/// The level's smaller buttons: the pause panel's sky extras (reward videos), the HUD's clock stop, new-song and
/// checkpoint buttons, the skip button of a stop, and the brake hiss on the brake pedal.
/// </summary>
public static class GameplayExtras
{
    private static Vector2 A(float x, float y) => new(x, y);

    public static void Build(Scene scene, LevelManager lm)
    {
        PauseExtras(lm);
        HudExtras(lm);
        Skip(scene, lm);
        if (lm.ControlsCanvas?.GetComponent<TouchDriveControls>()?.Brake is { } brake) brake.OnPointerDown.AddListener(lm.SoundOfBrake);
    }

    /// <summary>A second card beside the pause card: the sky videos.</summary>
    private static void PauseExtras(LevelManager lm)
    {
        if (lm.PausePanel == null) return;
        var canvas = lm.PausePanel.Object;
        var card = B.Panel(canvas, "ExtrasCard", UiRect.At(A(0.5f, 0.5f), A(260, 0), A(340, 440)), Palette.Night.WithAlpha(0.97f), ImageShape.Rounded);
        card.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.5f);
        B.Label(card, "Heading", "EXTRAS", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(1, 0), Pivot = A(0.5f, 0), Position = A(0, 30), SizeDelta = A(-40, 60) }, 36, Palette.Accent, bold: true);
        Video(card, "ThunderStormButton", "STORM", "rain and thunder", A(0, 150), Palette.Deep, lm.ThunderStormGamePlay);
        Video(card, "ClearSkyButton", "CLEAR SKY", "sunshine again", A(0, 245), Palette.Deep, lm.MainSkybox);
    }

    private static void HudExtras(LevelManager lm)
    {
        if (lm.hud == null) return;
        // Beside the clock: freeze it for a video.
        var freeze = Video(lm.hud, "TimeStopButton", "STOP CLOCK", "30 s for a video", A(0, 0), Palette.PanelBlue, lm.TimeStop);
        var rect = freeze.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = A(0.5f, 0);
        rect.Pivot = A(0, 0);
        rect.Position = A(97, 18);
        rect.SizeDelta = A(230, 58);

        var music = B.Button(lm.hud, "MusicButton", "", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0, 0), Position = A(339, 18), SizeDelta = A(58, 58) }, Palette.PanelBlue, lm.music1);
        var img = music.GetComponent<Image>()!;
        img.Shape = ImageShape.Circle;
        img.Icon = "music";
        img.IconColor = Palette.Paper;

        // Back to the last checkpoint: the time trial and the races have them, and no minimap where it sits.
        var respawn = B.Button(lm.hud, "RespawnButton", "CHECKPOINT", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0, 0), Position = A(409, 18), SizeDelta = A(190, 58) }, Palette.PanelBlue, lm.ReSpwanSettting, 20);
        respawn.GetComponent<Image>()!.Outline = Palette.Muted.WithAlpha(0.6f);
        respawn.Object.SetActive(LevelManager.levelIndex >= LevelCatalog.TimeTrialLevel);
    }

    private static void Skip(Scene scene, LevelManager lm)
    {
        var canvas = B.Canvas(scene, "SkipCanvas", sortOrder: 2);
        Button? skip = null;
        // Under the stop clock, clear of the pedals: some scenes leave the driving controls up.
        skip = B.Button(canvas, "SkipButton", "SKIP", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0, 0), Position = A(97, 90), SizeDelta = A(170, 56) }, Palette.Accent, () => lm.skipfunction(skip), 26, Palette.Ink);
        skip.Object.SetActive(false);
        canvas.Add(new SkipButtonShower { Skip = skip });
    }

    /// <summary>A button that plays a reward video: a play mark, a title and what it gives.</summary>
    private static Button Video(SceneObject parent, string name, string title, string hint, Vector2 at, Color color, Action onClick)
    {
        var b = B.Button(parent, name, "", UiRect.At(A(0.5f, 0), at, A(280, 78)), color, onClick);
        b.GetComponent<Image>()!.Outline = Palette.Accent.WithAlpha(0.6f);
        var icon = B.Panel(b.Object, "VideoIcon", UiRect.At(A(0, 0.5f), A(32, 0), A(36, 36)), Palette.Paper.WithAlpha(0.3f), ImageShape.Circle);
        icon.GetComponent<Image>()!.Icon = "play";
        icon.GetComponent<Image>()!.RaycastTarget = false;
        B.Label(b.Object, "Title", title, UiRect.Stretch(62, 8, 10, 34), 24, Palette.Paper, TextAlign.Left, bold: true);
        B.Label(b.Object, "Hint", hint, UiRect.Stretch(62, 40, 10, 8), 17, Palette.Muted, TextAlign.Left);
        return b;
    }
}
