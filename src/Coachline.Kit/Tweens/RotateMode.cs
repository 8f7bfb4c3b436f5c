namespace Coachline.Kit.Tweens;

public enum RotateMode
{
    /// <summary>The shortest way from the start rotation to the target one.</summary>
    Shortest,

    /// <summary>Each Euler angle runs from its start value to the target's, so 0 to 360 is a full turn.</summary>
    Euler,
}
