/*
 * Gives the LevelManager the sound sources, overlay screens and coin sparks that play during a
 * route. Build runs three steps that do not depend on each other, each creating scene objects and
 * storing them in lm's fields. Nothing is played or triggered here; the fade, the boarding message
 * and the sparks are left inactive until other code switches them on. The controls canvas and
 * lm.hud are only looked up, so they must exist before Build runs.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Ui;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The sounds, screens and effects the route's stops, coins and events use through the level controller.</summary>
public static class GameplayRegistry
{
    public static void Build(Scene scene, LevelManager lm)
    {
        Sounds(scene, lm);
        Screens(scene, lm);
        Effects(scene, lm);
    }

    private static void Sounds(Scene scene, LevelManager lm)
    {
        var audio = scene.Create("StopAudio");
        // Each clip gets a source on its own child object, so one sound can play without replacing
        // another's clip.
        AudioSource Source(string name, AudioClip clip, bool loop = false) =>
            audio.CreateChild(name).Add(new AudioSource { Clip = clip, Loop = loop });
        lm.BusDoorSound = Source("BusDoorSound", GameSounds.DoorHiss);
        lm.Driverchanged = Source("Driverchanged", GameSounds.DriverBell);
        lm.CompleteSound = Source("CompleteSound", GameSounds.CompleteFanfare);
        // The one looping source here: once started, it runs until something stops it.
        lm.CoinsSound = Source("CoinsSound", GameSounds.CoinsTill, loop: true);
        lm.Ticket = Source("Ticket", GameSounds.TicketPrinter);
        lm.CCTVSounds = Source("CCTVSounds", GameSounds.CctvNotice);
        // List positions match GameSounds.NextStop, counting from 0, while the object names count
        // from 1: index 0 is "NextStop1". The lap sounds below follow the same rule.
        for (int i = 0; i < GameSounds.NextStop.Count; i++) lm.NextStop.Add(Source($"NextStop{i + 1}", GameSounds.NextStop[i]));
        lm.Drivesafesound = Source("Drivesafesound", GameSounds.DriveSafeWarning);
        lm.CoinCollectionSound = Source("CoinCollectionSound", GameSounds.CoinPickup);
        for (int i = 0; i < GameSounds.Laps.Count; i++) lm.LapsSounds.Add(Source($"LapSound{i + 1}", GameSounds.Laps[i]));
    }

    private static void Screens(Scene scene, LevelManager lm)
    {
        // Searches root objects only, and gives null if the canvas has not been created yet.
        lm.ControlsCanvas = scene.Roots.FirstOrDefault(r => r.Name == "ControlsCanvas");

        // Order 15 puts the fade above the boarding message at 6, so black covers that too.
        var fadeCanvas = B.Canvas(scene, "FadeCanvas", sortOrder: 15);
        fadeCanvas.GetComponent<InputReceiver>()!.Enabled = false; // a fade never takes a touch
        var fade = B.Panel(fadeCanvas, "FadeInOutScren", UiRect.Stretch(), Color.Black);
        fade.GetComponent<Image>()!.RaycastTarget = false;
        fade.AddComponent<ScreenFade>();
        fade.SetActive(false);
        lm.FadeInOutScren = fade;

        var stopCanvas = B.Canvas(scene, "StopCanvas", sortOrder: 6);
        stopCanvas.GetComponent<InputReceiver>()!.Enabled = false;
        var toast = B.Panel(stopCanvas, "PassengerAnim", UiRect.At(A(0.5f, 0), A(0, 130), A(420, 70)), Palette.Go.WithAlpha(0.92f), ImageShape.Rounded);
        // The panel itself is transparent and serves only to carry the icon.
        var person = B.Panel(toast, "PersonIcon", UiRect.At(A(0, 0.5f), A(44, 0), A(44, 44)), Color.Clear);
        person.GetComponent<Image>()!.Icon = "person";
        person.GetComponent<Image>()!.IconColor = Palette.Paper;
        B.Label(toast, "Text", "PASSENGERS ON BOARD", UiRect.Stretch(76, 0, 16, 0), 28, Palette.Paper, bold: true);
        toast.SetActive(false);
        lm.passengeranim = toast;

        // Without a HUD there is no coin counter and NoOfCoins is not set here, so code that
        // writes to it has to allow for that.
        if (lm.hud != null)
        {
            var coins = B.Panel(lm.hud, "LevelCoins", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(404, 18), SizeDelta = A(140, 58) }, Palette.PanelBlue, ImageShape.Rounded);
            var icon = B.Panel(coins, "CoinIcon", UiRect.At(A(0, 0.5f), A(28, 0), A(30, 30)), Palette.Accent, ImageShape.Circle);
            icon.GetComponent<Image>()!.Icon = "coin";
            lm.NoOfCoins = B.Label(coins, "NoOfCoins", ":0", UiRect.Stretch(50, 0, 14, 0), 28, Palette.Accent, TextAlign.Left, bold: true);
        }
    }

    private static void Effects(Scene scene, LevelManager lm)
    {
        var sparks = scene.Create("CoinCollector");
        // A single burst: 200 particles a second for 0.25 seconds makes about 50, within the cap
        // of 60. The last ones fade 0.7 seconds later, so the object needs to stay active for
        // roughly 0.95 seconds to show the whole effect.
        sparks.Add(new Emitter
        {
            MaxParticles = 60,
            EmissionRate = 200,
            Lifetime = 0.7f,
            StartSpeed = 4f,
            StartSize = 0.15f,
            Color = new Color(1f, 0.85f, 0.2f),
            EndColor = new Color(1f, 0.6f, 0.1f, 0f),
            Shape = EmitShape.Sphere,
            ShapeSize = new Vector3(0.4f, 0.4f, 0.4f),
            Gravity = new Vector3(0, -6f, 0),
            Looping = false,
            Duration = 0.25f,
        });
        sparks.SetActive(false);
        lm.CoinCollector = sparks;
    }
}
