namespace Coachline.Game.Events;

/// <summary>What one action of a cutscene's timeline does.</summary>
public enum CueKind
{
    Show,
    Hide,
    Play,
    Stop,
    Freeze,
    Release,
    HideRig,
    ShowRig,
    HideControls,
    ShowControls,
    CutsceneView,
    GameplayView,
    Music,
    SetInt,
    SetBool,
    Vibrate,
    Call,
}
