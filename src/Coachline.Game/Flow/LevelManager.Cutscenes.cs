using Coachline.Engine.Audio;
using Coachline.Game.Events;

namespace Coachline.Game.Flow;

/// <summary>The captions, screens and sounds that roadside cutscenes reach through the level controller.</summary>
public sealed partial class LevelManager
{
    // Captions and screens.
    public SceneObject? AmbulanceText, anim1text, CrowdText, Garagetxt, LandSlidingText, textlvl17;
    public SceneObject? ChallanResipt, Refuelpanel, Waterdrps;
    public SceneObject? textDisplay1, textDisplay2, textDisplay3;

    /// <summary>What a toll plaza shows once it has opened.</summary>
    public SceneObject? TollResipt, TollThankyou;

    /// <summary>Where scenes placed on the route put captions of their own.</summary>
    public SceneObject? CutsceneCanvas;

    // Sounds.
    public AudioSource? AmbulanceSound, CrowdShout, FireSound, FireCarSound, HyneasSound, LandSlidingSound;
    public AudioSource? LoinSound, TalkingSound, paperSound, txtSound, WaterFallSound, CrashSound;

    /// <summary>The scene's one-cutscene-at-a-time lock, when the scene has one.</summary>
    public CutsceneLock? Cutscenes => FindService<CutsceneLock>();
}
