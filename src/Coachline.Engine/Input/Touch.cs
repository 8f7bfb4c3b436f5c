namespace Coachline.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse, finger 0) on the screen, in window pixels from the top-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A contact as a source reports it for one frame: where it is and whether it is held.</summary>
public readonly record struct PointerContact(int Id, Vector2 Position, bool Down);
