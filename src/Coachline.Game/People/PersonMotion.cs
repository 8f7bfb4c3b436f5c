namespace Coachline.Game.People;

/// <summary>Values of a person's "AnimState" integer: how it moves its legs.</summary>
public enum PersonMotion
{
    Idle = 0,
    Walk = 1,
    Run = 2,
}
