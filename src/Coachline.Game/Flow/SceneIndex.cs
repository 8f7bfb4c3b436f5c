/*
 * Names the numbers handed to Scene.Load, so each must match its scene's place in the build order.
 */
namespace Coachline.Game.Flow;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int Gameplay = 2;
    public const int City = 3;
    public const int OffroadA = 4;
    public const int OffroadB = 5;
    public const int BusTravel = 6;
}
