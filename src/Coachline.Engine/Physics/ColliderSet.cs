namespace Coachline.Engine.Physics;

/// <summary>Which colliders a query looks at: those on bodies, static scenery (no body), or both.</summary>
[Flags]
public enum ColliderSet
{
    Moving = 1,
    Static = 2,
    All = Moving | Static,
}
