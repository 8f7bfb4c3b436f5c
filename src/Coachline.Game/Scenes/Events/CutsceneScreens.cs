/*
 * Fills the level controller's cutscene fields with ready-made objects, so that roadside scenes
 * can play a sound or show a message without building anything themselves. Build makes the lock
 * object, one audio source per sound and a canvas with its captions, cards and water-drop overlay.
 * The messages and the overlay are left inactive, so nothing shows until other code activates
 * them. Build has to run before DialogueScenes.Passing, which hangs its own captions on the canvas
 * stored here.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Events;
using Coachline.Game.Flow;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes.Events;

/// <summary>The cutscene lock, and the captions, screens and sounds roadside scenes reach through the level controller.</summary>
public static class CutsceneScreens
{
    public static void Build(Scene scene, LevelManager lm)
    {
        scene.Create("CutsceneLock").AddComponent<CutsceneLock>();

        var audio = scene.Create("CutsceneAudio");
        // Gives each sound a child object and source of its own, so one can start or stop without
        // touching the others. Sounds loop unless told otherwise; the roar, the paper and the
        // crash are one-shots.
        AudioSource Source(string name, AudioClip clip, bool loop = true) =>
            audio.CreateChild(name).Add(new AudioSource { Clip = clip, Loop = loop });
        lm.AmbulanceSound = Source("AmbulanceSound", CutsceneSounds.Siren);
        lm.CrowdShout = Source("CrowdShout", CutsceneSounds.Crowd);
        lm.FireSound = Source("FireSound", CutsceneSounds.Fire);
        lm.FireCarSound = Source("FireCarSound", CutsceneSounds.FireSiren);
        lm.HyneasSound = Source("HyneasSound", CutsceneSounds.Hyenas);
        lm.LandSlidingSound = Source("LandSlidingSound", CutsceneSounds.Landslide);
        lm.LoinSound = Source("LoinSound", CutsceneSounds.Roar, loop: false);
        lm.TalkingSound = Source("TalkingSound", CutsceneSounds.Talking);
        lm.paperSound = Source("paperSound", CutsceneSounds.Paper, loop: false);
        lm.txtSound = Source("txtSound", CutsceneSounds.TextTicks);
        lm.WaterFallSound = Source("WaterFallSound", CutsceneSounds.Waterfall);
        lm.CrashSound = Source("CrashSound", CutsceneSounds.Crash, loop: false);

        var canvas = B.Canvas(scene, "CutsceneCanvas", sortOrder: 7);
        // The canvas only displays things, so its input receiver is switched off to keep it from
        // taking touches meant for other screens.
        canvas.GetComponent<InputReceiver>()!.Enabled = false;
        lm.CutsceneCanvas = canvas;
        lm.AmbulanceText = Caption(canvas, "AmbulanceText", "An ambulance is coming through. Give way!");
        lm.anim1text = Caption(canvas, "anim1text", "Smoke ahead! A house is on fire.");
        lm.CrowdText = Caption(canvas, "CrowdText", "The march has passed. The road is clear again.");
        lm.Garagetxt = Caption(canvas, "Garagetxt", "Your colleague's bus is out of the depot. Carry on!");
        lm.LandSlidingText = Caption(canvas, "LandSlidingText", "Careful! The slope above is moving.");
        lm.textlvl17 = Caption(canvas, "textlvl17", "Police check: papers in order. Drive on.");
        lm.textDisplay1 = Caption(canvas, "textDisplay1", "\"One ticket to Central Square, please.\"");
        lm.textDisplay2 = Caption(canvas, "textDisplay2", "\"That's two coins. Have a good trip!\"");
        lm.textDisplay3 = Caption(canvas, "textDisplay3", "\"Thank you. See you tomorrow!\"");

        lm.ChallanResipt = Card(canvas, "ChallanResipt", "TRAFFIC NOTICE", "Warning issued: keep to the speed limit.\nNo fine this time.", Palette.Stop);
        lm.TollResipt = Card(canvas, "TollResipt", "TOLL RECEIPT", "Toll paid: 2 coins\nLane 2 - keep your receipt.", Palette.Deep);
        lm.TollThankyou = Caption(canvas, "TollThankyou", "Thank you! Have a safe journey.");
        lm.Refuelpanel = Card(canvas, "Refuelpanel", "REFUELLING", "Tank filling... please wait.", Palette.Go);

        var drops = B.Panel(canvas, "Waterdrps", UiRect.Stretch(), new Color(0.55f, 0.7f, 0.9f, 0.18f));
        // The sheet stretches over the whole canvas, so it must not count as a raycast hit; the
        // drops on it need the same setting, each on its own image.
        drops.GetComponent<Image>()!.RaycastTarget = false;
        for (int i = 0; i < 14; i++)
        {
            // Integer remainders scatter the drops in a pattern that is the same on every run: x
            // stays within 80 to 1199, y within 60 to 659 and d within 26 to 55. For i = 3, 1167 %
            // 1120 = 47 gives x = 127, 633 % 600 = 33 gives y = 93, and d = 26 + 21 = 47.
            float x = 80 + (i * 389) % 1120, y = 60 + (i * 211) % 600, d = 26 + (i * 7) % 30;
            var drop = B.Panel(drops, $"Drop{i + 1}", TopLeft(x, y, d, d * 1.3f), new Color(0.8f, 0.9f, 1f, 0.45f), ImageShape.Circle);
            drop.GetComponent<Image>()!.RaycastTarget = false;
        }
        // Hiding the parent sheet hides all fourteen drops, so showing Waterdrps again is a single
        // call.
        drops.SetActive(false);
        lm.Waterdrps = drops;
    }

    /// <summary>
    /// Returns the strip hidden; the caller keeps the reference and activates it when the line is
    /// due. DialogueScenes.Passing also calls this for captions outside the level controller's
    /// fields.
    /// </summary>
    internal static SceneObject Caption(SceneObject canvas, string name, string text)
    {
        var strip = B.Panel(canvas, name, Bottom(150, 72, 200), Palette.Shade, ImageShape.Rounded);
        strip.GetComponent<Image>()!.RaycastTarget = false;
        B.Label(strip, "Text", text, UiRect.Stretch(20, 0, 20, 0), 30, Palette.Paper, bold: true, shadow: true);
        strip.SetActive(false);
        return strip;
    }

    /// <summary>
    /// Builds a centred card and returns it hidden. Title and band share one 64-high rectangle,
    /// with the title added after the band so that it lies over it; the body's inset of 80 leaves
    /// 16 clear below the band.
    /// </summary>
    private static SceneObject Card(SceneObject canvas, string name, string title, string body, Color band)
    {
        var card = B.Panel(canvas, name, Pinned(0.5f, 0.5f, 0, 0, 520, 260), Palette.Paper, ImageShape.Rounded);
        B.Panel(card, "Band", Top(0, 64, 0), band, ImageShape.Rounded);
        B.Label(card, "Title", title, Top(0, 64, 0), 32, Palette.Paper, bold: true);
        B.Label(card, "Body", body, UiRect.Stretch(30, 80, 30, 20), 26, Palette.Ink);
        card.SetActive(false);
        return card;
    }
}
