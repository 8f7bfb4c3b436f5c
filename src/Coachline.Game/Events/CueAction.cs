using Coachline.Engine.Audio;

namespace Coachline.Game.Events;

/// <summary>One action of a cutscene step, kept as data so a skipped or ended scene can be run to its end state.</summary>
public readonly record struct CueAction(
    CueKind Kind,
    SceneObject? Target = null,
    AudioSource? Sound = null,
    string? Parameter = null,
    float Value = 0f,
    Action? Call = null);
