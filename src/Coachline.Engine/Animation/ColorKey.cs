using Coachline.Engine.Rendering;

namespace Coachline.Engine.Animation;

/// <summary>A key of a colour track: a colour at a time.</summary>
public readonly record struct ColorKey(float Time, Color Value);
