namespace Coachline.Game.Events;

/// <summary>One line of a scripted dialogue: a wait in real seconds after the line before, then its actions.</summary>
public readonly record struct DialogueCue(float Wait, Action Act);
