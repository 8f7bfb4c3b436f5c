namespace Coachline.Game.Events;

/// <summary>Which way is forward for <see cref="PlayerMove"/>.</summary>
public enum ForwardMode
{
    Camera = 0,
    Player = 1,
    World = 2,
}
