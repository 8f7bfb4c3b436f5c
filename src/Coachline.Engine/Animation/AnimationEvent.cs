namespace Coachline.Engine.Animation;

/// <summary>
/// A call a clip makes at <paramref name="Time"/> seconds into each pass: the public parameterless method named
/// <paramref name="Function"/> on every component of the animated object that has one.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Function);
