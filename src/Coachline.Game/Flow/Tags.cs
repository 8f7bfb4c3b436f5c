using Coachline.Engine.Physics;

namespace Coachline.Game.Flow;

/// <summary>The tags route objects carry and triggers test.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Passenger = "Passenger";
    public const string Vehicle = "Vehicle";
    public const string Counter = "counter";
    public const string Coins = "Coins";
    public const string LapsEndPoint = "LapsEndPoint";
    public const string FuelCan = "FuelCan";
    public const string Padestrain = "Padestrain";
    public const string LevelComp = "LevelComp";
    public const string FreeMode = "FreeMode";
    public const string Building = "Building";
    public const string Pedestrian90 = "pedestrian90";
    public const string PedestrianMinus90 = "pedestrian-90";
    public const string NavMain = "NavMain";

    // The bus-travel mode: station zones, obstacles, the bus's door zone and a crossing's turning marks.
    public const string Target = "Target";
    public const string Tbushit = "Tbushit";
    public const string BusTarget = "BusTarget";
    public const string Turn180 = "180";
    public const string Turn0 = "0";

    /// <summary>The collider belongs to the player's bus: tagged itself, or its body is.</summary>
    public static bool IsPlayer(Collider c) => Has(c, Player);

    public static bool Has(Collider c, string tag) =>
        c.Object.Tag == tag || (c.AttachedBody is { } b && b.Object.Tag == tag);
}
