namespace Coachline.Game.Events;

/// <summary>What a <see cref="PropTween"/> moves.</summary>
public enum PropTweenKind
{
    MoveLocal,
    RotateLocal,

    /// <summary>Through the Euler angles, so a full turn or more is possible.</summary>
    RotateLocalEuler,
    Scale,
}
