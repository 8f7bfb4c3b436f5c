namespace Coachline.Game.Route;

/// <summary>The bus's alighting path, walked from inside out.</summary>
public sealed class reversepasseger : Component
{
    public List<Transform> Point = new();
}
