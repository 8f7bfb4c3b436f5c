namespace Coachline.Game.Scenes;

/// <summary>A hazard at <paramref name="At"/> (a fraction of the route), with its timing.</summary>
public readonly record struct TravelHazard(float At, TravelHazardKind Kind, float Travel = 3f, float Pause = 2f, float Offset = 0f);
