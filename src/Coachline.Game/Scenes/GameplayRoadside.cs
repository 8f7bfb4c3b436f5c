/*
 * Makes the sounds and caption strips for a hit pedestrian, a puncture and a failure, and hands
 * them to a LevelManager that must already exist. Nothing is played or shown here: the strips are
 * left inactive until other code switches them on through the LevelManager fields. The clips are
 * static and outlast the scene, while the sources and strips are made anew by each Build.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The captions and sounds the roadside hazards and pedestrians use through the level controller.</summary>
public static class GameplayRoadside
{
    /// <summary>
    /// Made on first use and kept for later builds of the scene; the fixed seed gives the same
    /// noise in each run.
    /// </summary>
    private static readonly Lazy<AudioClip> Puncture = new(() => ClipFactory.Noise("puncture", 1.2f, 0.35f, smoothing: 0.3f, decay: 1.5f, seed: 31));
    private static readonly Lazy<AudioClip> Scream = new(() => ClipFactory.Jingle("pedestrian", new[] { (880f, 0.18f), (660f, 0.18f), (880f, 0.18f), (660f, 0.3f) }, Waveform.Square, 0.35f));
    private static readonly Lazy<AudioClip> Failed = new(() => ClipFactory.Jingle("failed", new[] { (392f, 0.3f), (330f, 0.3f), (262f, 0.6f) }, Waveform.Triangle, 0.45f));

    public const string HitCaption = "You hit a pedestrian!";
    public const string PunctureCaption = "Flat tyre! Drive gently to the tyre shop";

    public static void Build(Scene scene, LevelManager lm)
    {
        var audio = scene.Create("RoadsideAudio");
        // One child per sound, so a looping puncture can be stopped without cutting off the
        // others.
        AudioSource Source(string name, AudioClip clip, bool loop = false) =>
            audio.CreateChild(name).Add(new AudioSource { Clip = clip, Loop = loop });
        lm.PuncherSound = Source("PuncherSound", Puncture.Value, loop: true);
        lm.padestrainSound = Source("padestrainSound", Scream.Value);
        lm.FailedSound = Source("FailedSound", Failed.Value);

        var canvas = B.Canvas(scene, "RoadsideCanvas", sortOrder: 7);
        canvas.GetComponent<InputReceiver>()!.Enabled = false; // captions never take a touch
        lm.Text = Caption(canvas, "PedestrianHitText", HitCaption, Palette.Stop);
        lm.PuncherText = Caption(canvas, "PuncherText", PunctureCaption, Palette.AccentDark);
    }

    private static SceneObject Caption(SceneObject canvas, string name, string words, Color colour)
    {
        // Both captions take this same place at the top centre, so if both were active one would
        // cover the other.
        var strip = B.Panel(canvas, name, UiRect.At(A(0.5f, 0), A(0, 210), A(760, 76)), colour.WithAlpha(0.92f), ImageShape.Rounded);
        strip.GetComponent<Image>()!.RaycastTarget = false;
        B.Label(strip, "Text", words, UiRect.Stretch(16, 0, 16, 0), 34, Palette.Paper, bold: true);
        strip.SetActive(false);
        return strip;
    }
}
