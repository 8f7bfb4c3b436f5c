namespace Coachline.Engine.Animation;

/// <summary>A key of a number track: a value at a time.</summary>
public readonly record struct FloatKey(float Time, float Value);
