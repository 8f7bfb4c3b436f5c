namespace Coachline.Game.Vehicle;

/// <summary>Render layers of a bus's parts.</summary>
public static class BusLayers
{
    /// <summary>Parts seen from outside only (glazing, the destination sign): the cab camera leaves them out.</summary>
    public const int Exterior = 8;
}
