/*
 * Builds the splash scene in one pass: the ad and device objects, a camera, a canvas with the
 * title card and loading bar, and last the loader with its two terms buttons. The loader has to
 * exist before those buttons are wired, because it receives the agree button's object and its
 * CallAgreeBtn is the terms button's click handler.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Ui;

namespace Coachline.Game.Scenes;

/// <summary>Build index 0: the ad controller, the splash controller and the title card.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        scene.Create("AdsManager").AddComponent<AdsManager>();
        scene.Create("Device_Spec").AddComponent<Device_Spec>();

        var cam = scene.Create("Splash Camera");
        cam.Transform.Position = new Vector3(0, 2, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        // The same colour as the full-screen Background panel, so the cleared frame and the card
        // match.
        camera.Background = Palette.Night;

        var canvas = Scenes.Build.Canvas(scene, "SplashCanvas");
        Scenes.Build.Panel(canvas, "Background", UiRect.Stretch(), Palette.Night);
        Scenes.Build.Panel(canvas, "Band", UiRect.At(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(2000, 190)), Palette.Deep);
        Scenes.Build.Label(canvas, "Title", "COACHLINE", UiRect.At(new Vector2(0.5f, 0.40f), Vector2.Zero, new Vector2(1000, 130)), 96, Palette.Accent, bold: true, shadow: true);
        Scenes.Build.Label(canvas, "Subtitle", "city · off-road · racing · bus travel", UiRect.At(new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(900, 50)), 28, Palette.Muted);

        var loading = canvas.CreateChild("Loading");
        loading.Add(UiRect.At(new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(520, 14)));
        var track = loading.AddComponent<Image>();
        track.Color = Palette.Deep;
        track.Shape = ImageShape.Rounded;
        track.CornerRadius = 7;
        // A child of the track stretched over it, so the track's size alone sets how long the full
        // bar is.
        var bar = Scenes.Build.Panel(loading, "Bar", UiRect.Stretch(), Palette.Accent, ImageShape.Rounded);
        // Fills over the online wait and the ad start-up before it; offline the menu comes sooner.
        bar.AddComponent<LoadingBar>().Seconds = GameLoader.OnlineDelay + 1f;
        Scenes.Build.Label(canvas, "LoadingText", "Loading…", UiRect.At(new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(400, 40)), 24, Palette.Paper);

        var loader = scene.Create("GameLoader").AddComponent<GameLoader>();
        // Reading the terms brings up the agree button; agreeing puts both away again.
        SceneObject? agreeObject = null;
        // The handler has to hide the button that this very call returns, so it captures
        // agreeObject, which is assigned just below. The null checks let a press pass quietly if
        // there is no button object or no AdsManager instance.
        var agree = Scenes.Build.Button(canvas, "AgreeBtn", "I AGREE", UiRect.At(new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(300, 80)), Palette.Go, () =>
        {
            agreeObject?.SetActive(false);
            AdsManager.Instance?.HideMRECsBanner();
        });
        agreeObject = agree.Object;
        // Starts hidden; the loader holds the object so that it can be shown later.
        agree.Object.SetActive(false);
        loader.AgreeBtn = agree.Object;
        var terms = Scenes.Build.Button(canvas, "TermsButton", "PRIVACY & TERMS", UiRect.At(new Vector2(1f, 1f), new Vector2(-150, -40), new Vector2(260, 52)), Palette.Deep, loader.CallAgreeBtn, 20, Palette.Muted);
        terms.GetComponent<Image>()!.Outline = Palette.Muted.WithAlpha(0.5f);
    }
}
